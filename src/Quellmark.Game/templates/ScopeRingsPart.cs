using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>The two rings ("rings") that hold a scope of tube radius <paramref name="Tube"/> at height <paramref name="Y"/>, each on its base, at <paramref name="Rear"/> and <paramref name="Front"/>.</summary>
public sealed record ScopeRingsPart(float Y, float Tube, float Rear, float Front, Color Color) : RiflePart
{
    internal override void AddTo(MeshBuilder b)
    {
        foreach (float z in new[] { Rear, Front })
        {
            ModelParts.BevelBox(b, new Vector3(0f, (Y - Tube) * 0.5f, z), new Vector3(Tube, Y - Tube, 0.018f), Color);
            ModelParts.TubeZ(b, new Vector3(0f, Y, z), Tube + 0.0035f, 0.02f, Color);
        }
    }
}
