namespace Quellmark.Game.Templates;

/// <summary>What a rifle part is made of ("finishes" in the rifle file), so the light can tell steel and glass from wood and rubber.</summary>
public enum SurfaceFinish
{
    Painted,
    Wood,
    Polymer,
    Rubber,
    Metal,
    Glass,
}
