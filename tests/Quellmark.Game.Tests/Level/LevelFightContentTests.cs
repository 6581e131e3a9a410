using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Tests.Level;

/// <summary>
/// The soldiers, vehicles and moving boards of the shipped levels: each soldier stands in sight
/// and in reach of the rifle, none of them (nor a vehicle) stands in front of a board, a moving
/// board stays in sight all along its path, and the fight grows from mission to mission.
/// </summary>
public class LevelFightContentTests
{
    /// <summary>Beyond this a soldier is a speck even at the scope's full zoom.</summary>
    const float SoldierReach = 300f;

    /// <summary>Room kept round a soldier's body (and a board's edge) when a line of sight passes it.</summary>
    const float BodyRoom = 0.6f;
    const float SoldierHeight = 1.85f;

    /// <summary>A vehicle, turned whichever way, stays within this distance of its ground point and below its roof.</summary>
    const float VehicleRadius = 3.5f, VehicleHeight = 3.4f;

    static readonly LevelCatalog Catalog = LevelCatalog.LoadDefault();

    public static TheoryData<int> FightLevels()
    {
        var data = new TheoryData<int>();
        foreach (LevelData l in Catalog.Levels.Where(l => l.Elements.Any(e => LevelElements.IsSoldier(e) || e == LevelElements.ArmedVehicle) || l.Paths.Count > 0))
        {
            data.Add(l.Number);
        }
        return data;
    }

    /// <summary>What stands on each start position, with its ground point.</summary>
    static List<(int element, Vector3 at)> Placed(LevelData level)
    {
        var list = new List<(int, Vector3)>();
        int k = 0;
        foreach (int e in level.Elements.Where(e => e >= 0 && e < LevelElements.Count))
        {
            list.Add((e, level.StartPositions[k++].Position));
        }
        return list;
    }

    static float Yaw(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * Mathf.Rad2Deg;

    static float Pitch(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        return MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * Mathf.Rad2Deg;
    }

    /// <summary>Shortest distance between the segments a..b and c..d.</summary>
    static float SegmentDistance(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        float best = float.MaxValue;
        for (int i = 0; i <= 200; i++)
        {
            Vector3 p = Vector3.Lerp(a, b, i / 200f);
            Vector3 cd = d - c;
            float t = Math.Clamp(Vector3.Dot(p - c, cd) / cd.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, c + t * cd));
        }
        return best;
    }

    /// <summary>Whether the line of sight eye..point passes through something placed (other than <paramref name="except"/>) or the level's cover.</summary>
    static string? Blocked(LevelData level, Vector3 eye, Vector3 point, Vector3? except, bool fightOnly = false)
    {
        foreach (BlockerData b in fightOnly ? [] : level.Blockers)
        {
            if (LevelWinnabilityTests.SegmentHitsBox(eye, point, b.Center, b.Size * 0.5f + new Vector3(0.2f), Rotation.Euler(0f, b.Yaw, 0f)))
            {
                return $"the {b.Kind} at {b.Position}";
            }
        }
        foreach ((int e, Vector3 at) in Placed(level))
        {
            if (except is Vector3 skip && Vector3.Distance(skip, at) < 0.01f)
            {
                continue;
            }
            if (LevelElements.Target(e) is RingTargetKind kind && !fightOnly)
            {
                Vector3 c = at + new Vector3(0f, kind.CenterHeight, 0f);
                Vector3 half = new(kind.BoardSize * 0.5f + 0.2f, kind.BoardSize * 0.5f + 0.2f, RingTargets.Thickness + 0.2f);
                if (LevelWinnabilityTests.SegmentHitsBox(eye, point, c, half, Rotation.LookRotation(new Vector3(eye.X - c.X, 0f, eye.Z - c.Z))))
                {
                    return $"the {kind.Name} at {at}";
                }
            }
            else if (LevelElements.IsSoldier(e) && SegmentDistance(eye, point, at, at + new Vector3(0f, SoldierHeight, 0f)) < BodyRoom)
            {
                return $"the soldier at {at}";
            }
            else if (e == LevelElements.ArmedVehicle && SegmentDistance(eye, point, at, at + new Vector3(0f, VehicleHeight, 0f)) < VehicleRadius)
            {
                return $"the vehicle at {at}";
            }
        }
        if (level.Scenery == level_Types.island && !fightOnly)
        {
            for (int s = 1; s < 100; s++)
            {
                Vector3 p = Vector3.Lerp(eye, point, s / 100f);
                if (IslandScenery.Height(p.X, p.Z) >= p.Y - 0.3f)
                {
                    return $"the ground at {p}";
                }
            }
        }
        return null;
    }

    [Theory]
    [MemberData(nameof(FightLevels))]
    public void Every_soldier_stands_in_sight_and_in_reach(int number)
    {
        LevelData level = Catalog.Level(number)!;
        Vector3 eye = level.PlayerStart;
        foreach ((int e, Vector3 at) in Placed(level).Where(p => LevelElements.IsSoldier(p.element)))
        {
            Vector3 chest = at + new Vector3(0f, 1.2f, 0f);
            string what = $"level {number}: the soldier at {at}";
            float distance = Vector3.Distance(eye, chest);
            Assert.True(distance <= SoldierReach && distance < Gun.ShotRange, $"{what} is {distance:0} units away");
            float yaw = Yaw(eye, chest);
            float half = MathF.Atan(BodyRoom / distance) * Mathf.Rad2Deg;
            Assert.True(yaw - half >= level.YawMin && yaw + half <= level.YawMax, $"{what} at yaw {yaw:0.0} is outside {level.YawMin}..{level.YawMax}");
            foreach (float height in new[] { 0.2f, 1.2f, SoldierHeight })
            {
                float pitch = Pitch(eye, at + new Vector3(0f, height, 0f));
                Assert.True(pitch >= level.PitchMin && pitch <= level.PitchMax, $"{what}: pitch {pitch:0.0} at {height} m is outside {level.PitchMin}..{level.PitchMax}");
            }
            Assert.Null(Blocked(level, eye, chest, at));
        }
    }

    [Theory]
    [MemberData(nameof(FightLevels))]
    public void No_soldier_or_vehicle_stands_in_front_of_a_board(int number)
    {
        LevelData level = Catalog.Level(number)!;
        foreach ((RingTargetKind kind, Vector3 centre) in LevelElements.PlacedTargets(level))
        {
            Vector3 foot = centre - new Vector3(0f, kind.CenterHeight, 0f);
            // The whole face must show, not only its centre: its top, bottom and both sides too.
            Vector3 across = Vector3.Normalize(Vector3.Cross(Axis.Up, centre - level.PlayerStart)) * (kind.Diameter * 0.5f);
            Vector3 up = new(0f, kind.Diameter * 0.5f, 0f);
            foreach (Vector3 point in new[] { centre, centre + up, centre - up, centre + across, centre - across })
            {
                // Boards, cover and the ground are checked elsewhere; here only what the fight adds.
                string? blocked = Blocked(level, level.PlayerStart, point, foot, fightOnly: true);
                Assert.True(blocked is null, $"level {number}: {blocked} hides the {kind.Name} at {foot}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(FightLevels))]
    public void A_moving_board_stays_on_the_ground_and_in_sight_along_its_path(int number)
    {
        LevelData level = Catalog.Level(number)!;
        List<(int element, Vector3 at)> placed = Placed(level);
        foreach (PathData path in level.Paths)
        {
            (int e, Vector3 start) = placed[path.At];
            RingTargetKind kind = LevelElements.Target(e) ?? throw new Xunit.Sdk.XunitException($"level {number}: path at {path.At} moves element {e}, no board");
            // The sweep: the start position, then every point, and (back and forth) back again.
            List<Vector3> stops = [start, .. path.Points];
            for (int s = 0; s + 1 < stops.Count; s++)
            {
                for (int i = 0; i <= 20; i++)
                {
                    Vector3 foot = Vector3.Lerp(stops[s], stops[s + 1], i / 20f);
                    if (!path.CanUpwardMove)
                    {
                        foot.Y = start.Y;
                    }
                    string what = $"level {number}: the {kind.Name} moving through {foot}";
                    if (level.Scenery == level_Types.island)
                    {
                        Assert.True(IslandScenery.Field(foot.X, foot.Z) > 0.99f, $"{what} leaves the island's field");
                        Assert.InRange(foot.Y - IslandScenery.Height(foot.X, foot.Z), -0.3f, 0.3f);
                    }
                    else
                    {
                        Assert.InRange(foot.X, -RangeScenery.HalfWidth + 10f, RangeScenery.HalfWidth - 10f);
                        Assert.InRange(foot.Z, 15f, RangeScenery.LawnEnd - 20f);
                    }
                    Vector3 centre = foot + new Vector3(0f, kind.CenterHeight, 0f);
                    float yaw = Yaw(level.PlayerStart, centre);
                    float half = MathF.Atan(kind.BoardSize * 0.5f / Vector3.Distance(level.PlayerStart, centre)) * Mathf.Rad2Deg;
                    Assert.True(yaw - half >= level.YawMin && yaw + half <= level.YawMax, $"{what} at yaw {yaw:0.0} is outside {level.YawMin}..{level.YawMax}");
                    Assert.Null(Blocked(level, level.PlayerStart, centre, start));
                }
            }
        }
    }

    static double MeanSoldiers(int mission) =>
        Catalog.Levels.Skip(16 * mission).Take(16).Where(l => l.Scenery == level_Types.island).Average(LevelWinnabilityTests.SoldiersToKill);

    [Fact]
    public void The_fight_grows_from_mission_to_mission()
    {
        // The first levels teach the rifle in peace, and the range stays a range: soldiers hold the island.
        Assert.All(Catalog.Levels.Take(2), l => Assert.Equal(0, LevelWinnabilityTests.SoldiersToKill(l)));
        Assert.All(Catalog.Levels.Where(l => l.Scenery == level_Types.shooting_range), l => Assert.Equal(0, LevelWinnabilityTests.SoldiersToKill(l)));
        Assert.All(Catalog.Levels.Where(l => l.Scenery == level_Types.island), l => Assert.True(LevelWinnabilityTests.SoldiersToKill(l) > 0, $"island level {l.Number} has no soldier"));
        Assert.True(MeanSoldiers(0) < MeanSoldiers(1) && MeanSoldiers(1) < MeanSoldiers(2), $"{MeanSoldiers(0):0.0}, {MeanSoldiers(1):0.0}, {MeanSoldiers(2):0.0} soldiers a level");
        Assert.All(Catalog.Levels.Take(9), l => Assert.True(l.Elements.Count(LevelElements.IsSoldier) <= 2, $"level {l.Number} is a teaching level"));

        // Waves and armed vehicles come late, together, and bring the launcher's rockets.
        LevelData[] waveLevels = Catalog.Levels.Where(l => l.Waves is not null).ToArray();
        Assert.NotEmpty(waveLevels);
        Assert.All(waveLevels, l => Assert.True(l.Number > 16 && l.Elements.Contains(LevelElements.ArmedVehicle) && l.Waves!.MaxRockets > 0, $"wave level {l.Number}"));
        Assert.All(Catalog.Levels.Where(l => l.Elements.Contains(LevelElements.ArmedVehicle)), l => Assert.NotNull(l.Waves));
        Assert.True(waveLevels.Count(l => l.Number > 32) > waveLevels.Count(l => l.Number <= 32));

        // The last level is the hardest fight.
        LevelData last = Catalog.Levels[^1];
        Assert.NotNull(last.Waves);
        Assert.Equal(Catalog.Levels.Max(LevelWinnabilityTests.SoldiersToKill), LevelWinnabilityTests.SoldiersToKill(last));
        Assert.Contains(Catalog.Levels.Take(16), l => l.Elements.Contains(LevelElements.Paratrooper));
        Assert.Contains(Catalog.Levels.Skip(16), l => l.Paths.Count > 0);
    }
}
