/*
 * Runs the real game scene to check when wind is drawn and how the HUD and the range flags show
 * it. LoadLevel sets the saved and static state and loads the scene; the tests then step the host
 * themselves, because the wind exists only after the second step. PressStart goes on into play
 * where a test needs the in-game HUD. Expected arrow angles come from BearingFromView, worked out
 * here apart from the indicator's own code, and are compared through AngleApart so that the wrap
 * at 180 degrees does no harm.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Hud;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game.Scenes;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Level;

public class WindLevelTests
{
    /// <summary>Sits on the rifle beside its <see cref="Wind"/> and counts the "UpdateWind" messages the rifle gets.</summary>
    sealed class WindCallCounter : Behaviour
    {
        public int calls;

        /// <summary>
        /// Found by its name, which must stay equal to the message the rifle gets.
        /// </summary>
        public void UpdateWind() => calls++;
    }

    /// <summary>The real game scene for a mission level, loaded but not yet stepped.</summary>
    static HeadlessHost LoadLevel(int level)
    {
        // The in-memory store goes in before the unlocked level is written, and the level number
        // is set before the scene loads. These are static values that outlive a test, so they are
        // set afresh on each load. The caller owns the returned host and must dispose it.
        var host = new HeadlessHost(1280, 720, 1f / 30f);
        Prefs.Store = PrefStore.InMemory();
        Prefs.SetInt("levels_unlocked", level);
        game_data.Instance.gameMode = 0;
        GameScenes.Register();
        GameManager.level_no = level;
        level_success.is_effect_completed = true;
        host.LoadScene(GameScenes.Game);
        return host;
    }

    static void PressStart(HeadlessHost host)
    {
        game_starter starter = EngineObject.FindObjectOfType<game_starter>()!;
        Button start = starter.start_panel!.GetComponentInChildren<Button>()!;
        host.Click(start.rectTransform.GetScreenRect().center);
        // At 1/30 second a frame this is about 15 frames for the click to take effect.
        host.StepSeconds(0.5f);
    }

    /// <summary>Degrees clockwise, seen from above, from the view's heading to the wind's (x east, y north).</summary>
    static float BearingFromView(Vector3 wind, Vector3 viewForward)
    {
        // Drops the view's tilt and lays the wind on the ground plane, its y becoming world z.
        // Facing north (0, 0, 1) with wind to the east (1, 0, 0), the cross product's Y is 1 and
        // the dot product 0, so Atan2 gives 90. The wind needs no normalizing, as only the ratio
        // of the two counts.
        var f = Vector3.Normalize(new Vector3(viewForward.X, 0f, viewForward.Z));
        var w = new Vector3(wind.X, 0f, wind.Y);
        return MathF.Atan2(Vector3.Cross(f, w).Y, Vector3.Dot(f, w)) * 180f / MathF.PI;
    }

    /// <summary>
    /// Adding 540 keeps the value positive before the second remainder, since % keeps the sign in
    /// C#. For 179 and -179: 358 + 540 = 898, remainder 178, less 180 is -2, so they are 2 degrees
    /// apart.
    /// </summary>
    static float AngleApart(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);

    [Theory]
    [InlineData(19, true)] // a windy range
    [InlineData(22, true)]
    [InlineData(1, false)] // calm range
    [InlineData(3, false)] // calm island
    public void A_windy_level_draws_its_wind_one_frame_after_the_start_and_the_hud_shows_it(int level, bool windy)
    {
        Assert.Equal(windy, GameScenes.Catalog.Level(level)!.Wind);
        using HeadlessHost host = LoadLevel(level);
        GameObject gun = GameObject.FindWithTag(Tags.Gun)!;
        Wind wind = gun.GetComponent<Wind>()!;
        // Counter and listener are attached before the first step, so a draw made in any step
        // below is counted.
        WindCallCounter counter = gun.AddComponent<WindCallCounter>();
        var heard = new List<(Vector3 direction, float intensity)>();
        wind.onWindUpdate.Add((d, i) => heard.Add((d, i)));

        host.Step();
        Assert.Equal(0, counter.calls);
        Assert.Null(wind._gameWind);

        // The draw belongs to this second step: after the first, even a windy level has no wind
        // yet.
        host.Step();
        int expected = windy ? 1 : 0;
        Assert.Equal(expected, counter.calls);
        Assert.Equal(expected, heard.Count);

        // Behind the start card, and on through play, no second wind is drawn.
        host.StepFrames(10);
        PressStart(host);
        host.StepSeconds(1f);
        Assert.Equal(expected, counter.calls);
        Assert.Equal(expected, heard.Count);

        // A calm level still has its indicator; only the body is hidden.
        WindIndicator indicator = EngineObject.FindObjectOfType<WindIndicator>()!;
        Assert.NotNull(indicator);
        if (!windy)
        {
            Assert.Null(wind._gameWind);
            Assert.False(indicator.body!.activeInHierarchy);
            return;
        }

        ShootingWind sample = wind._gameWind!;
        Assert.Equal((sample.direction, sample.intensity), heard[0]);
        Assert.True(indicator.body!.activeInHierarchy);
        // MathF.Round takes a half to the even number, so an intensity of 2.5 must read 2.
        Assert.Equal(((int)MathF.Round(sample.intensity)).ToString(System.Globalization.CultureInfo.InvariantCulture), indicator.strength_text!.text);
        Text caption = indicator.body.GetComponentsInChildren<Text>().Single(t => t.name == "caption");
        Assert.Equal("WIND", caption.text);
        WindIndicatorArrow arrow = indicator.arrow!;
        Assert.True(arrow.has_direction);
        // Half a degree is allowed between the arrow and the bearing from the camera's present
        // heading.
        Assert.InRange(AngleApart(arrow.angle, BearingFromView(sample.direction, Camera.main!.transform.forward)), 0f, 0.5f);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)] // wind to the east, facing north: the arrow points right
    [InlineData(0f, 1f, 0f, 1f, 0f)] // wind to the north, facing north: straight ahead
    [InlineData(0f, -1f, 0f, 1f, 180f)] // wind to the south, facing north: towards the player
    [InlineData(0f, 1f, 1f, 0f, -90f)] // wind to the north, facing east: the arrow points left
    [InlineData(-1f, 0f, 0f, -1f, 90f)] // wind to the west, facing south: right
    public void The_arrow_shows_the_wind_as_the_player_faces_it(float windX, float windY, float viewX, float viewZ, float expected)
    {
        // The view looks down by 0.3 on purpose: tilt must not change the angle.
        float angle = WindIndicator.screen_angle(new Vector3(windX, windY, 0f), new Vector3(viewX, -0.3f, viewZ));
        Assert.InRange(AngleApart(angle, expected), 0f, 0.01f);
    }

    [Fact]
    public void The_wind_indicator_covers_no_other_part_of_the_in_game_hud()
    {
        using HeadlessHost host = LoadLevel(19);
        // Two steps, so that the wind is drawn before the indicator is measured.
        host.StepFrames(2);
        PressStart(host);
        WindIndicator indicator = EngineObject.FindObjectOfType<WindIndicator>()!;
        Rect mine = indicator.body!.GetComponent<RectTransform>()!.GetScreenRect();
        // Compared below are images that take presses or hold a text, outside the indicator and
        // the tutorial. Those spanning the full 1280 or 720 pixels are dropped, as a backdrop
        // would overlap anything; the two figures must match the host size in LoadLevel.
        GameObject panel = GameObject.FindWithTag(Tags.InGameGui)!.GetComponent<InGameGUI>()!.ingame_penel!;

        // Every other control and counter chip showing on the panel (the tutorial's callouts come and go).
        IEnumerable<RectTransform> others = panel.GetComponentsInChildren<Image>()
            .Where(i => i.raycastTarget || i.GetComponentInChildren<Text>() is not null)
            .Where(i => !i.transform.IsChildOf(indicator.transform) && i.GetComponentInParent<ingame_tutorial>() is null)
            .Select(i => i.rectTransform)
            .Where(r => r.GetScreenRect().width < 1280f && r.GetScreenRect().height < 720f)
            .ToList();
        // These two names prove the filters kept real controls; over an empty list the overlap
        // check would pass unseen.
        Assert.Contains(others, r => r.name == "level");
        Assert.Contains(others, r => r.name == "fire_btn");
        Assert.All(others, r => Assert.False(Overlaps(mine, r.GetScreenRect()), $"the wind indicator covers '{r.name}'"));
    }

    [Fact]
    public void The_range_flags_fly_with_the_wind()
    {
        using HeadlessHost host = LoadLevel(19);
        host.StepFrames(2);
        Vector3 wind = GameObject.FindWithTag(Tags.Gun)!.GetComponent<Wind>()!._gameWind!.direction;
        var downwind = Vector3.Normalize(new Vector3(wind.X, 0f, wind.Y));

        MeshRenderer[] flags = EngineObject.FindObjectsOfType<MeshRenderer>().Where(r => r.name == WindFlags.FlagName).ToArray();
        Assert.NotEmpty(flags);
        // A dot product above 0.999 lets a flag stray by about 2.5 degrees.
        Assert.All(flags, f => Assert.True(Vector3.Dot(f.transform.right, downwind) > 0.999f, $"a flag flies along {f.transform.right}, the wind blows to {downwind}"));
    }

    /// <summary>
    /// Strict comparisons let neighbours touch: spans 0 to 10 and 10 to 20 do not overlap.
    /// </summary>
    static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}
