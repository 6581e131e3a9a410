namespace Quellmark.Game.Templates;

/// <summary>The axis a rifle tube lies along: "tube_x", "tube_y" or "tube_z" in the rifle file.</summary>
public enum TubeAxis
{
    X,
    Y,
    Z,
}
