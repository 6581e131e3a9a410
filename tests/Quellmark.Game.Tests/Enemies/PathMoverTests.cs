/*
 * Drives move_btmlinear_pts along a small three-point path, and look_at_player on a turret, inside
 * a started SoldierField. Path builds the container and the mover, and Route records the order in
 * which the mover picks its points. The movers are added before Start, and the tests then step the
 * host and compare positions, heights, headings or speed. Two static flags, for the bullet camera
 * and the guided shot, can hold the mover still.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Enemies;

public class PathMoverTests
{
    /// <summary>A container at the origin with points P1 to P3 below it, and a mover starting nearest to P2.</summary>
    static move_btmlinear_pts Path(bool backAndForth, bool upward = true, float speed = 20f)
    {
        var container = new GameObject("path");
        container.transform.position = new Vector3(0f, 2f, 40f);
        Vector3[] points = { new(10f, 2f, 40f), new(10f, 6f, 50f), new(0f, 2f, 50f) };
        for (int i = 0; i < points.Length; i++)
        {
            // The points are children of the container, named P1, P2 and P3. The truck starts at
            // (9, 2, 49), about 4.2 units from P2 and about 9.1 from the other two, so the nearest
            // point is never in doubt.
            var p = new GameObject($"P{i + 1}", container.transform);
            p.transform.position = points[i];
        }
        var truck = new GameObject("truck");
        truck.transform.position = new Vector3(9f, 2f, 49f);
        move_btmlinear_pts mover = truck.AddComponent<move_btmlinear_pts>();
        mover.pts_container = container;
        mover.should_repeat = backAndForth;
        mover.can_upward_move = upward;
        mover.speed = speed;
        return mover;
    }

    /// <summary>The points headed for, in order, over the given game time.</summary>
    static List<int> Route(SoldierField field, move_btmlinear_pts mover, float seconds)
    {
        var route = new List<int>();
        float end = Time.time + seconds;
        while (Time.time < end)
        {
            field.host.Step();
            // Only a change of heading is recorded: frames heading for 2, 2, 2, 3 give the route
            // 2, 3. A change that came and went within one step would not be seen.
            if (route.Count == 0 || route[^1] != mover.current_pt)
            {
                route.Add(mover.current_pt);
            }
        }
        return route;
    }

    /// <summary>
    /// Looping wraps from 3 to 1. Turning back counts down from 3 as far as 0 before it rises
    /// again, so index 0 belongs to that route although the looping one never reaches it.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 2, 3, 1, 2, 3, 1, 2 })]
    [InlineData(true, new[] { 2, 3, 2, 1, 0, 1, 2, 3 })]
    public void A_path_starts_at_the_nearest_point_and_loops_or_turns_back(bool backAndForth, int[] expected)
    {
        using var field = new SoldierField();
        move_btmlinear_pts mover = Path(backAndForth);
        field.Start();

        List<int> route = Route(field, mover, 7f);

        // Seven seconds may bring more points than the list holds, so only the leading part is
        // compared; a route that is too short still fails.
        Assert.Equal(expected, route.Take(expected.Length));
    }

    [Fact]
    public void A_mover_that_may_not_climb_keeps_its_height()
    {
        // P2 lies at height 6 and the others at 2, so any climb would add a second height to the
        // set. The visited points prove that the mover did go round and did not simply stand
        // still.
        using var field = new SoldierField();
        move_btmlinear_pts mover = Path(false, upward: false);
        field.Start();
        var heights = new HashSet<float>();
        var visited = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            field.host.Step();
            heights.Add(mover.transform.position.Y);
            visited.Add(mover.current_pt);
        }

        Assert.Equal(new[] { 2f }, heights);
        Assert.Equal(new[] { 1, 2, 3 }, visited.Order());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Path_movers_hold_still_during_the_bullet_camera_and_the_guided_shot(bool bulletCamera, bool guided)
    {
        using var field = new SoldierField();
        move_btmlinear_pts mover = Path(false);
        field.Start();
        field.host.StepFrames(5);

        // Each case sets one flag and leaves the other false, so either must be enough on its own
        // to stop the mover.
        golden_effect_controller.is_golden_bullet = bulletCamera;
        guided_golden_shot.is_auto_shot = guided;
        Vector3 held = mover.transform.position;
        field.host.StepSeconds(1f);
        Assert.Equal(held, mover.transform.position);

        // Both flags are static, so they are cleared here for the mover to go on. At speed 20, 0.1
        // s covers about 2 units, hence the range of 1.5 to 2.5.
        golden_effect_controller.is_golden_bullet = false;
        guided_golden_shot.is_auto_shot = false;
        field.host.StepSeconds(0.1f);
        Assert.InRange(Vector3.Distance(held, mover.transform.position), 1.5f, 2.5f);
    }

    [Fact]
    public void Play_anim_pauses_for_the_clip_and_leaves_the_mover_3_units_a_second_faster()
    {
        using var field = new SoldierField();
        move_btmlinear_pts mover = Path(false, speed: 4f);
        Animation anim = mover.gameObject.AddComponent<Animation>();
        // The clip lasts 0.5 s and keeps the scale at one, so it supplies a duration without
        // visibly changing the truck.
        anim.AddClip(AnimationClip.FromKeys(move_btmlinear_pts.UpClip, 0.5f, WrapMode.Once, Track.LocalScale("", new Keyframe(0f, Vector3.One))));
        mover.anim = anim;
        field.Start();
        field.host.StepFrames(2);

        mover.play_anim();
        Vector3 held = mover.transform.position;
        // After 0.45 s the clip is still running and the mover must not have stirred; it has
        // another 0.2 s in which to set off, with its speed raised from 4 to 7.
        field.host.StepSeconds(0.45f);
        Assert.Equal(held, mover.transform.position);
        Assert.True(field.host.StepUntil(() => mover.is_moving, 0.2f));
        Assert.Equal(7f, mover.speed);
    }

    [Fact]
    public void Look_at_player_turns_a_tenth_of_the_way_each_frame()
    {
        using var field = new SoldierField();
        field.Start();
        var turret = new GameObject("turret");
        turret.transform.position = new Vector3(30f, 11.7f, 0f);
        turret.AddComponent<look_at_player>();
        field.host.Step();
        // The direction is worked out once, which holds because neither the turret nor the
        // player's rig changes position in this test.
        Vector3 toPlayer = Vector3.Normalize(field.level.Rig.transform.position - turret.transform.position);

        var angles = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            // Rounding can push the dot product of two unit vectors slightly past 1, where Acos
            // returns NaN; the clamp prevents that.
            angles.Add(MathF.Acos(Math.Clamp(Vector3.Dot(turret.transform.forward, toPlayer), -1f, 1f)) * Mathf.Rad2Deg);
            field.host.Step();
        }

        for (int i = 1; i < angles.Count; i++)
        {
            // A tenth of the remaining angle goes each frame, so 50 degrees become 45 and then
            // 40.5. The turn slows as it nears the player.
            Assert.Equal(angles[i - 1] * 0.9f, angles[i], 1);
        }
    }
}
