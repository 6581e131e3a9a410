using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>The round action of a wooden stock ("round_action"): receiver, rear tang, trigger guard and trigger, in steel with a lighter trim.</summary>
public sealed record RoundActionPart(Color Color, Color Trim) : RiflePart
{
    internal override void AddTo(MeshBuilder b)
    {
        ModelParts.TubeZ(b, new Vector3(0f, 0f, -0.04f), 0.02f, 0.26f, Color);
        ModelParts.TubeZ(b, new Vector3(0f, 0f, -0.18f), 0.015f, 0.03f, Trim);
        ModelParts.BevelBox(b, new Vector3(0f, -0.052f, -0.13f), new Vector3(0.01f, 0.008f, 0.07f), Color);
        ModelParts.BevelBox(b, new Vector3(0f, -0.034f, -0.165f), new Vector3(0.008f, 0.03f, 0.008f), Color);
        ModelParts.BevelBox(b, new Vector3(0f, -0.036f, -0.125f), new Vector3(0.005f, 0.022f, 0.006f), Trim, 15f);
    }
}
