using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>
/// A rifle scope ("scope") on the axis at height <paramref name="Y"/>, centred at <paramref name="Z"/>:
/// the main tube, the objective bell and the eyepiece with their trim rings and glass, and three turrets.
/// </summary>
public sealed record ScopePart(float Y, float Z, float Tube, float Length, float Objective, float Eyepiece, float Turret, Color Color, Color Trim) : RiflePart
{
    // Alpha 1: the glossiest finish.
    static readonly Color Glass = Color.FromBytes(30, 52, 70);

    internal override void AddTo(MeshBuilder b)
    {
        float y = Y, z = Z, tube = Tube, turret = Turret;
        float half = Length * 0.5f;
        float bellLength = Objective * 2.4f;
        float bellStart = z + half + 0.03f;
        float bellEnd = bellStart + bellLength;
        float back = z - half - 0.07f;
        // One turned body from the eyepiece to the objective: rounded rims, a tapered power ring and a flared bell.
        BevelledShapes.LatheZ(b, new Vector3(0f, y, 0f),
        [
            new(Eyepiece * 0.86f, back),
            new(Eyepiece, back + 0.004f),
            new(Eyepiece, back + 0.05f),
            new(Eyepiece * 0.9f, back + 0.062f),
            new(tube * 1.1f, z - half + 0.004f),
            new(tube, z - half + 0.012f),
            new(tube, z + half),
            new(tube * 1.06f, z + half + 0.01f),
            new(Objective * 0.97f, bellStart),
            new(Objective, bellStart + 0.01f),
            new(Objective, bellEnd - 0.004f),
            new(Objective * 0.93f, bellEnd),
        ], Color, 20);
        ModelParts.TubeZ(b, new Vector3(0f, y, bellStart + 0.006f), Objective * 1.03f, 0.008f, Trim, 24);
        ModelParts.TubeZ(b, new Vector3(0f, y, z - half - 0.004f), Eyepiece * 0.96f, 0.008f, Trim, 20);
        ModelParts.LensZ(b, new Vector3(0f, y, bellEnd + 0.0005f), Objective * 0.88f, Glass, true);
        ModelParts.LensZ(b, new Vector3(0f, y, back - 0.0005f), Eyepiece * 0.84f, Glass, false);
        // Turrets: elevation on top, windage on the right, parallax on the left.
        ModelParts.TubeY(b, new Vector3(0f, y + tube + turret, z), turret, turret * 2f, Color);
        ModelParts.TubeY(b, new Vector3(0f, y + tube + turret * 2.2f, z), turret * 1.12f, turret * 0.5f, Trim);
        ModelParts.TubeX(b, new Vector3(tube + turret, y, z), turret * 0.9f, turret * 2f, Color);
        ModelParts.TubeX(b, new Vector3(-tube - turret * 0.8f, y, z), turret * 0.8f, turret * 1.6f, Color);
        BevelledShapes.Box(b, new Vector3(tube * 1.6f, turret * 1.4f, turret * 2.6f), Matrix4x4.CreateTranslation(0f, y + tube * 0.55f, z), Color);
    }
}
