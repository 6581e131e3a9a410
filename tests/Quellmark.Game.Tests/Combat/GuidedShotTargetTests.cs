/*
 * Checks which target centre guided_golden_shot picks, and how it switches the controls in its
 * list. The constructor builds a headless host with one rig that is neither at the world's origin
 * nor on its axes, and Head places centres around it by angle. Most tests only call obj_to_shot
 * and compare the object returned; the others cover an empty range and a control list with gaps.
 * xUnit makes a new instance for each test case, so the host and rig are not shared, but the
 * is_auto_shot flag is static.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Combat;

/// <summary>The guided shot aims at the range-target centre nearest the rig's line of sight.</summary>
public class GuidedShotTargetTests : IDisposable
{
    readonly HeadlessHost host;
    readonly GameObject rig;
    readonly guided_golden_shot guided;

    /// <summary>
    /// The host comes first because the objects need a running engine, and the closing step lets
    /// the new component start before a test uses it.
    /// </summary>
    public GuidedShotTargetTests()
    {
        host = new HeadlessHost();
        Prefs.Store = PrefStore.InMemory();
        guided_golden_shot.is_auto_shot = false;
        rig = new GameObject("Player") { tag = Tags.Player };
        rig.transform.position = new Vector3(3f, 2f, -4f);
        guided = rig.AddComponent<guided_golden_shot>();
        host.Step();
    }

    /// <summary>A target centre at a yaw and pitch (degrees, positive pitch looks down) off the world's +z, 80 units from the rig.</summary>
    GameObject Head(float yaw, float pitch, string tag = Tags.Head)
    {
        var head = new GameObject($"head {yaw}/{pitch}") { tag = tag };
        // Angles are taken from the world's +z and only the rig's position is used, so turning the
        // rig does not move the centres. A yaw of 90 and pitch of 0 gives (83, 2, -4) for the rig
        // at (3, 2, -4).
        head.transform.position = rig.transform.position + Vector3.Transform(new Vector3(0f, 0f, 80f), Rotation.Euler(pitch, yaw, 0f));
        return head;
    }

    /// <summary>
    /// In the third row the centres lie 25, 12 and 40 degrees off, so pitch counts as much as yaw.
    /// In the last row the rig faces -120: the centres are 70, 20 and 120 degrees away once the
    /// angles wrap, so index 1 wins although plain subtraction would give 290 for the first.
    /// </summary>
    [Theory]
    // Yaw and pitch of each centre; the rig's own yaw; the index expected.
    [InlineData(new[] { 10f, 0f, 30f, 0f }, 0f, 0)]
    [InlineData(new[] { 30f, 0f, -10f, 0f }, 0f, 1)]
    [InlineData(new[] { 0f, 25f, 12f, 0f, -40f, 0f }, 0f, 1)]
    // Equal angles on both sides: the first found wins.
    [InlineData(new[] { -15f, 0f, 15f, 0f }, 0f, 0)]
    // The line of sight is the rig's forward axis, not the world's.
    [InlineData(new[] { 5f, 0f, 85f, 0f }, 90f, 1)]
    [InlineData(new[] { 170f, 0f, -100f, 0f, 120f, 0f }, -120f, 1)]
    public void The_centre_nearest_the_line_of_sight_is_chosen(float[] yawPitch, float rigYaw, int expected)
    {
        rig.transform.rotation = Rotation.Euler(0f, rigYaw, 0f);
        var heads = new List<GameObject>();
        // The flat array holds pairs, as an attribute cannot carry a list of tuples.
        for (int i = 0; i < yawPitch.Length; i += 2)
        {
            heads.Add(Head(yawPitch[i], yawPitch[i + 1]));
        }

        Assert.Same(heads[expected], guided.obj_to_shot());
    }

    [Fact]
    public void Only_objects_tagged_head_count_and_hidden_ones_are_skipped()
    {
        // The board lies dead ahead and the hidden head one degree off, so either would beat the
        // far one at 40 degrees if the tag or the active state were ignored.
        GameObject board = Head(0f, 0f, Tags.ShootingTarget);
        GameObject hidden = Head(1f, 0f);
        hidden.SetActive(false);
        GameObject far = Head(40f, 0f);

        Assert.NotNull(board);
        Assert.Same(far, guided.obj_to_shot());
    }

    [Fact]
    public void Without_a_target_nothing_is_aimed_or_fired_and_the_controls_stay_as_they_are()
    {
        var button = new GameObject("fire button");
        // A control is listed so that a shot wrongly begun would show by hiding it.
        guided.objs_to_disable.Add(button);

        Assert.Null(guided.obj_to_shot());
        Assert.False(guided.play_golden_shot());
        Assert.True(button.activeSelf);
        // A second of play gives a delayed routine the chance to appear before the flags are read.
        host.StepSeconds(1f);

        Assert.False(guided_golden_shot.is_auto_shot);
        Assert.False(guided.is_aiming);
        Assert.True(button.activeSelf);
    }

    [Fact]
    public void A_missing_control_in_the_list_is_skipped_and_the_rest_still_switch()
    {
        var first = new GameObject("first");
        var gone = new GameObject("gone");
        var last = new GameObject("last");
        guided.objs_to_disable.AddRange(new GameObject?[] { first, gone, null, last });
        // The destroyed object stays in the list; the step lets the destruction take effect, so
        // the list holds both a dead entry and a plain null between two live ones.
        EngineObject.Destroy(gone);
        host.Step();

        guided.disable_all();
        Assert.False(first.activeSelf);
        Assert.False(last.activeSelf);

        guided.enable_all();
        Assert.True(first.activeSelf);
        Assert.True(last.activeSelf);
    }

    /// <summary>
    /// The flag outlives this instance, so it is cleared for the tests that follow.
    /// </summary>
    public void Dispose()
    {
        guided_golden_shot.is_auto_shot = false;
        host.Dispose();
    }
}
