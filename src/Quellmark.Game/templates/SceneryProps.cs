/*
 * Builds the vertex-coloured meshes that furnish a scenery, from plants and rocks to wooden
 * buildings, a bunker, a flag and a sign. A builder method fills its own MeshBuilder and returns
 * the finished mesh, so the only state shared between calls is three read-only colours. Flat
 * panels go through AddQuadFacing and AddTriangleFacing, which work out the normal; GableRoof and
 * Frustum are built on them, while Lumpy distorts a sphere for tree crowns and boulders. Palm,
 * Pine, Broadleaf and Rock take a far flag for a cheaper mesh of matching size, which a caller can
 * attach to the placed prop with FarLook.
 */
using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>
/// Low-poly prop meshes for the sceneries, vertex coloured so one material serves many props:
/// palms, trees, rocks, huts, bunkers, watch towers, flags and distance signs.
/// </summary>
public static class SceneryProps
{
    /// <summary>
    /// These three tones are shared by the hut, the watch tower and, apart from the thatch, the
    /// player's platform, so changing one recolours them together.
    /// </summary>
    static readonly Color Weathered = new(0.6f, 0.5f, 0.38f);
    static readonly Color DarkWood = new(0.38f, 0.3f, 0.22f);
    static readonly Color Thatch = new(0.74f, 0.63f, 0.4f);

    /// <summary>
    /// A curved palm about 10 units tall: a tapering ringed trunk and a crown of drooping fronds.
    /// The far version, the same shape in fewer pieces, is for palms a hundred units and more away.
    /// </summary>
    public static Mesh Palm(int variant, bool far = false)
    {
        var b = new MeshBuilder();
        // The variant changes lean and height as well as frond angles, so a far mesh matches its
        // near one only when both are built with the same variant.
        float lean = 0.9f + 0.5f * variant;
        float height = 9f + variant;
        int segments = far ? 2 : 5;
        int sides = far ? 3 : 5;
        // Sideways offset grows with t squared while height grows evenly, so the trunk leaves the
        // ground upright and bends more towards the top. For variant 0 the crown lands at (1.44,
        // 9, 0.27).
        Vector3 Spine(float t) => new(lean * t * t * 1.6f, height * t, lean * 0.3f * t * t);
        for (int i = 0; i < segments; i++)
        {
            float t0 = i / (float)segments, t1 = (i + 1) / (float)segments;
            // The radius shrinks from 0.32 at the ground to 0.18 at the crown. A segment's r1
            // equals the next one's r0, so the trunk has no step in thickness at the joints.
            float r0 = 0.32f - 0.14f * t0, r1 = 0.32f - 0.14f * t1;
            Color bark = i % 2 == 0 ? new Color(0.52f, 0.42f, 0.3f) : new Color(0.6f, 0.5f, 0.36f);
            Frustum(b, Spine(t0), Spine(t1), r0, r1, sides, bark);
        }
        Vector3 crown = Spine(1f);
        const int fronds = 7;
        for (int f = 0; f < fronds; f++)
        {
            // Fronds are spread evenly round the circle, and each variant turns the whole crown by
            // 0.3 of the gap between two fronds.
            float yaw = MathF.Tau * (f + 0.3f * variant) / fronds;
            var dir = new Vector3(MathF.Cos(yaw), 0f, MathF.Sin(yaw));
            var side = new Vector3(-dir.Z, 0f, dir.X);
            // The hash depends only on frond and variant, so near and far meshes get the same
            // frond lengths. The factor 11 exceeds the seven fronds, which keeps neighbouring
            // variants from reusing each other's inputs.
            float length = 4.2f + 0.8f * ValueNoise.Hash(f + variant * 11, 2);
            Vector3 prev = crown;
            int steps = far ? 2 : 4;
            for (int s = 1; s <= steps; s++)
            {
                float t = s / (float)steps;
                // The height term first lifts the frond slightly, then drops it: about +0.11 at t
                // = 0.25 and -1.5 at the tip. The far version samples only t = 0.5 and 1, so it
                // loses the small rise but ends at the same point.
                Vector3 p = crown + dir * (length * t) + new Vector3(0f, 1.1f * t - 2.6f * t * t, 0f);
                // Width and colour at the start of a step are evaluated at the previous step's t,
                // so they agree with that step's end and consecutive pieces join without a gap or
                // a colour jump.
                float w0 = Width(t - 1f / steps), w1 = Width(t);
                Color c0 = Color.Lerp(new Color(0.36f, 0.46f, 0.16f), new Color(0.55f, 0.72f, 0.22f), t - 1f / steps);
                Color c1 = Color.Lerp(new Color(0.36f, 0.46f, 0.16f), new Color(0.55f, 0.72f, 0.22f), t);
                // Two blades folded along the rib, so the frond has a crease and catches light on one side.
                Vector3 fold0 = new(0f, 0.18f * w0, 0f), fold1 = new(0f, 0.18f * w1, 0f);
                // Each step adds six vertices of its own: the rib at both ends, then the edge on
                // either side. Four triangles join them, two per blade.
                int a = b.AddVertex(prev, Axis.Up, Vector2.Zero, c0);
                int bb = b.AddVertex(p, Axis.Up, Vector2.One, c1);
                int l0 = b.AddVertex(prev + side * w0 - fold0, Vector3.Normalize(Axis.Up - side * 0.4f), Vector2.Zero, c0 * 0.9f);
                int l1 = b.AddVertex(p + side * w1 - fold1, Vector3.Normalize(Axis.Up - side * 0.4f), Vector2.One, c1 * 0.9f);
                int r0 = b.AddVertex(prev - side * w0 - fold0, Vector3.Normalize(Axis.Up + side * 0.4f), Vector2.Zero, c0);
                int r1 = b.AddVertex(p - side * w1 - fold1, Vector3.Normalize(Axis.Up + side * 0.4f), Vector2.One, c1);
                b.AddTriangleFacing(a, l0, l1, Axis.Up);
                b.AddTriangleFacing(a, l1, bb, Axis.Up);
                b.AddTriangleFacing(a, r1, r0, Axis.Up);
                b.AddTriangleFacing(a, bb, r1, Axis.Up);
                prev = p;
            }
        }
        return b.ToMesh();

        // Half-width of a frond: about 0.23 at the stem, 0.75 near the middle and 0.12 at the tip.
        // Shifting the sine's input to the range 0.1 to 0.95 keeps both ends from closing to a
        // point.
        static float Width(float t) => MathF.Max(0f, 0.75f * MathF.Sin(MathF.PI * Math.Clamp(t * 0.85f + 0.1f, 0f, 1f)));
    }

    /// <summary>A pine: trunk and three stacked cones, darker at the bottom; the far version has fewer sides.</summary>
    public static Mesh Pine(int variant, bool far = false)
    {
        var b = new MeshBuilder();
        float h = 11f + 2f * variant;
        b.Append(Meshes.Cylinder(0.3f, 3f, far ? 4 : 6), Matrix4x4.CreateTranslation(0f, 1f, 0f), new Color(0.4f, 0.3f, 0.22f));
        for (int i = 0; i < 3; i++)
        {
            // Cones are 0.42 h tall but only 0.24 h apart, so neighbours overlap by 0.18 h at any
            // variant and no trunk shows between them. For h = 11 that is a step of 2.64 against a
            // height of 4.62.
            float y = 2f + i * h * 0.24f;
            float r = 3.2f - i * 0.85f;
            Color c = Color.Lerp(new Color(0.16f, 0.3f, 0.16f), new Color(0.28f, 0.45f, 0.22f), i / 2f);
            b.Append(Meshes.Cone(r, h * 0.42f, far ? 6 : 9), Matrix4x4.CreateTranslation(0f, y, 0f), c);
        }
        return b.ToMesh();
    }

    /// <summary>A broadleaf tree: trunk and a lumpy round crown; the far version has a plainer trunk and crown of the same size.</summary>
    public static Mesh Broadleaf(int variant, bool far = false)
    {
        var b = new MeshBuilder();
        b.Append(Meshes.Cylinder(0.35f, 4f, far ? 3 : 6), Matrix4x4.CreateTranslation(0f, 1.6f, 0f), new Color(0.42f, 0.33f, 0.24f));
        // Near and far crowns share radius, seed and roughness, so both sample the same noise and
        // keep a similar outline when one replaces the other.
        Mesh crown = far ? Lumpy(3.6f + 0.4f * variant, 5, 3, 40 + variant, 0.22f) : Lumpy(3.6f + 0.4f * variant, 7, 5, 40 + variant, 0.22f);
        Color leaf = variant % 2 == 0 ? new Color(0.35f, 0.5f, 0.2f) : new Color(0.42f, 0.56f, 0.22f);
        // System.Numerics applies the left matrix first, so the crown is squashed about its own
        // centre and then lifted; the other order would scale the 6.2 lift too.
        b.Append(crown, Matrix4x4.CreateScale(1f, 0.85f, 1f) * Matrix4x4.CreateTranslation(0f, 6.2f, 0f), leaf);
        return b.ToMesh();
    }

    /// <summary>A boulder filling a box of the given size (its base on y = 0), grey-brown with lighter tops.</summary>
    public static Mesh Rock(Vector3 size, int seed, bool far = false)
    {
        // Radius 0.5 gives a lump about one unit across, so scaling by size makes it roughly fill
        // the requested box. The noise can still push parts of it past the sides.
        Mesh lump = far ? Lumpy(0.5f, 5, 3, seed, 0.28f) : Lumpy(0.5f, 8, 6, seed, 0.28f);
        var b = new MeshBuilder();
        // The lump's flattened underside sits on y = 0.
        b.Append(lump, Matrix4x4.CreateScale(size.X, size.Y * 1.15f, size.Z) * Matrix4x4.CreateTranslation(0f, size.Y * 0.3f, 0f));
        // Colours are worked out after the mesh is built because they depend on the final, scaled
        // positions and normals. Sampling the noise in scaled units keeps the mottling equally
        // coarse on small and large rocks.
        Mesh m = b.ToMesh();
        var colors = new Color32[m.vertexCount];
        for (int i = 0; i < colors.Length; i++)
        {
            Vector3 p = m.vertices[i];
            // Faces that point down or sideways count as 0, so only upward ones are lightened. A
            // flat top with n = 0.5 blends at 0.35 + 0.325 = 0.675 towards the lighter grey.
            float up = Math.Clamp(m.normals[i].Y, 0f, 1f);
            float n = ValueNoise.Fractal(p.X * 1.7f + seed, p.Z * 1.7f, 3, seed);
            Color c = Color.Lerp(new Color(0.42f, 0.39f, 0.35f), new Color(0.6f, 0.56f, 0.5f), 0.35f * up + 0.65f * n);
            colors[i] = Color32.From(c);
        }
        m.colors = colors;
        return m;
    }

    /// <summary>Gives a scenery prop its far mesh: plants and rocks further than <paramref name="distance"/> in a normal view.</summary>
    public static void FarLook(GameObject prop, Mesh far, float distance)
    {
        // A prop on which no MeshRenderer is found is left unchanged without an error. A second
        // call replaces the earlier mesh and distance.
        if (prop.GetComponent<MeshRenderer>() is MeshRenderer r)
        {
            r.farMesh = far;
            r.farMeshDistance = distance;
        }
    }

    /// <summary>A weathered wooden hut on stilts with a thatched gable roof, a door and a window.</summary>
    public static Mesh Hut()
    {
        var b = new MeshBuilder();
        const float w = 4.6f, d = 3.8f, wall = 2.6f, floor = 0.6f;
        foreach (float x in new[] { -w * 0.45f, w * 0.45f })
        {
            foreach (float z in new[] { -d * 0.45f, d * 0.45f })
            {
                // The stilts run from y = -0.4 to the floor at 0.6, so their feet stay buried on
                // slightly uneven ground.
                b.AddBox(new Vector3(x, floor * 0.5f - 0.2f, z), new Vector3(0.2f, floor + 0.4f, 0.2f), DarkWood);
            }
        }
        b.AddBox(new Vector3(0f, floor + wall * 0.5f, 0f), new Vector3(w, wall, d), Weathered);
        // Door and window are thin slabs whose backs touch the front wall at -z and whose faces
        // stand 0.04 proud of it; level with the wall, they would flicker against it.
        b.AddBox(new Vector3(0.6f, floor + 0.95f, -d * 0.5f - 0.02f), new Vector3(0.9f, 1.9f, 0.04f), DarkWood);
        b.AddBox(new Vector3(-1.2f, floor + 1.5f, -d * 0.5f - 0.02f), new Vector3(0.9f, 0.7f, 0.04f), new Color(0.16f, 0.14f, 0.12f));
        b.AddBox(new Vector3(0f, floor + 0.05f, -d * 0.5f - 0.5f), new Vector3(w * 0.7f, 0.12f, 1f), DarkWood);
        // The roof starts at the top of the walls, y = 3.2, and overhangs them by 0.45 on each
        // side.
        GableRoof(b, new Vector3(0f, floor + wall, 0f), w + 0.9f, d + 0.9f, 1.8f, Thatch);
        return b.ToMesh();
    }

    /// <summary>A low concrete bunker with a dark firing slit and a sandbagged roof edge.</summary>
    public static Mesh Bunker()
    {
        var b = new MeshBuilder();
        var concrete = new Color(0.7f, 0.69f, 0.66f);
        b.AddBox(new Vector3(0f, 1.1f, 0f), new Vector3(7f, 2.2f, 5f), concrete);
        b.AddBox(new Vector3(0f, 2.35f, 0f), new Vector3(7.6f, 0.3f, 5.6f), concrete * 0.92f);
        // The slit faces -z and the door below +z. Both slabs sit 0.01 inside the wall and stand
        // 0.03 out of it, so their faces never share its plane.
        b.AddBox(new Vector3(0f, 1.45f, -2.51f), new Vector3(4.2f, 0.42f, 0.04f), new Color(0.08f, 0.08f, 0.08f));
        b.AddBox(new Vector3(2.5f, 0.9f, 2.51f), new Vector3(1.1f, 1.8f, 0.04f), new Color(0.2f, 0.2f, 0.2f));
        for (int i = 0; i < 8; i++)
        {
            // The bags rest on the roof slab, whose top is at y = 2.5. Spacing of 0.94 against a
            // width of 0.86 leaves a 0.08 gap, and the row ends at x = 3.28, nearly mirroring its
            // start.
            b.AddBox(new Vector3(-3.3f + i * 0.94f, 2.65f, -2.5f), new Vector3(0.86f, 0.3f, 0.5f), new Color(0.66f, 0.6f, 0.44f));
        }
        return b.ToMesh();
    }

    /// <summary>A wooden watch tower: four braced legs, a railed platform at <paramref name="platform"/> and a roof.</summary>
    public static Mesh WatchTower(float platform, float halfWidth = 1.8f)
    {
        var b = new MeshBuilder();
        float top = platform;
        for (int i = 0; i < 4; i++)
        {
            // The lowest bit of i picks the x side and i < 2 picks the z side, which together give
            // the four corners. Legs splay to 1.25 times halfWidth at the foot and carry on past
            // the deck to hold the roof.
            float x = i % 2 == 0 ? -halfWidth : halfWidth;
            float z = i < 2 ? -halfWidth : halfWidth;
            RingTargets.Beam(b, new Vector3(x * 1.25f, -0.3f, z * 1.25f), new Vector3(x, top + 3.2f, z), 0.26f, DarkWood);
        }
        for (int level = 0; level < 2; level++)
        {
            float y0 = top * level / 2f, y1 = top * (level + 1) / 2f;
            // The brace frame narrows from 1.25 halfWidth at the ground through 1.125 halfway up
            // to 1.0 at the deck. Level 0 ends at the height and width where level 1 begins. The
            // four beams that follow put one diagonal on each side of the tower.
            float s0 = halfWidth * (1.25f - 0.25f * level / 2f), s1 = halfWidth * (1.25f - 0.25f * (level + 1) / 2f);
            RingTargets.Beam(b, new Vector3(-s0, y0, -s0), new Vector3(s1, y1, -s1), 0.12f, Weathered);
            RingTargets.Beam(b, new Vector3(s0, y0, s0), new Vector3(-s1, y1, s1), 0.12f, Weathered);
            RingTargets.Beam(b, new Vector3(-s0, y0, s0), new Vector3(-s1, y1, -s1), 0.12f, Weathered);
            RingTargets.Beam(b, new Vector3(s0, y0, -s0), new Vector3(s1, y1, s1), 0.12f, Weathered);
        }
        b.AddBox(new Vector3(0f, top, 0f), new Vector3(halfWidth * 2.6f, 0.2f, halfWidth * 2.6f), Weathered);
        float rail = halfWidth * 1.25f;
        // Each entry holds a rail's centre (x, z) and its size (sx, sz), one per side. The rails
        // stand at 1.25 halfWidth, just inside the deck edge at 1.3.
        foreach (var (x, z, sx, sz) in new[] { (0f, -rail, rail * 2f, 0.1f), (0f, rail, rail * 2f, 0.1f), (-rail, 0f, 0.1f, rail * 2f), (rail, 0f, 0.1f, rail * 2f) })
        {
            b.AddBox(new Vector3(x, top + 1f, z), new Vector3(sx, 0.1f, sz), Weathered);
            b.AddBox(new Vector3(x, top + 0.5f, z), new Vector3(sx, 0.08f, sz), DarkWood);
        }
        GableRoof(b, new Vector3(0f, top + 3.2f, 0f), halfWidth * 2.9f, halfWidth * 2.9f, 1.4f, Thatch);
        return b.ToMesh();
    }

    /// <summary>
    /// The player's stand: a deck on braced legs with a rail behind and beside the shooter and
    /// nothing above or in front, so no post ever crosses the line of fire.
    /// </summary>
    public static Mesh PlayerPlatform(float platform)
    {
        var b = new MeshBuilder();
        const float half = 2.6f;
        foreach (float x in new[] { -half, half })
        {
            foreach (float z in new[] { -half, half })
            {
                // Legs stop at platform - 0.1, inside the thickness of the deck, so unlike the
                // watch tower's they never rise above it into the shooter's view.
                RingTargets.Beam(b, new Vector3(x * 1.3f, -0.3f, z * 1.3f), new Vector3(x, platform - 0.1f, z), 0.3f, DarkWood);
            }
        }
        for (int level = 0; level < 2; level++)
        {
            // Braces end 0.3 below their level's height, which keeps the upper ones under the
            // deck. The platform has to be higher than 0.6, or the lower braces would slope
            // downwards.
            float y0 = platform * level / 2f, y1 = platform * (level + 1) / 2f - 0.3f;
            float s0 = half * (1.3f - 0.15f * level), s1 = half * (1.3f - 0.15f * (level + 1));
            RingTargets.Beam(b, new Vector3(-s0, y0, -s0), new Vector3(s1, y1, -s1), 0.14f, Weathered);
            RingTargets.Beam(b, new Vector3(s0, y0, s0), new Vector3(-s1, y1, s1), 0.14f, Weathered);
            RingTargets.Beam(b, new Vector3(-s0, y0, s0), new Vector3(-s1, y1, -s1), 0.14f, Weathered);
            RingTargets.Beam(b, new Vector3(s0, y0, -s0), new Vector3(s1, y1, s1), 0.14f, Weathered);
        }
        b.AddBox(new Vector3(0f, platform - 0.1f, 0f), new Vector3(half * 2.3f, 0.22f, half * 2.3f), Weathered);
        for (int i = -2; i <= 2; i++)
        {
            // Thin dark strips mark the plank joints. They reach from just inside the deck's top
            // face to 0.025 above it, so they are not hidden by it.
            b.AddBox(new Vector3(i * half * 0.45f, platform + 0.02f, 0f), new Vector3(0.04f, 0.03f, half * 2.3f), DarkWood);
        }
        float rail = half * 1.15f;
        b.AddBox(new Vector3(0f, platform + 1f, -rail), new Vector3(rail * 2f, 0.1f, 0.1f), Weathered);
        b.AddBox(new Vector3(0f, platform + 0.5f, -rail), new Vector3(rail * 2f, 0.08f, 0.08f), DarkWood);
        foreach (float x in new[] { -rail, rail })
        {
            // The side rails cover only z from -rail to -0.2 rail, the rear part of the deck,
            // which leaves the front at +z open. The uprights stand at the two rear corners alone.
            b.AddBox(new Vector3(x, platform + 1f, -rail * 0.6f), new Vector3(0.1f, 0.1f, rail * 0.8f), Weathered);
            b.AddBox(new Vector3(x, platform + 0.5f, -rail), new Vector3(0.12f, 1f, 0.12f), DarkWood);
        }
        // A crate of ammunition and a sandbag by the shooter's feet.
        b.AddBox(new Vector3(-1.6f, platform + 0.3f, -1.4f), new Vector3(0.9f, 0.5f, 0.6f), new Color(0.42f, 0.44f, 0.3f));
        b.AddBox(new Vector3(1.5f, platform + 0.15f, -1.6f), new Vector3(0.8f, 0.3f, 0.5f), new Color(0.66f, 0.6f, 0.44f));
        return b.ToMesh();
    }

    /// <summary>A pitched roof on a rectangle at <paramref name="eave"/>: two slopes and two gable ends.</summary>
    public static void GableRoof(MeshBuilder b, Vector3 eave, float width, float depth, float rise, Color color)
    {
        // The ridge runs along x above the middle of the depth, so the slopes face -z and +z and
        // the gables close the x ends. Width is therefore measured along the ridge and depth
        // across it.
        float x = width * 0.5f, z = depth * 0.5f;
        Vector3 a = eave + new Vector3(-x, 0f, -z), bb = eave + new Vector3(x, 0f, -z);
        Vector3 c = eave + new Vector3(x, 0f, z), d = eave + new Vector3(-x, 0f, z);
        Vector3 r0 = eave + new Vector3(-x, rise, 0f), r1 = eave + new Vector3(x, rise, 0f);
        // The direction passed for each panel only selects a side, so it need not be perpendicular
        // or of unit length. The colour factors darken the rear slope, the gables and the
        // undersides as fixed shading.
        AddQuadFacing(b, a, bb, r1, r0, new Vector3(0f, 1f, -1f), color);
        AddQuadFacing(b, d, c, r1, r0, new Vector3(0f, 1f, 1f), color * 0.88f);
        AddTriangleFacing(b, a, d, r0, -Vector3.UnitX, color * 0.8f);
        AddTriangleFacing(b, bb, c, r1, Vector3.UnitX, color * 0.8f);
        // Undersides, seen from below on the player's tower.
        AddQuadFacing(b, a, bb, r1, r0, new Vector3(0f, -1f, 1f), color * 0.55f);
        AddQuadFacing(b, d, c, r1, r0, new Vector3(0f, -1f, -1f), color * 0.55f);
    }

    /// <summary>A flag pole with a flag of red and white bands flying along +x.</summary>
    public static Mesh Flag(float poleHeight)
    {
        var b = new MeshBuilder();
        b.Append(Meshes.Cylinder(0.06f, poleHeight, 6), Matrix4x4.CreateTranslation(0f, poleHeight * 0.5f, 0f), new Color(0.85f, 0.85f, 0.85f));
        const int bands = 4;
        const float length = 1.8f, height = 1.1f;
        for (int i = 0; i < bands; i++)
        {
            float x0 = length * i / bands, x1 = length * (i + 1) / bands;
            // Droop grows with the square of the distance from the pole, reaching about 0.39 at
            // the free end, and the sine bends the cloth in z. Both depend only on x, so adjoining
            // bands meet exactly and every band stays a flat parallelogram.
            float sag0 = -0.12f * x0 * x0, sag1 = -0.12f * x1 * x1;
            float wave0 = 0.18f * MathF.Sin(x0 * 3f), wave1 = 0.18f * MathF.Sin(x1 * 3f);
            Color c = i % 2 == 0 ? new Color(0.85f, 0.1f, 0.08f) : new Color(0.96f, 0.95f, 0.92f);
            float top = poleHeight - 0.05f;
            AddQuadFacing(b,
                new Vector3(x0, top + sag0, wave0), new Vector3(x1, top + sag1, wave1),
                new Vector3(x1, top - height + sag1, wave1), new Vector3(x0, top - height + sag0, wave0), -Vector3.UnitZ, c);
        }
        return b.ToMesh();
    }

    /// <summary>A white sign on two posts showing a distance in big black digits.</summary>
    public static Mesh SignBoard(float width, float height, float postHeight)
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -width * 0.35f, width * 0.35f })
        {
            b.AddBox(new Vector3(x, postHeight * 0.5f, 0.08f), new Vector3(0.12f, postHeight, 0.12f), new Color(0.4f, 0.4f, 0.42f));
        }
        // The mesh holds only the posts and this grey backing, without a white face or digits. The
        // backing is 0.06 larger than width by height on every side, and its front is at z = 0.06,
        // which leaves a border round a face placed before it.
        b.AddBox(new Vector3(0f, postHeight + height * 0.5f, 0.1f), new Vector3(width + 0.12f, height + 0.12f, 0.08f), new Color(0.3f, 0.3f, 0.3f));
        return b.ToMesh();
    }

    /// <summary>A sphere pushed in and out by noise, for rocks and tree crowns.</summary>
    public static Mesh Lumpy(float radius, int segments, int rings, int seed, float roughness)
    {
        Mesh m = Meshes.Sphere(radius, segments, rings);
        Vector3[] v = m.vertices;
        var moved = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            // Normalising a zero vector would give NaN and spoil the mesh, so a vertex at the
            // centre is sent straight up instead.
            Vector3 dir = v[i].LengthSquared() > 1e-9f ? Vector3.Normalize(v[i]) : Axis.Up;
            // Noise by direction, so the seam vertices of the sphere move together.
            float n = ValueNoise.Fractal(dir.X * 1.8f + 5f, dir.Z * 1.8f + dir.Y * 2.3f + 5f, 3, seed);
            // Noise of 0.5 leaves the radius alone, while 1 and 0 move it out and in by the full
            // roughness: 0.22 gives factors of 1.22 and 0.78.
            moved[i] = dir * radius * (1f + roughness * (n - 0.5f) * 2f);
            // Cutting everything below -0.55 radius to one level gives the shape a flat underside,
            // which Rock relies on to rest on the ground.
            if (moved[i].Y < -radius * 0.55f)
            {
                moved[i].Y = -radius * 0.55f;
            }
        }
        m.vertices = moved;
        // Normals and bounds still describe the plain sphere here, so they have to be recomputed
        // after the moved vertices are stored.
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }

    /// <summary>A tapering tube between two points, for trunks.</summary>
    public static void Frustum(MeshBuilder b, Vector3 from, Vector3 to, float r0, float r1, int sides, Color color)
    {
        // The two points must differ, as a zero-length axis cannot be normalised. At least three
        // sides are needed: with two, d0 and d1 cancel out and mid is undefined. The ends are left
        // open.
        Vector3 axis = Vector3.Normalize(to - from);
        // The cross product vanishes when both vectors are parallel, so a nearly vertical axis is
        // crossed with X instead of up. Side and up then span the plane of the ring.
        Vector3 side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.95f ? Axis.Up : Vector3.UnitX));
        Vector3 up = Vector3.Cross(side, axis);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            Vector3 d0 = side * MathF.Cos(a0) + up * MathF.Sin(a0);
            Vector3 d1 = side * MathF.Cos(a1) + up * MathF.Sin(a1);
            Vector3 mid = Vector3.Normalize(d0 + d1);
            AddQuadFacing(b, from + d0 * r0, from + d1 * r0, to + d1 * r1, to + d0 * r1, mid, color);
        }
    }

    /// <summary>
    /// Adds a flat-shaded quad with four vertices of its own, split along p0 to p2. Corners must
    /// follow the perimeter and lie in one plane, because the normal comes from the first three
    /// alone. Outward decides only its sign: (0,0,0), (1,0,0), (1,0,1) gives a normal of -Y, which
    /// an upward hint turns to +Y, so callers need not care about winding.
    /// </summary>
    public static void AddQuadFacing(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward, Color color)
    {
        Vector3 n = Vector3.Cross(p1 - p0, p2 - p0);
        // When the first three corners are in line or coincide there is no usable normal, so up
        // stands in and NaN stays out of the mesh.
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Axis.Up;
        if (Vector3.Dot(n, outward) < 0f)
        {
            n = -n;
        }
        int a = b.AddVertex(p0, n, new Vector2(0f, 0f), color);
        int c1 = b.AddVertex(p1, n, new Vector2(1f, 0f), color);
        int c2 = b.AddVertex(p2, n, new Vector2(1f, 1f), color);
        int c3 = b.AddVertex(p3, n, new Vector2(0f, 1f), color);
        b.AddTriangleFacing(a, c1, c2, n);
        b.AddTriangleFacing(a, c2, c3, n);
    }

    /// <summary>
    /// The three-cornered counterpart of AddQuadFacing, with the same sign choice and fallback
    /// normal; GableRoof closes its ends with it. It takes positions and adds vertices, whereas the
    /// MeshBuilder method of the same name takes the indices of vertices already added.
    /// </summary>
    public static void AddTriangleFacing(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 outward, Color color)
    {
        Vector3 n = Vector3.Cross(p1 - p0, p2 - p0);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Axis.Up;
        if (Vector3.Dot(n, outward) < 0f)
        {
            n = -n;
        }
        int a = b.AddVertex(p0, n, new Vector2(0f, 0f), color);
        int c1 = b.AddVertex(p1, n, new Vector2(1f, 0f), color);
        int c2 = b.AddVertex(p2, n, new Vector2(0.5f, 1f), color);
        b.AddTriangleFacing(a, c1, c2, n);
    }
}
