using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>The bolt's raceway on top of a chassis receiver ("bolt_raceway"), so the bolt has something to slide in.</summary>
public sealed record BoltRacewayPart(Color Color) : RiflePart
{
    internal override void AddTo(MeshBuilder b) => ModelParts.TubeZ(b, new Vector3(0f, 0.004f, -0.06f), 0.0145f, 0.22f, Color);
}
