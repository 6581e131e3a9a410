using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using Quellmark.Game.Effects;
using Quellmark.Game.Enemies;
using Quellmark.Game.Rifle;
using Quellmark.Game.Templates;
using Quellmark.Game.Weapons;

namespace Quellmark.Game.Tests.Effects;

/// <summary>
/// Shots and effects handed out again by the pool: the same object comes back, never in the frame
/// it went, and it behaves as a new one would (its flight frame by frame, its damage, its lifetime).
/// </summary>
public class ShotPoolTests
{
    static readonly Vector3 From = new(0f, 2f, 0f);
    static readonly Vector3 To = new(10f, 4f, 120f);

    /// <summary>Fires one shot of the template and steps until it goes; returns the shot and its place after every frame.</summary>
    static (GameObject shot, List<Vector3> path) Fly(HeadlessHost host, Template template)
    {
        Rng.Seed(3);
        GameObject shot = ShotPool.Take(template, From, Rotation.LookRotation(Vector3.Normalize(To - From)));
        shot.GetComponent<enemy_bullet_mover>()?.set_target(To);
        var path = new List<Vector3>();
        for (int i = 0; i < 600 && shot.activeSelf; i++)
        {
            host.Step();
            path.Add(shot.transform.position);
        }
        Assert.False(shot.activeSelf, $"{template} never went back");
        return (shot, path);
    }

    public static TheoryData<string> Shots => new() { "enemy_bullet", "enemy_rocket", "player_rocket", "launcher_slug" };

    static Template Named(string name) => name switch
    {
        "enemy_bullet" => EnemyEffects.Bullet,
        "enemy_rocket" => EnemyEffects.Rocket,
        "player_rocket" => LauncherProjectiles.Rocket,
        _ => LauncherProjectiles.Slug,
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_shot_taken_again_is_the_same_object_and_flies_exactly_as_it_did_new(string name)
    {
        using var host = new HeadlessHost(1280, 720, 1f / 60f);
        Template template = Named(name);
        (GameObject first, List<Vector3> newPath) = Fly(host, template);
        host.Step();
        (GameObject again, List<Vector3> reusedPath) = Fly(host, template);

        Assert.Same(first, again);
        Assert.Equal(newPath, reusedPath);
    }

    [Fact]
    public void A_reused_projectile_is_unspent_and_back_at_its_first_speed()
    {
        using var host = new HeadlessHost(1280, 720, 1f / 60f);
        GameObject rocket = ShotPool.Take(LauncherProjectiles.Rocket, From, Quaternion.Identity);
        MissileMover mover = rocket.GetComponent<MissileMover>()!;
        host.StepFrames(30);
        Assert.True(mover.Speed > LauncherProjectiles.RocketSpeed, "the rocket did not speed up");
        // It strikes something: armed, then gone at the next frame.
        rocket.GetComponent<Damage>()!.Active();
        Assert.False(rocket.activeSelf);
        host.Step();

        GameObject again = ShotPool.Take(LauncherProjectiles.Rocket, From, Quaternion.Identity);
        Assert.Same(rocket, again);
        Assert.Equal(LauncherProjectiles.RocketSpeed, mover.Speed);
        Assert.Null(mover.Owner);
        // Unspent: a second strike sets it off again.
        again.GetComponent<Damage>()!.Active();
        Assert.False(again.activeSelf);
    }

    [Fact]
    public void A_shot_that_went_this_frame_is_not_handed_out_until_the_next()
    {
        using var host = new HeadlessHost(1280, 720, 1f / 60f);
        GameObject first = ShotPool.Take(EnemyEffects.Bullet, From, Quaternion.Identity);
        host.Step();
        ShotPool.Release(first);
        GameObject sameFrame = ShotPool.Take(EnemyEffects.Bullet, From, Quaternion.Identity);
        host.Step();
        host.Step();
        ShotPool.Release(sameFrame);
        host.Step();
        GameObject later = ShotPool.Take(EnemyEffects.Bullet, From, Quaternion.Identity);

        Assert.NotSame(first, sameFrame);
        Assert.True(ReferenceEquals(later, first) || ReferenceEquals(later, sameFrame), "a released shot was not handed out again");
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(3f, true)]
    public void An_effect_goes_back_when_its_lifetime_ends_and_a_shorter_release_wins(float release, bool shortened)
    {
        using var host = new HeadlessHost(1280, 720, 1f / 60f);
        // The explosion lasts 4 s of its own; the blast of a projectile keeps it 3 s.
        GameObject blast = ShotPool.Take(EnemyEffects.Explosion, From, Quaternion.Identity);
        if (shortened)
        {
            ShotPool.Release(blast, release);
        }
        float lasts = shortened ? release : 4f;
        host.StepSeconds(lasts - 0.1f);
        Assert.True(blast.activeSelf, "the effect went early");
        host.StepSeconds(0.2f);
        Assert.False(blast.activeSelf, "the effect outlived its time");

        // Blood built outside the pool removes itself all the same.
        GameObject blood = EngineObject.Instantiate(EnemyEffects.Blood, From, Quaternion.Identity);
        host.StepSeconds(1.6f);
        Assert.False(blood, "blood built outside the pool stayed");
    }
}
