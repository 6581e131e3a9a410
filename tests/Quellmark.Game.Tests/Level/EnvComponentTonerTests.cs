/*
 * Adds an env_component_toner to a small hand-built scene and checks, by component state and by
 * raycast, what one host step removes and what it leaves. A second test builds the island, the
 * range and the ring targets and checks that they hold only box colliders, so a toner would have
 * no collider to take from them.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Templates;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Level;

public class EnvComponentTonerTests
{
    [Fact]
    public void Scene_start_strips_shadows_and_every_mesh_collider_but_keeps_box_colliders()
    {
        using var host = new HeadlessHost();
        Mesh cube = Meshes.Cube();
        var drawn = new GameObject("drawn wall");
        drawn.AddComponent<MeshFilter>().mesh = cube;
        MeshRenderer renderer = drawn.AddComponent<MeshRenderer>();
        renderer.castShadows = true;
        renderer.receiveShadows = true;
        drawn.AddComponent<MeshCollider>().sharedMesh = cube;
        // It has no renderer, and stands between wall and board, so the second ray would stop here
        // if only drawn objects lost their mesh colliders.
        var hidden = new GameObject("collision only");
        hidden.AddComponent<MeshCollider>().sharedMesh = cube;
        hidden.transform.position = new Vector3(0f, 0f, 10f);
        var target = new GameObject("board") { tag = Tags.ShootingTarget };
        target.AddComponent<BoxCollider>();
        target.transform.position = new Vector3(0f, 0f, 20f);

        new GameObject("scenery").AddComponent<env_component_toner>();
        // The toner is already added but has not acted before the step, so the ray from z -5 still
        // meets the wall at 0.
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out RaycastHit before, 100f));
        Assert.Same(drawn, before.collider.gameObject);
        host.Step();

        Assert.False(renderer.castShadows);
        Assert.False(renderer.receiveShadows);
        Assert.Empty(EngineObject.FindObjectsOfType<MeshCollider>());
        Assert.NotNull(target.GetComponent<BoxCollider>());
        // The same ray now passes z 0 and z 10 and first meets the board at 20.
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out RaycastHit after, 100f));
        Assert.Same(target, after.collider.gameObject);
    }

    [Fact]
    public void The_real_sceneries_and_elements_keep_nothing_a_toner_would_strip_from_play()
    {
        using var host = new HeadlessHost();
        var kit = new SceneryKit();
        GameObject island = IslandScenery.Build(kit, null, [-1]);
        GameObject range = RangeScenery.Build(kit, null, [-1]);
        island.SetActive(true);
        range.SetActive(true);
        foreach (RingTargetKind kind in LevelElements.Targets)
        {
            RingTargets.Build(kind, kit);
        }
        Assert.Empty(EngineObject.FindObjectsOfType<MeshCollider>());
        // Stricter than the check above: a collider of another kind, not just a mesh one, fails
        // here too.
        Assert.All(EngineObject.FindObjectsOfType<Collider>(), c => Assert.IsType<BoxCollider>(c));
    }
}
