/*
 * Covers wind at two levels: the Wind component that draws random samples and tells its listeners,
 * and the WindManager that switches wind on for a level and turns axis values into a strength.
 * Most cases call the update methods directly; only the level start needs host frames.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;
using Quellmark.Engine;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Rifle;

public class WindTests
{
    [Fact]
    public void Every_wind_sample_lies_in_the_screen_plane_with_a_strength_of_10_to_60()
    {
        using var host = new HeadlessHost();
        // A fixed seed makes the 200 random samples the same on each run.
        Rng.Seed(7);
        Wind wind = new GameObject("gun").AddComponent<Wind>();
        Assert.Same(wind, Wind.instance);
        var heard = new List<(Vector3, float)>();
        wind.onWindUpdate.Add((d, i) => heard.Add((d, i)));

        for (int n = 0; n < 200; n++)
        {
            wind.UpdateWind();
            ShootingWind sample = wind._gameWind!;
            Assert.Equal(0f, sample.direction.Z);
            Assert.Equal(1f, sample.direction.Length(), 4);
            Assert.InRange(sample.intensity, 10f, 60f);
            // Listeners must receive the very sample that was stored, once per update; the count
            // after the loop confirms the latter.
            Assert.Equal((sample.direction, sample.intensity), heard[^1]);
        }
        Assert.Equal(200, heard.Count);
    }

    [Fact]
    public void Without_wind_an_update_changes_nothing()
    {
        using var host = new HeadlessHost();
        Wind wind = new GameObject("gun").AddComponent<Wind>();
        // With this off, UpdateWind neither creates a sample nor notifies anyone.
        wind.haveWind = false;
        int heard = 0;
        wind.onWindUpdate.Add((_, _) => heard++);
        wind.UpdateWind();
        Assert.Null(wind._gameWind);
        Assert.Equal(0, heard);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_windy_level_draws_its_wind_on_the_rifle_one_frame_after_the_start(bool windy, bool drawn)
    {
        using var s = new RifleScene(wind: windy);
        var manager = new GameObject("wind").AddComponent<WindManager>();
        Wind wind = s.gun.GetComponent<Wind>()!;
        // The wind is drawn a frame after the start, so the scene needs several frames before the
        // rifle's sample can be checked.
        s.host.StepFrames(3);
        Assert.Equal(windy, manager.isWind);
        Assert.Equal(drawn, wind._gameWind is not null);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(50f, 0f, 1f)]
    [InlineData(-50f, 25f, 1f)]
    [InlineData(25f, -12.5f, 0.5f)]
    public void Wind_values_map_to_a_strength_by_the_larger_axis(float x, float y, float expected)
    {
        using var host = new HeadlessHost();
        var manager = new GameObject("wind").AddComponent<WindManager>();
        manager.min_wind_x = manager.min_wind_y = -50f;
        manager.max_wind_x = manager.max_wind_y = 50f;
        // Each axis is measured against its limit of 50 and the larger share wins: (-50, 25) gives
        // 1 and 0.5, so 1. The sign does not matter.
        manager.WindUpdate(x, y);
        Assert.Equal(expected, manager.windIntensity, 4);
    }
}
