/*
 * Covers starting the game from the command line, with or without the boot scene.
 * GameScenes.StartScene turns the scene and level options into a scene name, and
 * GameScenes.PrepareFirstScene then sets up what a skipped boot would have left behind. The tests
 * that go further call Register, StartScene and PrepareFirstScene in that order before loading a
 * scene. Preferences live in a static store, so each test installs an in-memory one before
 * anything reads it.
 */
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game.Scenes;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Boot;

/// <summary>
/// The tests write static state (the preference store and the mute flags), so a new test must set
/// what it relies on and not inherit it.
/// </summary>
public class DirectStartTests
{
    /// <summary>
    /// The rows pin three rules: no option means the boot, the numbers 0 to 3 stand for the four
    /// scenes, and a level outranks a scene name, so "main_menu" with level 5 gives "1", the scene
    /// levels are played in.
    /// </summary>
    [Theory]
    [InlineData(null, null, "boot")]
    [InlineData("boot", null, "boot")]
    [InlineData("0", null, "boot")]
    [InlineData("1", null, "1")]
    [InlineData("main_menu", null, "main_menu")]
    [InlineData("2", null, "main_menu")]
    [InlineData("showcase", null, "showcase")]
    [InlineData("3", null, "showcase")]
    [InlineData("main_menu", 5, "1")]
    public void The_command_line_picks_the_first_scene_and_a_plain_start_is_the_boot(string? scene, int? level, string expected)
    {
        Prefs.Store = PrefStore.InMemory();
        Assert.Equal(expected, GameScenes.StartScene(scene, level, out string? error));
        Assert.Null(error);
    }

    [Fact]
    public void An_unknown_scene_is_an_error_that_lists_every_scene()
    {
        // The returned scene name is ignored here; a caller has to look at the error to know that
        // the name was refused.
        Prefs.Store = PrefStore.InMemory();
        GameScenes.StartScene("nowhere", null, out string? error);
        Assert.NotNull(error);
        Assert.All(["'nowhere'", "boot", "1", "main_menu", "showcase"], part => Assert.Contains(part, error));
    }

    /// <summary>
    /// One row reaches the level scene through a level number, the other names the menu, so both
    /// ways past the boot get the same checks.
    /// </summary>
    [Theory]
    [InlineData(null, 3)]
    [InlineData("main_menu", null)]
    public void A_start_past_the_boot_finds_the_defaults_and_the_services_object_the_boot_would_leave(string? scene, int? level)
    {
        using var host = new HeadlessHost();
        Prefs.Store = PrefStore.InMemory();
        GameScenes.Register();
        string first = GameScenes.StartScene(scene, level, out _);
        GameScenes.PrepareFirstScene(first, developmentBuild: false);
        host.LoadScene(first);
        host.StepFrames(3);

        Assert.Equal(first, SceneManager.GetActiveScene().name);
        // Single also fails on a second services object, which would appear if both the
        // preparation and the scene made one.
        GameObject services = Assert.Single(GameObject.FindGameObjectsWithTag(Tags.AdsObj));
        Assert.NotNull(services.GetComponent<links>());
        Assert.Equal(10, Prefs.GetInt("total_coins"));
        Assert.Equal(1, Prefs.GetInt("weapons_unlocked_1"));
        Assert.Equal(new string('0', 61), Prefs.GetString("stars_value3"));
        // Skipping the boot must not count as an answer to the consent question, so its key stays
        // unwritten.
        Assert.False(SaveKeys.PlayerConsent.Exists());
    }

    /// <summary>
    /// No scene is loaded here: PrepareFirstScene alone has to carry the stored rifle into
    /// game_data.
    /// </summary>
    [Fact]
    public void A_level_started_directly_plays_the_stored_rifle_with_its_upgrades_and_every_rifle_has_its_levels()
    {
        using var host = new HeadlessHost();
        Prefs.Store = PrefStore.InMemory();
        // The choice and its upgrade are stored before the preparation runs, since that is when
        // they are read. Level 3 differs from the minimum of 1 that the loop accepts, so a default
        // could not pass for it.
        Prefs.SetInt("weapon_sel_1", 2);
        RifleCatalog.UpgradeKey(2, "clipsize").Set(3);
        GameScenes.Register();
        string first = GameScenes.StartScene(null, 4, out _);

        GameScenes.PrepareFirstScene(first, developmentBuild: false);

        // Rifles are numbered from 1, so the loop includes Count itself.
        for (int rifle = 1; rifle <= RifleCatalog.Count; rifle++)
        {
            foreach (string item in RifleCatalog.Items)
            {
                Assert.True(RifleCatalog.UpgradeKey(rifle, item).Get() >= 1, $"rifle {rifle} has no {item} level");
            }
        }
        Assert.Equal(3, game_data.Instance.ist_clip_size);
        Assert.Equal(RifleCatalog.UpgradeKey(2, "zoom").Get(), game_data.Instance.zoom);
    }

    /// <summary>
    /// A stored "yes" means muted. The flags are first set to the opposite of the stored values, so
    /// the test passes only if the preparation reads the store: with music "yes" the flag starts
    /// false and the tune must still end up muted.
    /// </summary>
    [Theory]
    [InlineData("yes", "no")]
    [InlineData("no", "yes")]
    public void A_level_started_directly_keeps_the_stored_music_and_sound_switches(string music, string sound)
    {
        using var host = new HeadlessHost();
        Prefs.Store = PrefStore.InMemory();
        Prefs.SetString("Music", music);
        Prefs.SetString("Audio", sound);
        GameManager1.isMusicMute = music != "yes";
        GameManager1.isSoundMute = sound != "yes";
        try
        {
            GameScenes.Register();
            GameScenes.PrepareFirstScene(GameScenes.StartScene(null, 2, out _), developmentBuild: false);
            host.LoadScene(GameScenes.Game);
            host.StepFrames(2);

            AudioSource tune = EngineObject.FindObjectOfType<ingame_music>()!.GetComponent<AudioSource>()!;
            Assert.Equal(music == "yes", tune.mute);
            Assert.Equal(sound == "yes", GameManager1.isSoundMute);
        }
        finally
        {
            // The flags are static and would otherwise silence later tests.
            GameManager1.isMusicMute = false;
            GameManager1.isSoundMute = false;
        }
    }
}
