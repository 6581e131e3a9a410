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
        Material mat = material ??= RifleFinishes.Material("rifle_models");
        GameObject root = ModelParts.Node("rifle_" + number, parent, Vector3.Zero, layer);
        GameObject offset = ModelParts.Node("model", root.transform, new Vector3(0f, 0f, -kit.Middle), layer);
        ModelParts.Part("body", offset.transform, kit.Body, mat, Vector3.Zero, layer);
        ModelParts.Part("bolt", offset.transform, kit.Bolt, mat, BoltRest, layer);
        ModelParts.Part("magazine", offset.transform, kit.Magazine, mat, MagazineRest, layer);
        return root;
    }

    /// <summary>
    /// The rifle in the player's hands, rigged by <see cref="RifleModel.Build"/> (nodes, clips and case
    /// spawn) with the body, bolt and magazine of rifle <paramref name="number"/>. An unknown number
    /// gives the hunting rifle.
    /// </summary>
    public static Animation BuildInHands(GameObject gun, int number, out Transform shellSpawn)
    {
        if (!RifleCatalog.IsRifle(number))
        {
            Log.Warn($"rifle models: there is no rifle {number}; the player holds rifle 1");
            number = 1;
        }
        Kit kit = KitOf(number);
        return RifleModel.Build(gun, kit.Body, kit.Bolt, kit.Magazine, out shellSpawn);
    }

    /// <summary>Puts the body, bolt and magazine of rifle <paramref name="number"/> on a rifle built in the hands; an unknown number changes nothing.</summary>
    public static bool Dress(GameObject gun, int number)
    {
        if (!RifleCatalog.IsRifle(number))
        {
            return false;
        }
        Kit kit = KitOf(number);
        Swap(gun.transform, "model/body", kit.Body);
        Swap(gun.transform, "model/bolt", kit.Bolt);
        Swap(gun.transform, "model/magazine", kit.Magazine);
        return true;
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
            part.AddTo(b);
        }
        return new Kit(
            b.ToMesh(name + "_body"),
            Bolt(name + "_bolt", model.BoltColor, model.BoltKnob),
            Magazine(name + "_magazine", model.MagazineSize, model.MagazineColor, model.MagazinePlate),
            model.Rear,
            model.Front);
    }

    // ---- the moving parts ----

    /// <summary>Turns about the bore axis (its z); the handle sticks out to the right, bent down, with a knob.</summary>
    static Mesh Bolt(string name, Color color, float knob)
    {
        var b = new MeshBuilder();
        ModelParts.TubeZ(b, new Vector3(0f, 0f, -0.005f), 0.013f, 0.05f, color);
        ModelParts.TubeX(b, new Vector3(0.04f, -0.006f, 0f), 0.005f, 0.07f, color, 10);
        b.Append(Meshes.Sphere(knob, 10, 6), Matrix4x4.CreateTranslation(0.075f, -0.012f, 0f), color);
        return b.ToMesh(name);
    }

    /// <summary>A box magazine hanging from the action, with a base plate; its top stays in the action.</summary>
    static Mesh Magazine(string name, Vector3 size, Color body, Color plate)
    {
        var b = new MeshBuilder();
        float drop = (size.Y - 0.04f) * 0.5f;
        ModelParts.BevelBox(b, new Vector3(0f, -drop, 0f), size, body);
        ModelParts.BevelBox(b, new Vector3(0f, -drop - size.Y * 0.5f - 0.003f, 0f), new Vector3(size.X + 0.004f, 0.006f, size.Z + 0.005f), plate);
        return b.ToMesh(name);
    }
}
