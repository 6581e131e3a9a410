using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Templates;

/// <summary>
/// The rifles of the store as 3D models, built from the parts content/rifles.json lists for each:
/// its own stock, barrel, scope, magazine and finish. Every model keeps the action of
/// <see cref="RifleModel"/> in the same place (bolt, magazine, ejection port), so the rifle in the
/// player's hands can wear any of them and keep its animations.
/// </summary>
public static class RifleModels
{
    // Where the moving parts sit on the action; the in-hands clips animate them from these points.
    static readonly Vector3 BoltRest = new(0f, 0.004f, -0.085f);
    static readonly Vector3 MagazineRest = new(0f, -0.05f, -0.035f);

    static readonly Color Glass = Color.FromBytes(26, 44, 58);

    static readonly Dictionary<RifleData, Kit> kits = new();
    static Material? material;

    /// <summary>The rifle's length in metres from the butt to the muzzle.</summary>
    public static float Length(int number) => KitOf(number).Length;

    /// <summary>
    /// The display model of rifle <paramref name="number"/>: an object named "rifle_N" under
    /// <paramref name="parent"/> whose origin is the middle of the rifle, muzzle along its +z, on
    /// <paramref name="layer"/>. Turn it about its y to show it from the side.
    /// </summary>
    public static GameObject Build(int number, Transform parent, int layer = 0)
    {
        Kit kit = KitOf(number);
        Material mat = material ??= ModelParts.VertexColoured("rifle_models");
        GameObject root = ModelParts.Node("rifle_" + number, parent, Vector3.Zero, layer);
        GameObject offset = ModelParts.Node("model", root.transform, new Vector3(0f, 0f, -kit.Middle), layer);
        ModelParts.Part("body", offset.transform, kit.Body, mat, Vector3.Zero, layer);
        ModelParts.Part("bolt", offset.transform, kit.Bolt, mat, BoltRest, layer);
        ModelParts.Part("magazine", offset.transform, kit.Magazine, mat, MagazineRest, layer);
        return root;
    }

    /// <summary>
    /// The rifle in the player's hands as <see cref="RifleModel.Build"/> makes it (same nodes, clips
    /// and case spawn), wearing the body, bolt and magazine of rifle <paramref name="number"/>. An
    /// unknown number keeps the hunting rifle.
    /// </summary>
    public static Animation BuildInHands(GameObject gun, int number, out Transform shellSpawn)
    {
        Animation anim = RifleModel.Build(gun, out shellSpawn);
        if (!RifleCatalog.IsRifle(number))
        {
            Log.Warn($"rifle models: there is no rifle {number}; the player holds rifle 1");
            number = 1;
        }
        Kit kit = KitOf(number);
        Swap(gun.transform, "model/body", kit.Body);
        Swap(gun.transform, "model/bolt", kit.Bolt);
        Swap(gun.transform, "model/magazine", kit.Magazine);
        return anim;
    }

    static void Swap(Transform gun, string path, Mesh mesh)
    {
        MeshFilter? filter = gun.Find(path)?.gameObject.GetComponent<MeshFilter>();
        if (filter is null)
        {
            Log.Warn($"rifle models: the rifle has no part '{path}'; it keeps its own look there");
            return;
        }
        filter.mesh = mesh;
    }

    static Kit KitOf(int number)
    {
        if (!RifleCatalog.IsRifle(number))
        {
            throw new ArgumentOutOfRangeException(nameof(number), number, $"rifles are numbered 1 to {RifleCatalog.Count}");
        }
        RifleData rifle = RifleCatalog.Rifle(number);
        if (!kits.TryGetValue(rifle, out Kit? kit))
        {
            kit = Make(rifle.Name.ToLowerInvariant(), rifle.Model);
            kits[rifle] = kit;
        }
        return kit;
    }

    /// <summary>The meshes of one rifle; they are named after it ("hunter_body").</summary>
    sealed record Kit(Mesh Body, Mesh Bolt, Mesh Magazine, float Rear, float Front)
    {
        public float Length => Front - Rear;

        public float Middle => (Front + Rear) * 0.5f;
    }

    /// <summary>The one build sequence of every rifle: the body's parts in their order, then the bolt and the magazine.</summary>
    static Kit Make(string name, RifleModelData model)
    {
        var b = new MeshBuilder();
        foreach (RiflePart part in model.Body)
        {
            for (int i = 0; i < part.Repeat; i++)
            {
                Add(b, part, part.At + part.Step * i);
            }
        }
        return new Kit(
            b.ToMesh(name + "_body"),
            Bolt(name + "_bolt", model.BoltColor, model.BoltKnob),
            Magazine(name + "_magazine", model.MagazineSize, model.MagazineColor, model.MagazinePlate),
            model.Rear,
            model.Front);
    }

    static void Add(MeshBuilder b, RiflePart p, Vector3 at)
    {
        switch (p.Shape)
        {
            case RiflePartShape.Box:
                ModelParts.Box(b, at, p.Size, p.Color, p.Pitch);
                break;
            case RiflePartShape.TubeX:
                ModelParts.TubeX(b, at, p.Radius, p.Length, p.Color, p.Segments);
                break;
            case RiflePartShape.TubeY:
                ModelParts.TubeY(b, at, p.Radius, p.Length, p.Color, p.Segments);
                break;
            case RiflePartShape.TubeZ:
                ModelParts.TubeZ(b, at, p.Radius, p.Length, p.Color, p.Segments);
                break;
            case RiflePartShape.Scope:
                Scope(b, p.Y, p.Z, p.Tube, p.Length, p.Objective, p.Eyepiece, p.Color, p.Trim, p.Turret);
                break;
            case RiflePartShape.Rings:
                Rings(b, p.Y, p.Tube, p.Rear, p.Front, p.Color);
                break;
            case RiflePartShape.RoundAction:
                Action(b, p.Color, p.Trim);
                break;
            case RiflePartShape.BoltRaceway:
                TubeAction(b, p.Color);
                break;
        }
    }

    // ---- shared parts ----

    /// <summary>The round action of a wooden stock: receiver, rear tang, trigger guard and trigger.</summary>
    static void Action(MeshBuilder b, Color steel, Color steelLight)
    {
        ModelParts.TubeZ(b, new Vector3(0f, 0f, -0.04f), 0.02f, 0.26f, steel);
        ModelParts.TubeZ(b, new Vector3(0f, 0f, -0.18f), 0.015f, 0.03f, steelLight);
        ModelParts.Box(b, new Vector3(0f, -0.052f, -0.13f), new Vector3(0.01f, 0.008f, 0.07f), steel);
        ModelParts.Box(b, new Vector3(0f, -0.034f, -0.165f), new Vector3(0.008f, 0.03f, 0.008f), steel);
        ModelParts.Box(b, new Vector3(0f, -0.036f, -0.125f), new Vector3(0.005f, 0.022f, 0.006f), steelLight, 15f);
    }

    /// <summary>The bolt's raceway on top of a chassis receiver, so the bolt has something to slide in.</summary>
    static void TubeAction(MeshBuilder b, Color color)
    {
        ModelParts.TubeZ(b, new Vector3(0f, 0.004f, -0.06f), 0.0145f, 0.22f, color);
    }

    static void Scope(MeshBuilder b, float y, float z, float tube, float length, float objective, float eyepiece, Color body, Color trim, float turret)
    {
        float half = length * 0.5f;
        ModelParts.TubeZ(b, new Vector3(0f, y, z), tube, length, body, 20);
        // Objective: a step out from the tube, then the bell with its trim ring and glass.
        float bellLength = objective * 2.4f;
        float bellStart = z + half + 0.03f;
        ModelParts.TubeZ(b, new Vector3(0f, y, z + half + 0.015f), (tube + objective) * 0.5f, 0.03f, body, 22);
        ModelParts.TubeZ(b, new Vector3(0f, y, bellStart + bellLength * 0.5f), objective, bellLength, body, 24);
        ModelParts.TubeZ(b, new Vector3(0f, y, bellStart + 0.004f), objective * 1.04f, 0.008f, trim, 24);
        ModelParts.LensZ(b, new Vector3(0f, y, bellStart + bellLength + 0.0005f), objective * 0.86f, Glass, true);
        // Eyepiece and its glass.
        ModelParts.TubeZ(b, new Vector3(0f, y, z - half - 0.035f), eyepiece, 0.07f, body, 20);
        ModelParts.TubeZ(b, new Vector3(0f, y, z - half - 0.004f), eyepiece * 1.05f, 0.008f, trim, 20);
        ModelParts.LensZ(b, new Vector3(0f, y, z - half - 0.0705f), eyepiece * 0.82f, Glass, false);
        // Turrets: elevation on top, windage on the right, parallax on the left.
        ModelParts.TubeY(b, new Vector3(0f, y + tube + turret, z), turret, turret * 2f, body);
        ModelParts.TubeY(b, new Vector3(0f, y + tube + turret * 2.2f, z), turret * 1.12f, turret * 0.5f, trim);
        ModelParts.TubeX(b, new Vector3(tube + turret, y, z), turret * 0.9f, turret * 2f, body);
        ModelParts.TubeX(b, new Vector3(-tube - turret * 0.8f, y, z), turret * 0.8f, turret * 1.6f, body);
    }

    static void Rings(MeshBuilder b, float y, float tube, float rearZ, float frontZ, Color color)
    {
        foreach (float z in new[] { rearZ, frontZ })
        {
            ModelParts.Box(b, new Vector3(0f, (y - tube) * 0.5f, z), new Vector3(tube, y - tube, 0.018f), color);
            ModelParts.TubeZ(b, new Vector3(0f, y, z), tube + 0.0035f, 0.02f, color);
        }
    }

    /// <summary>Turns about the bore axis (its z); the handle sticks out to the right, bent down, with a knob.</summary>
    static Mesh Bolt(string name, Color color, float knob)
    {
        var b = new MeshBuilder();
        ModelParts.TubeZ(b, new Vector3(0f, 0f, -0.005f), 0.013f, 0.05f, color);
        ModelParts.TubeX(b, new Vector3(0.04f, -0.006f, 0f), 0.005f, 0.07f, color, 10);
        b.Append(Meshes.Sphere(knob, 12, 8), Matrix4x4.CreateTranslation(0.075f, -0.012f, 0f), color);
        return b.ToMesh(name);
    }

    /// <summary>A box magazine hanging from the action, with a base plate; its top stays in the action.</summary>
    static Mesh Magazine(string name, Vector3 size, Color body, Color plate)
    {
        var b = new MeshBuilder();
        float drop = (size.Y - 0.04f) * 0.5f;
        ModelParts.Box(b, new Vector3(0f, -drop, 0f), size, body);
        ModelParts.Box(b, new Vector3(0f, -drop - size.Y * 0.5f - 0.003f, 0f), new Vector3(size.X + 0.004f, 0.006f, size.Z + 0.005f), plate);
        return b.ToMesh(name);
    }
}
