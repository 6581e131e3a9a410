/*
 * Builds the rifle models in a headless host and measures the resulting meshes, then builds the
 * player rig and checks that its gun wears the selected model. The first test goes through the
 * rifles in the catalogue and uses ExtentZ to compare centre and length with RifleModels.Length.
 * The second stores a choice in the preferences before building the rig, because the rig reads it
 * while being built.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine;
using Quellmark.Game.Rifle;
using Quellmark.Game.Scenes;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Tests.Weapons;

public class RifleModelTests
{
    [Fact]
    public void The_four_rifles_are_built_from_different_bodies_of_different_lengths()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("stage");
        var bodies = new List<Mesh>();
        for (int n = 1; n <= RifleCatalog.Count; n++)
        {
            GameObject model = RifleModels.Build(n, parent.transform);
            Mesh body = model.transform.Find("model/body")!.gameObject.GetComponent<MeshFilter>()!.mesh!;
            bodies.Add(body);
            (float min, float max) = ExtentZ(body);
            // Origin in the middle of the rifle: the model turns about its centre.
            float centre = (min + max) * 0.5f + model.transform.Find("model")!.localPosition.Z;
            // The extents are in the mesh's own space, so the offset of the "model" child is
            // added: a mesh from -0.2 to 0.8 has its middle at 0.3 and needs an offset near -0.3
            // to pass.
            Assert.InRange(centre, -0.05f, 0.05f);
            Assert.InRange(max - min, RifleModels.Length(n) - 0.03f, RifleModels.Length(n) + 0.03f);
        }
        // The vertex count serves as a fingerprint of the shape, so two different bodies that
        // happened to have equal counts would fail as well.
        Assert.Equal(RifleCatalog.Count, bodies.Select(b => b.vertices.Length).Distinct().Count());
        // The heavy rifle is clearly the longest, the hunting rifle the shortest.
        Assert.True(RifleModels.Length(4) > RifleModels.Length(2) + 0.2f);
        Assert.True(RifleModels.Length(1) < RifleModels.Length(2));
    }

    /// <summary>
    /// The last row stores 7, which is no rifle in the catalogue, and must fall back to rifle 1's
    /// body.
    /// </summary>
    [Theory]
    [InlineData(1, "hunter_body")]
    [InlineData(3, "sirocco_body")]
    [InlineData(4, "goliath_body")]
    [InlineData(7, "hunter_body")]
    public void The_game_scene_rifle_wears_the_chosen_model_and_keeps_its_moving_parts_and_clips(int chosen, string body)
    {
        // Replaced before the choice is written, so the test neither reads nor changes keys in a
        // store left by another test.
        Prefs.Store = PrefStore.InMemory();
        using var host = new HeadlessHost();
        Prefs.SetInt("weapon_sel_1", chosen);

        PlayerRig rig = PlayerRigBuilder.Build(Vector3.Zero, Quaternion.Identity);

        Transform gun = rig.gun.transform;
        Assert.Equal(body, gun.Find("model/body")!.gameObject.GetComponent<MeshFilter>()!.mesh!.name);
        Assert.NotNull(gun.Find("model/bolt"));
        Assert.NotNull(gun.Find("model/magazine"));
        Assert.NotNull(rig.gun.ShellSpawn);
        Animation anim = rig.gun.GetComponent<Animation>()!;
        foreach (string clip in new[] { "Idle", "Shoot", "Bolt", "Reload" })
        {
            Assert.NotNull(anim.GetClip(clip));
        }
        // Passing true includes inactive children, so a hidden part on the wrong layer is caught
        // too.
        Assert.All(gun.gameObject.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(RifleModel.Layer, r.gameObject.layer));
    }

    /// <summary>
    /// Starting from the opposite extremes lets the first vertex set both ends. A mesh without
    /// vertices would return them unchanged, with min above max.
    /// </summary>
    static (float min, float max) ExtentZ(Mesh mesh)
    {
        float min = float.MaxValue;
        float max = float.MinValue;
        foreach (Vector3 v in mesh.vertices)
        {
            min = MathF.Min(min, v.Z);
            max = MathF.Max(max, v.Z);
        }
        return (min, max);
    }
}
