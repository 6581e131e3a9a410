using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>
/// A rifle scope ("scope") on the axis at height <paramref name="Y"/>, centred at <paramref name="Z"/>:
/// the main tube, the objective bell and the eyepiece with their trim rings and glass, and three turrets.
/// </summary>
public sealed record ScopePart(float Y, float Z, float Tube, float Length, float Objective, float Eyepiece, float Turret, Color Color, Color Trim) : RiflePart
{
    static readonly Color Glass = Color.FromBytes(26, 44, 58);

    internal override void AddTo(MeshBuilder b)
    {
        float y = Y, z = Z, tube = Tube, turret = Turret;
        float half = Length * 0.5f;
        ModelParts.TubeZ(b, new Vector3(0f, y, z), tube, Length, Color, 20);
        // Objective: a step out from the tube, then the bell with its trim ring and glass.
        float bellLength = Objective * 2.4f;
        float bellStart = z + half + 0.03f;
        ModelParts.TubeZ(b, new Vector3(0f, y, z + half + 0.015f), (tube + Objective) * 0.5f, 0.03f, Color, 22);
        ModelParts.TubeZ(b, new Vector3(0f, y, bellStart + bellLength * 0.5f), Objective, bellLength, Color, 24);
        ModelParts.TubeZ(b, new Vector3(0f, y, bellStart + 0.004f), Objective * 1.04f, 0.008f, Trim, 24);
        ModelParts.LensZ(b, new Vector3(0f, y, bellStart + bellLength + 0.0005f), Objective * 0.86f, Glass, true);
        // Eyepiece and its glass.
        ModelParts.TubeZ(b, new Vector3(0f, y, z - half - 0.035f), Eyepiece, 0.07f, Color, 20);
        ModelParts.TubeZ(b, new Vector3(0f, y, z - half - 0.004f), Eyepiece * 1.05f, 0.008f, Trim, 20);
        ModelParts.LensZ(b, new Vector3(0f, y, z - half - 0.0705f), Eyepiece * 0.82f, Glass, false);
        // Turrets: elevation on top, windage on the right, parallax on the left.
        ModelParts.TubeY(b, new Vector3(0f, y + tube + turret, z), turret, turret * 2f, Color);
        ModelParts.TubeY(b, new Vector3(0f, y + tube + turret * 2.2f, z), turret * 1.12f, turret * 0.5f, Trim);
        ModelParts.TubeX(b, new Vector3(tube + turret, y, z), turret * 0.9f, turret * 2f, Color);
        ModelParts.TubeX(b, new Vector3(-tube - turret * 0.8f, y, z), turret * 0.8f, turret * 1.6f, Color);
    }
}
