using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Scenes;
using Quellmark.Game.Templates;
using Quellmark.Game;

namespace Quellmark.Bench;

/// <summary>
/// A headless frame of the heaviest level in a fight: twelve soldiers firing, two of them
/// paratroopers, a rocket-carrying gun post and their bullets and rockets in flight. The player
/// wears endless armour and the countdown is off, so the fight never ends during the measurement.
/// </summary>
public class CombatBenchmarks
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        (host, _) = FightLevel.Start(48);
        for (int i = 0; i < 12; i++)
        {
            Template t = i < 2 ? SoldierTemplates.Paratrooper : SoldierTemplates.Soldier;
            EngineObject.Instantiate(t, new Vector3(-30f + 5f * i, 2f, 60f + 3f * (i % 4)), Quaternion.Identity);
        }
        var post = new GameObject("gun_post");
        post.transform.position = new Vector3(20f, 2f, 70f);
        var muzzle = new GameObject("muzzle", post.transform);
        muzzle.transform.localPosition = new Vector3(0f, 2f, 0f);
        enemy_weapon_controller w = post.AddComponent<enemy_weapon_controller>();
        w.bullet_prefab = EnemyEffects.Bullet;
        w.rocket_prefab = EnemyEffects.Rocket;
        w.bullet_pos = muzzle.transform;
        w.has_rocket = true;
        w.fire_rate = 0.2f;
        w.min_distance = 500f;
        host.StepFrames(60);
        FightLevel.OpenFire();
        host.StepFrames(240);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "headless frame of level 48 with twelve soldiers and a rocket post firing")]
    public void Frame() => host.Step();
}
