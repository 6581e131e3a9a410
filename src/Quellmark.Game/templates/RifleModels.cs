using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Templates;

/// <summary>
/// The four rifles of the store as 3D models, each with its own stock, barrel, scope, magazine and
/// finish: 1 a walnut hunting rifle, 2 a black tactical rifle with a skeleton stock and a
/// suppressor, 3 a desert-camo marksman rifle with a thumbhole stock and a fluted stainless barrel,
/// 4 a heavy anti-materiel rifle with a long barrel, a muzzle brake and a big scope. Every model
/// keeps the action of <see cref="RifleModel"/> in the same place (bolt, magazine, ejection port),
/// so the rifle in the player's hands can wear any of them and keep its animations.
/// </summary>
public static class RifleModels
{
    // Where the moving parts sit on the action; the in-hands clips animate them from these points.
    static readonly Vector3 BoltRest = new(0f, 0.004f, -0.085f);
    static readonly Vector3 MagazineRest = new(0f, -0.05f, -0.035f);

    static readonly Color Glass = Color.FromBytes(26, 44, 58);
    static readonly Color Rubber = Color.FromBytes(28, 26, 26);

    static readonly Kit?[] kits = new Kit?[RifleCatalog.Count + 1];
    static Material? material;

    /// <summary>The rifle's length in metres from the butt to the muzzle.</summary>
    public static float Length(int number) => KitOf(number).length;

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
        GameObject offset = ModelParts.Node("model", root.transform, new Vector3(0f, 0f, -kit.middle), layer);
        ModelParts.Part("body", offset.transform, kit.body, mat, Vector3.Zero, layer);
        ModelParts.Part("bolt", offset.transform, kit.bolt, mat, BoltRest, layer);
        ModelParts.Part("magazine", offset.transform, kit.magazine, mat, MagazineRest, layer);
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
        Swap(gun.transform, "model/body", kit.body);
        Swap(gun.transform, "model/bolt", kit.bolt);
        Swap(gun.transform, "model/magazine", kit.magazine);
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
        return kits[number] ??= number switch
        {
            1 => Hunter(),
            2 => Vanguard(),
            3 => Sirocco(),
            _ => Goliath(),
        };
    }

    sealed class Kit
    {
        public required Mesh body;
        public required Mesh bolt;
        public required Mesh magazine;
        public required float rear;
        public required float front;

        public float length => front - rear;

        public float middle => (front + rear) * 0.5f;
    }

    // ---- 1: walnut hunting rifle ----

    static Kit Hunter()
    {
        Color walnut = Color.FromBytes(112, 66, 34);
        Color walnutDark = Color.FromBytes(74, 42, 22);
        Color steel = Color.FromBytes(34, 37, 44);
        Color steelLight = Color.FromBytes(78, 82, 92);
        Color scope = Color.FromBytes(20, 21, 24);

        var b = new MeshBuilder();
        // Classic sporter stock: butt with a rubber pad, raised comb, checkered grip, long slim forend.
        ModelParts.Box(b, new Vector3(0f, -0.05f, -0.44f), new Vector3(0.044f, 0.15f, 0.2f), walnut);
        ModelParts.Box(b, new Vector3(0f, -0.048f, -0.548f), new Vector3(0.047f, 0.158f, 0.018f), Rubber);
        ModelParts.Box(b, new Vector3(0f, 0.012f, -0.4f), new Vector3(0.04f, 0.03f, 0.16f), walnutDark);
        ModelParts.Box(b, new Vector3(0f, -0.028f, -0.28f), new Vector3(0.04f, 0.065f, 0.14f), walnut, -6f);
        // The toe line sweeps up from the butt to the wrist.
        ModelParts.Box(b, new Vector3(0f, -0.082f, -0.335f), new Vector3(0.042f, 0.06f, 0.13f), walnut, -24f);
        ModelParts.Box(b, new Vector3(0f, -0.075f, -0.215f), new Vector3(0.036f, 0.085f, 0.045f), walnutDark, 22f);
        ModelParts.Box(b, new Vector3(0f, -0.026f, 0.1f), new Vector3(0.05f, 0.05f, 0.46f), walnut);
        ModelParts.Box(b, new Vector3(0f, -0.046f, 0.12f), new Vector3(0.052f, 0.012f, 0.2f), walnutDark);
        ModelParts.Box(b, new Vector3(0f, -0.012f, 0.335f), new Vector3(0.046f, 0.034f, 0.03f), walnutDark);
        // Sling swivels.
        ModelParts.TubeX(b, new Vector3(0f, -0.128f, -0.44f), 0.008f, 0.012f, steelLight);
        ModelParts.TubeX(b, new Vector3(0f, -0.058f, 0.29f), 0.008f, 0.012f, steelLight);

        Action(b, steel, steelLight);
        // Slim sporter barrel with a front sight.
        ModelParts.TubeZ(b, new Vector3(0f, 0.002f, 0.43f), 0.011f, 0.62f, steel);
        ModelParts.TubeZ(b, new Vector3(0f, 0.002f, 0.11f), 0.015f, 0.04f, steel);
        ModelParts.TubeZ(b, new Vector3(0f, 0.002f, 0.725f), 0.013f, 0.03f, steelLight);
        ModelParts.Box(b, new Vector3(0f, 0.018f, 0.715f), new Vector3(0.004f, 0.016f, 0.01f), steel);

        Scope(b, y: 0.068f, z: -0.005f, tube: 0.0165f, length: 0.3f, objective: 0.028f, eyepiece: 0.022f, scope, steelLight, turret: 0.011f);
        Rings(b, 0.068f, 0.0165f, -0.1f, 0.07f, steel);

        return new Kit
        {
            body = b.ToMesh("hunter_body"),
            bolt = Bolt("hunter_bolt", steelLight, 0.012f),
            magazine = Magazine("hunter_magazine", new Vector3(0.03f, 0.04f, 0.075f), steel, steelLight),
            rear = -0.557f,
            front = 0.74f,
        };
    }

    // ---- 2: black tactical rifle ----

    static Kit Vanguard()
    {
        Color black = Color.FromBytes(22, 23, 25);
        Color polymer = Color.FromBytes(40, 42, 46);
        Color grey = Color.FromBytes(70, 73, 78);
        Color accent = Color.FromBytes(176, 60, 44);

        var b = new MeshBuilder();
        // Boxy chassis around the action, with a long top rail.
        ModelParts.Box(b, new Vector3(0f, -0.004f, -0.04f), new Vector3(0.05f, 0.046f, 0.28f), black);
        ModelParts.Box(b, new Vector3(0f, 0.026f, 0.12f), new Vector3(0.026f, 0.008f, 0.62f), polymer);
        for (int i = 0; i < 24; i++)
        {
            ModelParts.Box(b, new Vector3(0f, 0.032f, -0.17f + i * 0.025f), new Vector3(0.028f, 0.005f, 0.01f), grey);
        }
        // Free-float handguard with side slots.
        ModelParts.Box(b, new Vector3(0f, -0.004f, 0.27f), new Vector3(0.056f, 0.056f, 0.36f), polymer);
        for (int i = 0; i < 6; i++)
        {
            ModelParts.Box(b, new Vector3(0f, -0.004f, 0.14f + i * 0.05f), new Vector3(0.058f, 0.018f, 0.03f), black);
        }
        // Short heavy barrel and a long suppressor.
        ModelParts.TubeZ(b, new Vector3(0f, 0.002f, 0.535f), 0.012f, 0.17f, black);
        ModelParts.TubeZ(b, new Vector3(0f, 0.002f, 0.74f), 0.022f, 0.24f, polymer, 20);
        ModelParts.TubeZ(b, new Vector3(0f, 0.002f, 0.858f), 0.0225f, 0.006f, grey, 20);
        ModelParts.TubeZ(b, new Vector3(0f, 0.002f, 0.625f), 0.0225f, 0.012f, grey, 20);
        // Pistol grip, guard and trigger.
        ModelParts.Box(b, new Vector3(0f, -0.08f, -0.205f), new Vector3(0.032f, 0.1f, 0.042f), polymer, 18f);
        ModelParts.Box(b, new Vector3(0f, -0.128f, -0.222f), new Vector3(0.034f, 0.008f, 0.05f), black, 18f);
        ModelParts.Box(b, new Vector3(0f, -0.052f, -0.13f), new Vector3(0.01f, 0.008f, 0.07f), black);
        ModelParts.Box(b, new Vector3(0f, -0.036f, -0.125f), new Vector3(0.006f, 0.022f, 0.006f), accent, 15f);
        // Skeleton stock: buffer tube, two arms, cheek riser and a tall butt plate.
        ModelParts.TubeZ(b, new Vector3(0f, 0f, -0.25f), 0.015f, 0.16f, black);
        ModelParts.Box(b, new Vector3(0f, 0.012f, -0.39f), new Vector3(0.03f, 0.022f, 0.26f), polymer);
        ModelParts.Box(b, new Vector3(0f, -0.082f, -0.42f), new Vector3(0.022f, 0.02f, 0.2f), polymer, -10f);
        ModelParts.Box(b, new Vector3(0f, -0.04f, -0.31f), new Vector3(0.024f, 0.1f, 0.02f), polymer, 20f);
        ModelParts.Box(b, new Vector3(0f, 0.045f, -0.43f), new Vector3(0.036f, 0.03f, 0.13f), black);
        ModelParts.Box(b, new Vector3(0f, -0.035f, -0.52f), new Vector3(0.042f, 0.17f, 0.026f), polymer);
        ModelParts.Box(b, new Vector3(0f, -0.035f, -0.54f), new Vector3(0.046f, 0.172f, 0.016f), Rubber);

        TubeAction(b, grey);
        Scope(b, y: 0.074f, z: 0.01f, tube: 0.0175f, length: 0.34f, objective: 0.027f, eyepiece: 0.023f, black, grey, turret: 0.014f);
        // Sunshade beyond the objective and a one-piece mount.
        ModelParts.TubeZ(b, new Vector3(0f, 0.074f, 0.3f), 0.0285f, 0.06f, black, 22);
        ModelParts.Box(b, new Vector3(0f, 0.048f, -0.01f), new Vector3(0.024f, 0.03f, 0.2f), black);

        return new Kit
        {
            body = b.ToMesh("vanguard_body"),
            bolt = Bolt("vanguard_bolt", black, 0.015f),
            magazine = Magazine("vanguard_magazine", new Vector3(0.034f, 0.085f, 0.08f), polymer, black),
            rear = -0.548f,
            front = 0.861f,
        };
    }

    // ---- 3: desert-camo marksman rifle ----

    static Kit Sirocco()
    {
        Color tan = Color.FromBytes(198, 166, 114);
        Color tanDark = Color.FromBytes(160, 128, 84);
        Color brown = Color.FromBytes(116, 88, 56);
        Color olive = Color.FromBytes(130, 122, 80);
        Color stainless = Color.FromBytes(168, 170, 168);
        Color steel = Color.FromBytes(62, 60, 56);

        var b = new MeshBuilder();
        // Thumbhole stock: butt, high comb and a lower strut with the hole behind the grip.
        ModelParts.Box(b, new Vector3(0f, -0.05f, -0.46f), new Vector3(0.046f, 0.15f, 0.16f), tan);
        ModelParts.Box(b, new Vector3(0f, -0.048f, -0.548f), new Vector3(0.048f, 0.156f, 0.016f), Rubber);
        ModelParts.Box(b, new Vector3(0f, 0.02f, -0.33f), new Vector3(0.04f, 0.034f, 0.26f), tan);
        ModelParts.Box(b, new Vector3(0f, -0.105f, -0.35f), new Vector3(0.04f, 0.034f, 0.16f), tan, -8f);
        ModelParts.Box(b, new Vector3(0f, -0.07f, -0.225f), new Vector3(0.036f, 0.1f, 0.045f), tanDark, 20f);
        ModelParts.Box(b, new Vector3(0f, -0.02f, -0.19f), new Vector3(0.046f, 0.05f, 0.06f), tan);
        // Wide flat-bottomed forend for a rest.
        ModelParts.Box(b, new Vector3(0f, -0.028f, 0.12f), new Vector3(0.056f, 0.054f, 0.42f), tan);
        ModelParts.Box(b, new Vector3(0f, -0.058f, 0.12f), new Vector3(0.06f, 0.008f, 0.4f), tanDark);
        // Camo blotches: a hair wider than the stock, so they show on its sides.
        (Vector3 at, Vector3 size, Color c)[] blotches =
        {
            (new(0f, -0.02f, -0.48f), new(0.049f, 0.05f, 0.06f), brown),
            (new(0f, -0.09f, -0.42f), new(0.049f, 0.04f, 0.05f), olive),
            (new(0f, 0.02f, -0.36f), new(0.043f, 0.02f, 0.07f), brown),
            (new(0f, -0.08f, -0.5f), new(0.049f, 0.03f, 0.04f), brown),
            (new(0f, -0.02f, -0.03f), new(0.059f, 0.03f, 0.06f), olive),
            (new(0f, -0.035f, 0.08f), new(0.059f, 0.028f, 0.07f), brown),
            (new(0f, -0.015f, 0.2f), new(0.059f, 0.024f, 0.05f), olive),
            (new(0f, -0.04f, 0.29f), new(0.059f, 0.024f, 0.045f), brown),
        };
        foreach ((Vector3 at, Vector3 size, Color c) in blotches)
        {
            ModelParts.Box(b, at, size, c);
        }

        Action(b, steel, stainless);
        // Fluted stainless barrel with a compact muzzle brake.
        ModelParts.TubeZ(b, new Vector3(0f, 0.002f, 0.445f), 0.0118f, 0.71f, stainless, 18);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f + MathF.PI / 4f;
            var at = new Vector3(MathF.Cos(a) * 0.0112f, 0.002f + MathF.Sin(a) * 0.0112f, 0.5f);
            ModelParts.Box(b, at, new Vector3(0.004f, 0.004f, 0.42f), steel);
        }
        ModelParts.TubeZ(b, new Vector3(0f, 0.002f, 0.825f), 0.016f, 0.05f, steel);
        ModelParts.Box(b, new Vector3(0f, 0.002f, 0.828f), new Vector3(0.034f, 0.009f, 0.014f), Color.FromBytes(16, 16, 16));
        // Folded bipod under the forend.
        ModelParts.Box(b, new Vector3(0f, -0.068f, 0.3f), new Vector3(0.03f, 0.014f, 0.03f), steel);
        ModelParts.Box(b, new Vector3(0.01f, -0.072f, 0.4f), new Vector3(0.007f, 0.007f, 0.2f), steel);
        ModelParts.Box(b, new Vector3(-0.01f, -0.072f, 0.4f), new Vector3(0.007f, 0.007f, 0.2f), steel);

        Scope(b, y: 0.07f, z: 0f, tube: 0.018f, length: 0.32f, objective: 0.032f, eyepiece: 0.023f, tanDark, steel, turret: 0.012f);
        Rings(b, 0.07f, 0.018f, -0.1f, 0.07f, tanDark);

        return new Kit
        {
            body = b.ToMesh("sirocco_body"),
            bolt = Bolt("sirocco_bolt", stainless, 0.012f),
            magazine = Magazine("sirocco_magazine", new Vector3(0.032f, 0.05f, 0.078f), tanDark, steel),
            rear = -0.556f,
            front = 0.85f,
        };
    }

    // ---- 4: heavy anti-materiel rifle ----

    static Kit Goliath()
    {
        Color olive = Color.FromBytes(88, 94, 62);
        Color oliveDark = Color.FromBytes(60, 66, 44);
        Color gunmetal = Color.FromBytes(50, 54, 58);
        Color black = Color.FromBytes(20, 20, 22);
        Color worn = Color.FromBytes(96, 100, 104);

        var b = new MeshBuilder();
        // Big square receiver with a long rail.
        ModelParts.Box(b, new Vector3(0f, -0.002f, -0.03f), new Vector3(0.07f, 0.066f, 0.34f), gunmetal);
        ModelParts.Box(b, new Vector3(0f, 0.036f, 0.05f), new Vector3(0.03f, 0.01f, 0.5f), black);
        for (int i = 0; i < 18; i++)
        {
            ModelParts.Box(b, new Vector3(0f, 0.043f, -0.18f + i * 0.028f), new Vector3(0.032f, 0.005f, 0.012f), worn);
        }
        // Vented free-float tube and the long heavy barrel.
        ModelParts.TubeZ(b, new Vector3(0f, 0.002f, 0.33f), 0.032f, 0.38f, olive, 18);
        for (int i = 0; i < 5; i++)
        {
            ModelParts.Box(b, new Vector3(0f, 0.002f, 0.2f + i * 0.065f), new Vector3(0.066f, 0.016f, 0.03f), black);
        }
        ModelParts.TubeZ(b, new Vector3(0f, 0.002f, 0.78f), 0.019f, 0.56f, gunmetal, 18);
        // Double-chamber muzzle brake with its side ports.
        ModelParts.Box(b, new Vector3(0f, 0.002f, 1.1f), new Vector3(0.076f, 0.05f, 0.1f), gunmetal);
        ModelParts.Box(b, new Vector3(0f, 0.002f, 1.08f), new Vector3(0.078f, 0.034f, 0.018f), black);
        ModelParts.Box(b, new Vector3(0f, 0.002f, 1.12f), new Vector3(0.078f, 0.034f, 0.018f), black);
        ModelParts.TubeZ(b, new Vector3(0f, 0.002f, 1.05f), 0.024f, 0.02f, worn);
        // Folded bipod, thick legs with feet.
        ModelParts.Box(b, new Vector3(0f, -0.04f, 0.5f), new Vector3(0.05f, 0.02f, 0.05f), black);
        ModelParts.Box(b, new Vector3(0.016f, -0.05f, 0.64f), new Vector3(0.012f, 0.012f, 0.28f), black);
        ModelParts.Box(b, new Vector3(-0.016f, -0.05f, 0.64f), new Vector3(0.012f, 0.012f, 0.28f), black);
        ModelParts.Box(b, new Vector3(0f, -0.054f, 0.785f), new Vector3(0.06f, 0.02f, 0.02f), black);
        // Pistol grip and guard.
        ModelParts.Box(b, new Vector3(0f, -0.085f, -0.205f), new Vector3(0.036f, 0.11f, 0.048f), black, 16f);
        ModelParts.Box(b, new Vector3(0f, -0.055f, -0.13f), new Vector3(0.012f, 0.01f, 0.08f), black);
        ModelParts.Box(b, new Vector3(0f, -0.042f, -0.128f), new Vector3(0.007f, 0.024f, 0.007f), worn, 15f);
        // Heavy fixed stock with a cheek piece, a monopod and a thick pad.
        ModelParts.Box(b, new Vector3(0f, -0.03f, -0.3f), new Vector3(0.05f, 0.07f, 0.12f), olive);
        ModelParts.Box(b, new Vector3(0f, -0.045f, -0.45f), new Vector3(0.054f, 0.17f, 0.2f), olive);
        ModelParts.Box(b, new Vector3(0f, 0.052f, -0.43f), new Vector3(0.044f, 0.03f, 0.15f), oliveDark);
        ModelParts.Box(b, new Vector3(0f, -0.03f, -0.41f), new Vector3(0.057f, 0.07f, 0.06f), oliveDark);
        ModelParts.TubeY(b, new Vector3(0f, -0.16f, -0.45f), 0.01f, 0.07f, black);
        ModelParts.TubeY(b, new Vector3(0f, -0.198f, -0.45f), 0.017f, 0.008f, black);
        ModelParts.Box(b, new Vector3(0f, -0.045f, -0.563f), new Vector3(0.058f, 0.18f, 0.028f), Rubber);

        TubeAction(b, worn);
        Scope(b, y: 0.086f, z: 0.03f, tube: 0.02f, length: 0.4f, objective: 0.04f, eyepiece: 0.024f, black, worn, turret: 0.016f);
        Rings(b, 0.086f, 0.02f, -0.1f, 0.12f, black);

        return new Kit
        {
            body = b.ToMesh("goliath_body"),
            bolt = Bolt("goliath_bolt", worn, 0.017f),
            magazine = Magazine("goliath_magazine", new Vector3(0.05f, 0.085f, 0.12f), black, gunmetal),
            rear = -0.577f,
            front = 1.15f,
        };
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
