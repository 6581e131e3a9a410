using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>A cylinder of a rifle body (barrels, swivels, pins) lying along one axis, with that many sides.</summary>
public sealed record TubePart(TubeAxis Axis, Vector3 At, float Radius, float Length, Color Color, int Segments) : PlacedPart(At)
{
    internal override void AddTo(MeshBuilder b)
    {
        switch (Axis)
        {
            case TubeAxis.X:
                ModelParts.TubeX(b, At, Radius, Length, Color, Segments);
                break;
            case TubeAxis.Y:
                ModelParts.TubeY(b, At, Radius, Length, Color, Segments);
                break;
            default:
                ModelParts.TubeZ(b, At, Radius, Length, Color, Segments);
                break;
        }
    }

    internal override PlacedPart MovedBy(Vector3 offset) => this with { At = At + offset };
}
