/*
 * Works out from the level data, and then in built scenes, whether a perfect player can win each
 * level. The theories take a level number from Levels, look it up in the shared Catalog and check
 * its score, bullets and time, the sight line to each board, and the ground under boards and
 * cover. SegmentHitsBox does the geometry for the sight lines. The last two tests compare the
 * three missions of 16 levels and fire real physics rays in each built level, which confirms the
 * calculated sight lines against the actual colliders.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game.Templates;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Level;

/// <summary>
/// Every level of the game file can be won by a player who puts each shot in the middle of a
/// board: the centres are in sight, inside the aiming limits, big enough to see, and the numbers
/// leave room for it.
/// </summary>
public class LevelWinnabilityTests
{
    /// <summary>A perfect shot flies the bullet camera in slow motion: about 1 to 2 s of game time.</summary>
    const float PerfectShotSeconds = 2f;

    /// <summary>Time to find, zoom on and settle on the next board.</summary>
    const float AimSeconds = 6f;

    /// <summary>Narrowest on-screen size a board may have: 24 pixels at a 15 degree scope on a 720 pixel screen.</summary>
    const float MinimumAngularDiameter = 0.5f;

    /// <summary>
    /// Loaded once and shared by the tests here, so they must only read from it.
    /// </summary>
    static readonly LevelCatalog Catalog = LevelCatalog.LoadDefault();

    /// <summary>
    /// Hands out numbers instead of level objects, so a failing case shows which level it was. The
    /// range must match the levels of the game file, since each number is looked up without a null
    /// check.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= 48; n++)
        {
            data.Add(n);
        }
        return data;
    }

    static List<(RingTargetKind kind, Vector3 center)> Targets(LevelData level) => LevelElements.PlacedTargets(level);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_numbers_leave_room_for_perfect_shots(int number)
    {
        LevelData level = Catalog.Level(number)!;
        int boards = Targets(level).Count;
        int soldiers = SoldiersToKill(level);
        Assert.True(boards >= 1, "a level needs a board");
        // Every soldier, placed or brought by a wave, takes one bullet and the time to aim it.
        Assert.True(level.TotalBullets >= boards + soldiers, $"{level.TotalBullets} bullets for {boards} boards and {soldiers} soldiers");
        // A board gives at most 11 points, and bullets kept for soldiers cannot score. With 3
        // boards, 5 bullets and 1 soldier, 4 bullets remain for 3 boards, so the required score
        // may be at most 33.
        Assert.True(level.RequireScore <= 11 * Math.Min(boards, level.TotalBullets - soldiers), $"score {level.RequireScore} with {boards} boards");
        Assert.True(level.RequireScore > 0);
        // A board costs 8 s (aiming plus the slow-motion flight) and a soldier 6 s, with 10 s to
        // spare. For 3 boards and 2 soldiers that is 24 + 12 + 10 = 46 s.
        Assert.True(level.TotalTime >= boards * (PerfectShotSeconds + AimSeconds) + soldiers * AimSeconds + 10f, $"{level.TotalTime} s for {boards} boards and {soldiers} soldiers");
        Assert.True(level.StarTime < level.TotalTime);
        Assert.True(level.MoreThanRings <= boards);
        Assert.InRange(level.MoreThanValue, 1, 11);
        Assert.True(level.SaveBullets <= 3 * boards, "bonus bullets come at most 3 per board");
        Assert.All(level.Elements, e => Assert.True(LevelElements.Target(e) is not null || LevelElements.IsSoldier(e) || e == LevelElements.ArmedVehicle, $"element {e} is no template"));
    }

    /// <summary>The soldiers a level can put in front of the player: its own and the largest waves it can bring.</summary>
    public static int SoldiersToKill(LevelData level) =>
        level.Elements.Count(LevelElements.IsSoldier) + (level.Waves is WaveData w ? w.MaxWaves * w.LargestWave : 0);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_board_centre_is_in_sight_within_the_aiming_limits(int number)
    {
        LevelData level = Catalog.Level(number)!;
        Vector3 eye = level.PlayerStart;
        var targets = Targets(level);
        for (int i = 0; i < targets.Count; i++)
        {
            (RingTargetKind kind, Vector3 c) = targets[i];
            Vector3 to = c - eye;
            float flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
            // Yaw is measured from the +Z axis towards +X: a board straight ahead is at 0 and one
            // at equal X and Z offsets is at 45. Pitch is positive upwards. Both must use the same
            // sense as the level's limits.
            float yaw = MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
            float pitch = MathF.Atan2(to.Y, flat) * Mathf.Rad2Deg;
            // The angle the board's full diameter fills at the eye. A board 1 unit wide is about
            // 0.57 degrees at 100 units and passes, but about 0.48 at 120 and fails.
            float angular = 2f * MathF.Atan(kind.Diameter * 0.5f / to.Length()) * Mathf.Rad2Deg;
            string what = $"level {number} board {i} ({kind.Name} at {c})";
            Assert.True(angular >= MinimumAngularDiameter, $"{what} is only {angular:0.00} degrees wide");
            // The whole width must fit inside the yaw limits, so half the angle is taken off each
            // side; for pitch only the centre has to fit.
            Assert.True(yaw - angular * 0.5f >= level.YawMin && yaw + angular * 0.5f <= level.YawMax, $"{what} at yaw {yaw:0.0} is outside {level.YawMin}..{level.YawMax}");
            Assert.True(pitch >= level.PitchMin && pitch <= level.PitchMax, $"{what} at pitch {pitch:0.0} is outside {level.PitchMin}..{level.PitchMax}");

            foreach (BlockerData b in level.Blockers)
            {
                Quaternion turn = Rotation.Euler(0f, b.Yaw, 0f);
                // The box is grown by 0.2 on each side, so a sight line that only just clears the
                // cover also fails. The test uses the box's centre, while the message gives its
                // position on the ground.
                Assert.False(SegmentHitsBox(eye, c, b.Center, b.Size * 0.5f + new Vector3(0.2f), turn), $"{what}: the {b.Kind} at {b.Position} covers its centre");
            }
            for (int j = 0; j < targets.Count; j++)
            {
                // A board's own box contains the end of its sight line and would be reported as
                // hit, so it is skipped.
                if (j != i)
                {
                    (RingTargetKind other, Vector3 oc) = targets[j];
                    Vector3 half = new(other.BoardSize * 0.5f + 0.2f, other.BoardSize * 0.5f + 0.2f, RingTargets.Thickness + 0.2f);
                    // The other board is treated as a thin box whose depth axis points at the
                    // player. The height difference is set to zero so that the box stays upright.
                    Quaternion facing = Rotation.LookRotation(new Vector3(eye.X - oc.X, 0f, eye.Z - oc.Z));
                    Assert.False(SegmentHitsBox(eye, c, oc, half, facing), $"{what} is hidden by board {j}");
                }
            }
            if (level.Scenery == level_Types.island)
            {
                // Samples 99 points between the eye and the centre, leaving out both ends. The
                // step grows with distance: on a 200 unit line the samples are 2 units apart.
                for (int s = 1; s < 100; s++)
                {
                    Vector3 p = Vector3.Lerp(eye, c, s / 100f);
                    Assert.True(IslandScenery.Height(p.X, p.Z) < p.Y - 0.5f, $"{what}: the ground rises into the line of sight at {p}");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Boards_and_cover_stand_on_the_level_ground(int number)
    {
        LevelData level = Catalog.Level(number)!;
        // All start positions are checked, including ones no element uses at the start, because
        // waves also place soldiers on them.
        IEnumerable<Vector3> feet = level.StartPositions.Select(p => p.Position).Concat(level.Blockers.Select(b => b.Position));
        foreach (Vector3 p in feet)
        {
            if (level.Scenery == level_Types.island)
            {
                Assert.True(IslandScenery.Field(p.X, p.Z) > 0.99f, $"level {number}: {p} is outside the island's field");
                // Island ground is uneven, so a foot may be up to 0.3 above or below the computed
                // height; the range is flat, and there the height must be exactly 0.
                Assert.InRange(p.Y - IslandScenery.Height(p.X, p.Z), -0.3f, 0.3f);
                Assert.Equal(IslandScenery.PlayerEye, level.PlayerStart);
            }
            else
            {
                Assert.InRange(p.X, -RangeScenery.HalfWidth + 10f, RangeScenery.HalfWidth - 10f);
                Assert.InRange(p.Z, 15f, RangeScenery.LawnEnd - 20f);
                Assert.Equal(0f, p.Y);
                Assert.Equal(RangeScenery.PlayerEye, level.PlayerStart);
            }
        }
    }

    [Fact]
    public void The_missions_get_harder()
    {
        float[] meanDistance = new float[3];
        for (int m = 0; m < 3; m++)
        {
            // Relies on the catalog listing levels in order: the slices are levels 1 to 16, 17 to
            // 32 and 33 to 48.
            LevelData[] mission = Catalog.Levels.Skip(16 * m).Take(16).ToArray();
            var distances = mission.SelectMany(l => Targets(l).Select(t => Vector3.Distance(l.PlayerStart, t.center))).ToArray();
            meanDistance[m] = distances.Average();
            (float lo, float hi) = m switch { 0 => (25f, 95f), 1 => (75f, 210f), _ => (145f, 360f) };
            // The bands of neighbouring missions overlap, for example from 75 to 95, so single
            // boards may be nearer than in the mission before. Only the mean distances compared
            // below must rise strictly.
            Assert.All(distances, d => Assert.InRange(d, lo, hi));
            float targetsFirst = Targets(mission[0]).Count, targetsLast = Targets(mission[^1]).Count;
            Assert.True(targetsLast > targetsFirst, $"mission {m + 1} should end with more boards than it starts with");
            Assert.True(mission[^1].Blockers.Count >= mission[0].Blockers.Count);
        }
        Assert.True(meanDistance[0] < meanDistance[1] && meanDistance[1] < meanDistance[2]);
        Assert.DoesNotContain(Catalog.Levels.Take(16), l => l.Wind);
        Assert.Contains(Catalog.Levels.Skip(16).Take(16), l => l.Wind);
        Assert.True(Catalog.Levels.Skip(32).Count(l => l.Wind) > Catalog.Levels.Skip(16).Take(16).Count(l => l.Wind));
        Assert.All(Catalog.Levels.Skip(16), l => Assert.NotEmpty(l.Blockers));
        // Spare bullets (beyond one a board and one a soldier) shrink from mission to mission.
        double Spare(int m) => Catalog.Levels.Skip(16 * m).Take(16).Average(l => l.TotalBullets - Targets(l).Count - SoldiersToKill(l));
        // A level with 12 bullets, 4 boards and 3 soldiers has 5 to spare. The average over a
        // mission is compared, so single levels may break the trend.
        Assert.True(Spare(0) > Spare(1) && Spare(1) > Spare(2));
    }

    [Fact]
    public void In_the_built_levels_a_shot_at_each_centre_hits_that_board_for_eleven()
    {
        foreach (LevelData level in Catalog.Levels)
        {
            // Each level gets a host of its own, because the board count below must see this
            // level's boards alone.
            using var host = new HeadlessHost();
            // Set before the scene is built, because the starter picks its level by this number.
            GameManager.level_no = level.Number;
            var player = new GameObject("Player") { tag = Tags.Player };
            var kit = new SceneryKit();
            // Built as one tree, so the starter wakes with its lists filled, as in the game scene.
            EngineObject.Instantiate(new Template("scene", () =>
            {
                var starterObject = new GameObject("game_starter");
                game_starter starter = starterObject.AddComponent<game_starter>();
                // The list is indexed by level number, so empty entries fill the places before it:
                // for level 3, indexes 0 to 2 are null and the template sits at 3.
                starter.env_array = [.. Enumerable.Repeat<Template?>(null, level.Number), LevelTemplates.Level(level, kit)];
                starter.prefabs_enemy_objs = LevelElements.Templates(kit);
                return starterObject;
            }));
            host.Step();
            // The player was created without a position, so this shows that starting the scene
            // moved it to the level's start.
            Assert.Equal(level.PlayerStart, player.transform.position);
            target_controller[] boards = EngineObject.FindObjectsOfType<target_controller>();
            Assert.Equal(Targets(level).Count, boards.Length);
            foreach (target_controller board in boards)
            {
                Vector3 centre = board.center_transform!.position;
                Vector3 eye = player.transform.position;
                Assert.True(Physics.Raycast(eye, Vector3.Normalize(centre - eye), out RaycastHit hit, 1000f), $"level {level.Number}: the shot at {centre} hits nothing");
                // The ray reports the nearest collider, so cover, ground or another board in the
                // way fails here even though the ray did hit something.
                Assert.Same(board.gameObject, hit.collider.gameObject);
                Assert.Equal(11, board.bullet_hit_at(hit.point));
            }
        }
    }

    /// <summary>Whether the segment a..b passes through a box turned by <paramref name="turn"/>.</summary>
    internal static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 centre, Vector3 half, Quaternion turn)
    {
        // Undoing the turn brings the segment into the box's own frame, where the sides lie along
        // the axes and each axis can be tested separately.
        Quaternion back = Quaternion.Inverse(turn);
        Vector3 o = Vector3.Transform(a - centre, back);
        Vector3 d = Vector3.Transform(b - a, back);
        // The part of the segment still inside all axes tested so far, as fractions from 0 at a to
        // 1 at b. Starting with 0 and 1 ignores boxes behind the start or beyond the end.
        float lo = 0f, hi = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float p = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float q = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float h = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            // The segment runs parallel to this pair of sides, so dividing by q is not usable. It
            // either lies outside them for its whole length or is not limited by this axis.
            if (MathF.Abs(q) < 1e-9f)
            {
                if (MathF.Abs(p) > h)
                {
                    return false;
                }
                continue;
            }
            // Fractions at which the segment crosses the two sides. With p = -5, q = 10 and h = 1
            // they are 0.4 and 0.6. A negative q yields them in reverse order, hence the swap.
            float t1 = (-h - p) / q, t2 = (h - p) / q;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            lo = MathF.Max(lo, t1);
            hi = MathF.Min(hi, t2);
            // No part of the segment is inside on all axes tested. Equal values pass, so merely
            // touching the box counts as a hit.
            if (lo > hi)
            {
                return false;
            }
        }
        return true;
    }
}
