using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Rifle;

/// <summary>With the marksman setting the wind drifts the shot as its read-out says; without it (the default) the shot flies straight.</summary>
public class MarksmanWindTests
{
    /// <summary>A scene with a board at 100 units and a fixed wind on the rifle, looking straight at the bull's eye.</summary>
    static (RifleScene s, GameObject board) WindyRange(bool marksman, float windX, float windY, float strength)
    {
        var s = new RifleScene();
        if (marksman)
        {
            MarksmanWind.Set(true);
        }
        s.LookAhead();
        s.gun.GetComponent<Wind>()!._gameWind = new ShootingWind(new Vector3(windX, windY, 0f), strength);
        GameObject board = s.AddTarget(100f, y: s.mainCamera.transform.position.Y);
        // Boards stay, so the hole shows where the shot went.
        EngineObject.Destroy(board.GetComponent<Quellmark.Game.Level.target_controller>()!);
        s.host.Step();
        return (s, board);
    }

    static Vector3 HoleOn(RifleScene s, GameObject board)
    {
        GameObject hole = s.host.World.AllObjects.Single(o => o.name == "bullet_hole");
        Assert.Same(board.transform, hole.transform.parent);
        return hole.transform.position - board.transform.position;
    }

    [Fact]
    public void The_setting_is_off_until_the_player_turns_it_on()
    {
        using var s = new RifleScene();
        Assert.False(MarksmanWind.On);
        Assert.Equal(0, SaveKeys.MarksmanWind.Get());
    }

    [Theory]
    [InlineData(1f, 0f, 60f)]  // the strongest wind, blowing east: across the shot
    [InlineData(1f, 0f, 10f)]  // the lightest
    [InlineData(0f, 1f, 60f)]  // blowing north, along the shot
    public void Without_the_setting_the_shot_goes_where_the_reticle_points(float windX, float windY, float strength)
    {
        (RifleScene s, GameObject board) = WindyRange(false, windX, windY, strength);
        using (s)
        {
            s.FireNow();
            Vector3 hole = HoleOn(s, board);
            Assert.InRange(MathF.Abs(hole.X) + MathF.Abs(hole.Y), 0f, 0.001f);
        }
    }

    [Theory]
    [InlineData(1f, 0f, 60f)]   // east: pushed right (+x), by the most
    [InlineData(-1f, 0f, 60f)]  // west: pushed left
    [InlineData(1f, 0f, 30f)]   // half the strength, half the drift
    [InlineData(0.6f, 0.8f, 50f)] // a quartering wind: only its share across the shot moves the hole sideways
    public void With_the_setting_the_wind_moves_the_hit_the_way_and_as_far_as_its_dial_says(float windX, float windY, float strength)
    {
        (RifleScene s, GameObject board) = WindyRange(true, windX, windY, strength);
        using (s)
        {
            Assert.True(MarksmanWind.On);
            s.FireNow();
            Vector3 hole = HoleOn(s, board);
            float distance = 100f - 0.05f - s.mainCamera.transform.position.Z;
            float expected = distance * MathF.Tan(strength * MarksmanWind.RadiansPerStrength) * windX;
            Assert.Equal(MathF.Sign(windX), MathF.Sign(hole.X));
            Assert.InRange(hole.X, expected - MathF.Abs(expected) * 0.05f - 0.01f, expected + MathF.Abs(expected) * 0.05f + 0.01f);
            Assert.InRange(hole.Y, -0.001f, 0.001f);
        }
    }

    [Fact]
    public void The_drift_follows_the_wind_the_dial_shows_across_any_heading()
    {
        // Facing east, a wind to the north pushes the shot to the shooter's left, as the dial's arrow points.
        Vector3 ahead = Vector3.UnitX;
        Vector3 drifted = MarksmanWind.Drift(ahead, new ShootingWind(new Vector3(0f, 1f, 0f), 60f));
        Assert.True(drifted.Z > 0f, "pushed north");
        float dial = Quellmark.Game.Hud.WindIndicator.screen_angle(new Vector3(0f, 1f, 0f), ahead);
        Assert.Equal(-1f, Quellmark.Game.Hud.WindIndicator.crosswind(dial), 3);
        Assert.Equal(1f, drifted.Length(), 4);

        // No wind drawn, or a still one, changes nothing.
        Assert.Equal(ahead, MarksmanWind.Drift(ahead, null));
        Assert.Equal(ahead, MarksmanWind.Drift(ahead, new ShootingWind(Vector3.Zero, 40f)));
        Assert.Equal(ahead, MarksmanWind.Drift(ahead, new ShootingWind(Vector3.UnitX, float.NaN)));
    }
}
