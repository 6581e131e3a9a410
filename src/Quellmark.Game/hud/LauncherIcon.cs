namespace Quellmark.Game.Hud;

/// <summary>The glyphs a launcher control can show.</summary>
public enum LauncherIcon
{
    Switch,
    Rocket,
    Round,
}
