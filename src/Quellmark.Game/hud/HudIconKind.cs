namespace Quellmark.Game.Hud;

/// <summary>The small pictures the HUD draws in code.</summary>
public enum HudIconKind
{
    Tick,
    Cross,
    Target,
    Bullet,
    BonusBullet,
    Clock,
    Pause,
    Coin,
    Medic,
    AirStrike,
}
