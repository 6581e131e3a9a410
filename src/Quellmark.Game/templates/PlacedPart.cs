using System.Numerics;

namespace Quellmark.Game.Templates;

/// <summary>A rifle part placed by its centre, which a <see cref="RepeatedPart"/> can lay down again further on.</summary>
public abstract record PlacedPart(Vector3 At) : RiflePart
{
    internal abstract PlacedPart MovedBy(Vector3 offset);
}
