namespace Quellmark.Game.Templates;

/// <summary>
/// One kind of ring board: the element index levels use for it, the diameter of its outermost
/// ring and the height of the board's centre above the point it stands on.
/// </summary>
public sealed record RingTargetKind(int Index, string Name, float Diameter, float CenterHeight, StandKind Stand)
{
    /// <summary>Side of the square board around the rings.</summary>
    public float BoardSize => Diameter / TargetFace.RingShare;
}
