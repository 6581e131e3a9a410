/*
 * Checks which sky, light colours and fog env_start_meta chooses in its different start modes.
 * Scenery builds one with four skies, fills its fields while it is inactive and then switches it
 * on; after a step the result is read from chosen_sky, the sun and RenderSettings. The level
 * number, the random source and RenderSettings are static, so each test sets the ones it depends
 * on before building. The last test uses the island from IslandScenery.Build to check the default
 * fog.
 */
using Quellmark.Engine.Hosting;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Templates;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Level;

public class SkyAndFogTests
{
    static readonly Color[] Colours = [new(0.1f, 0.2f, 0.3f), new(0.4f, 0.5f, 0.6f), new(0.7f, 0.6f, 0.5f), new(0.9f, 0.8f, 0.7f)];

    /// <summary>A scenery with four skies, every level asking for sky 3, and optionally a level layout.</summary>
    static env_start_meta Scenery(start_effects mode, int randomAfter, bool shouldNotFog, out Light sun, out List<Skybox?> skies)
    {
        // The flag sits on a separate object found by its Env tag, which is in place before the
        // scenery starts.
        if (shouldNotFog)
        {
            var env = new GameObject("level") { tag = Tags.Env };
            env.AddComponent<array_start_pos>().should_not_fog = true;
        }
        sun = new GameObject("sun").AddComponent<Light>();
        var go = new GameObject("scenery");
        // Kept inactive until the fields are filled, or the component could start with its
        // defaults.
        go.SetActive(false);
        env_start_meta meta = go.AddComponent<env_start_meta>();
        skies = [Skybox.ClearNoon(), Skybox.GoldenDusk(), Skybox.Overcast(), Skybox.HazyMorning()];
        meta.skyboxes = skies;
        meta.ambient_color = Colours.ToList();
        // Every entry is 3, so whichever level is asked for, following the sequence gives sky 3.
        meta.public_seq_array = [3, 3, 3, 3, 3, 3, 3, 3];
        meta.random_after_no = randomAfter;
        meta.start_effects_type = mode;
        meta.dir_light = sun;
        go.SetActive(true);
        return meta;
    }

    /// <summary>The sky index the engine's random source gives first after seeding.</summary>
    static int FirstDraw(int seed)
    {
        // Seeds, draws once and seeds again, so the scenery's first draw repeats this one. Nothing
        // else may draw from Rng in between.
        Rng.Seed(seed);
        int a = Rng.Range(0, 4);
        Rng.Seed(seed);
        return a;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(11)]
    public void Random_after_follows_the_sequence_up_to_its_level_and_keeps_the_random_sky_beyond(int seed)
    {
        using var host = new HeadlessHost();
        // Level 6 is the first one past the limit of 5 passed to Scenery.
        GameManager.level_no = 6;
        int random = FirstDraw(seed);
        env_start_meta meta = Scenery(start_effects.random_after, 5, false, out Light sun, out List<Skybox?> skies);
        host.Step();
        // One index drives everything: the sky and the ambient, sun and fog colours must all come
        // from the same entry.
        Assert.Equal(random, meta.chosen_sky);
        Assert.Same(skies[random], RenderSettings.skybox);
        Assert.Equal(Colours[random], RenderSettings.ambientLight);
        Assert.Equal(Colours[random], sun.color);
        Assert.Equal(Colours[random], RenderSettings.fogColor);
    }

    [Fact]
    public void Random_after_takes_the_level_sky_within_its_levels()
    {
        using var host = new HeadlessHost();
        // The limit itself still belongs to the sequence: level 5 with a limit of 5 takes sky 3.
        GameManager.level_no = 5;
        env_start_meta meta = Scenery(start_effects.random_after, 5, false, out Light sun, out List<Skybox?> skies);
        host.Step();
        Assert.Equal(3, meta.chosen_sky);
        Assert.Same(skies[3], RenderSettings.skybox);
        Assert.Equal(Colours[3], sun.color);
        Assert.True(RenderSettings.fog);
        Assert.InRange(RenderSettings.fogDensity, meta.fog_intial_value, meta.fog_final_value);
    }

    [Theory]
    [InlineData(start_effects.random)]
    [InlineData(start_effects.random_after)]
    public void A_level_that_should_not_fog_ends_at_the_lowest_density(start_effects mode)
    {
        using var host = new HeadlessHost();
        GameManager.level_no = 2;
        Scenery(mode, 5, true, out _, out _);
        host.Step();
        // Fog stays switched on; the flag only brings it down to this fixed density.
        Assert.Equal(0.00025f, RenderSettings.fogDensity);
        Assert.True(RenderSettings.fog);
    }

    [Fact]
    public void The_public_sequence_ignores_the_fog_flag_and_leaves_the_sun_alone()
    {
        using var host = new HeadlessHost();
        GameManager.level_no = 2;
        Rng.Seed(3);
        env_start_meta meta = Scenery(start_effects.public_seq, 0, true, out Light sun, out _);
        Color before = sun.color;
        // Set after the scenery is switched on but before the step, so the density has to be
        // chosen during the step. The low density of a level that should not fog, 0.00025, lies
        // outside this range and would fail the check.
        meta.fog_intial_value = 0.001f;
        meta.fog_final_value = 0.002f;
        host.Step();
        Assert.Equal(3, meta.chosen_sky);
        Assert.InRange(RenderSettings.fogDensity, 0.001f, 0.002f);
        // Rules out a density that simply stays at the lower end.
        Assert.NotEqual(0.001f, RenderSettings.fogDensity);
        Assert.Equal(before, sun.color);
    }

    [Fact]
    public void No_fog_and_seq_leave_the_fog_untouched()
    {
        using var host = new HeadlessHost();
        GameManager.level_no = 1;
        RenderSettings.fog = false;
        // An odd value that nothing else here sets, so any write to the density shows.
        RenderSettings.fogDensity = 0.123f;
        env_start_meta meta = Scenery(start_effects.random, 0, false, out _, out _);
        meta.fog_value = fog_checker.no_fog;
        var second = new GameObject("other scenery");
        // Inactive for the same reason as in Scenery: the mode must be set before the component
        // starts.
        second.SetActive(false);
        env_start_meta seq = second.AddComponent<env_start_meta>();
        seq.start_effects_type = start_effects.seq;
        Skybox? sky = RenderSettings.skybox;
        second.SetActive(true);
        host.Step();
        Assert.False(RenderSettings.fog);
        Assert.Equal(0.123f, RenderSettings.fogDensity);
        // The seq mode picks no sky and leaves -1, while the random one beside it does pick.
        Assert.Equal(-1, seq.chosen_sky);
        Assert.NotEqual(-1, meta.chosen_sky);
    }

    [Fact]
    public void Default_fog_keeps_far_boards_clear_and_hides_the_horizon()
    {
        using var host = new HeadlessHost();
        GameManager.level_no = 40;
        var catalog = LevelCatalog.LoadDefault();
        // The leading -1 takes index 0, so the first level's sky lands at index 1, in step with
        // level numbers that start at 1.
        GameObject island = IslandScenery.Build(new SceneryKit(), null, [-1, .. catalog.Levels.Select(l => l.Sky)]);
        env_start_meta meta = island.GetComponent<env_start_meta>()!;
        // Closing the range to its upper end leaves no chance in the density, and tests the far
        // boards in the thickest fog.
        meta.fog_intial_value = meta.fog_final_value;
        island.SetActive(true);
        host.Step();
        Assert.True(RenderSettings.FogAmount(350f) < 0.1f, $"a far board takes {RenderSettings.FogAmount(350f):P0} fog");
        Assert.True(RenderSettings.FogAmount(3000f) > 0.9f, "the horizon should fade into the haze");
    }
}
