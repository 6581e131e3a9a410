using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>A box of a rifle body ("box"), tipped about x by <paramref name="Pitch"/> degrees (positive tips its front down).</summary>
public sealed record BoxPart(Vector3 At, Vector3 Size, Color Color, float Pitch) : PlacedPart(At)
{
    internal override void AddTo(MeshBuilder b) => ModelParts.BevelBox(b, At, Size, Color, Pitch);

    internal override PlacedPart MovedBy(Vector3 offset) => this with { At = At + offset };
}
