using System.Numerics;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Scenes;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Level;

public class GameStarterTests
{
    /// <summary>
    /// The index goes into the name, so a test can read from a placed object which template made
    /// it; the SpawnRecorder notes the spawn id it was given.
    /// </summary>
    static Template StandIn(int index) => new($"element {index}", () =>
    {
        var go = new GameObject($"element {index}");
        go.AddComponent<SpawnRecorder>();
        return go;
    });

    /// <summary>
    /// The root stays at the origin, so the local positions given here can be compared with world
    /// positions later. The Env tag is how the tests find the placed level.
    /// </summary>
    static Template LevelWith(string name, level_Types kind, Vector3[] positions, params int[] elements) => new(name, () =>
    {
        var root = new GameObject(name) { tag = Tags.Env };
        array_start_pos layout = root.AddComponent<array_start_pos>();
        layout.level_type_is = kind;
        layout.level_elements = elements.ToList();
        foreach (Vector3 p in positions)
        {
            var t = new GameObject("pos", root.transform);
            t.transform.localPosition = p;
            layout.array_enemy_pos.Add(t.transform);
        }
        var start = new GameObject("player_start", root.transform);
        start.transform.localPosition = new Vector3(1f, 2f, 3f);
        layout.player_start_pos = start.transform;
        return root;
    });

    static readonly Vector3[] Positions = [new(10f, 0f, 0f), new(20f, 0f, 0f), new(30f, 0f, 0f), new(40f, 0f, 0f)];

    /// <summary>The game scene's level half with stand-ins: two sceneries, levels 1 and 2, five element templates.</summary>
    static game_starter Scene(int levelNo, out GameObject island, out GameObject range, out GameObject player)
    {
        // Level number and mode must be set before Instantiate, because the starter reads them
        // while the scene is being created.
        GameManager.level_no = levelNo;
        game_data.Instance.gameMode = 0;
        GameObject? isl = null, rng = null, pl = null;
        game_starter? made = null;
        // Building inside a template lets the starter's lists be filled before its set-up runs.
        // When Instantiate returns the level is in place, which is why callers assert without
        // stepping the host.
        EngineObject.Instantiate(new Template("scene", () =>
        {
            pl = new GameObject("Player") { tag = Tags.Player };
            isl = new GameObject("island");
            isl.SetActive(false);
            rng = new GameObject("range");
            rng.SetActive(false);
            var go = new GameObject("game_starter");
            made = go.AddComponent<game_starter>();
            made.Environments = [isl, rng];
            // The null at index 0 makes the index equal the level number. Level 1 mixes usable
            // elements with -1 and 99, which lie outside the five templates.
            made.env_array = [null, LevelWith("level 1", level_Types.island, Positions, 0, -1, 3, 99, 0), LevelWith("level 2", level_Types.shooting_range, Positions, 1)];
            made.prefabs_enemy_objs = Enumerable.Range(0, 5).Select(i => (Template?)StandIn(i)).ToList();
            return go;
        }));
        island = isl!;
        range = rng!;
        player = pl!;
        return made!;
    }

    [Fact]
    public void Elements_take_start_positions_in_order_and_out_of_range_entries_are_skipped()
    {
        using var host = new HeadlessHost();
        Scene(1, out _, out _, out GameObject player);
        SpawnRecorder[] placed = EngineObject.FindObjectsOfType<SpawnRecorder>();
        // From the list 0, -1, 3, 99, 0 the starter places three: 0 at position 0, 3 at position 1
        // and 0 at position 2. Skipped entries use up no position.
        Assert.Equal(["element 0", "element 3", "element 0"], placed.Select(p => p.name));
        Assert.Equal([Positions[0], Positions[1], Positions[2]], placed.Select(p => p.transform.position));
        Assert.Equal(0, placed[0].spawn_id);
        Assert.Null(placed[1].spawn_id);
        // The id is the index of the start position, 2, and not the entry's index in the element
        // list, 4. Element 3 above receives no id.
        Assert.Equal(2, placed[2].spawn_id);
        Assert.Equal(new Vector3(1f, 2f, 3f), player.transform.position);
    }

    [Theory]
    [InlineData(0, 1, "level 1")]
    [InlineData(1, 1, "level 1")]
    [InlineData(2, 2, "level 2")]
    public void The_level_number_picks_the_template_and_its_scenery(int chosen, int placed, string instance)
    {
        using var host = new HeadlessHost();
        game_starter starter = Scene(chosen, out GameObject island, out GameObject range, out _);
        Assert.Equal(placed, starter.level_no);
        // The number really played is written back, so a chosen 0 reads as 1 afterwards.
        Assert.Equal(placed, GameManager.level_no);
        Assert.Equal(instance, GameObject.FindWithTag(Tags.Env)!.name);
        Assert.Equal(placed == 1, island.activeSelf);
        Assert.Equal(placed == 2, range.activeSelf);
    }

    [Fact]
    public void A_level_beyond_the_templates_is_logged_and_level_1_is_played()
    {
        using var host = new HeadlessHost();
        using LogCapture log = Log.Capture();
        // The highest template index is 2, so 7 is out of range.
        game_starter starter = Scene(7, out _, out _, out _);
        Assert.Contains(log.Lines, l => l.Message.Contains(game_starter.LevelTooHighMessage, StringComparison.Ordinal));
        Assert.Equal(1, starter.level_no);
        Assert.Equal(1, GameManager.level_no);
        Assert.Equal("level 1", GameObject.FindWithTag(Tags.Env)!.name);
    }

    /// <summary>Sits on the services object where the ad manager goes and notes the interstitials asked for.</summary>
    sealed class InterstitialRecorder : Behaviour
    {
        public readonly List<string> placements = new();

        /// <summary>
        /// Game code cannot name this private type, so the call has to find the method by its name
        /// and argument; renaming it would leave the list empty.
        /// </summary>
        public void ShowInterstitial(string placement) => placements.Add(placement);
    }

    [Theory]
    [InlineData(0, 1, new string[0])]
    [InlineData(0, 2, new[] { game_starter.LevelStartInterstitial })]
    [InlineData(0, 16, new[] { game_starter.LevelStartInterstitial })]
    [InlineData(1, 5, new string[0])] // battle: the scene runs as level 0
    public void A_level_from_2_on_asks_for_the_level_start_interstitial_as_it_opens(int gameMode, int level, string[] expected)
    {
        using var host = new HeadlessHost(1280, 720, 1f / 30f);
        Prefs.Store = PrefStore.InMemory();
        GameScenes.Register();
        GameManager.level_no = level;
        game_data.Instance.gameMode = gameMode;
        try
        {
            host.LoadScene(GameScenes.Game);
            // The recorder must be added between loading and the first step, or a request made as
            // the level opens would be missed.
            InterstitialRecorder ads = GameObject.FindWithTag(Tags.AdsObj)!.AddComponent<InterstitialRecorder>();

            host.StepFrames(5);
            Assert.Equal(expected, ads.placements);

            // Behind the start card and on into play, nothing more is asked for.
            GameObject? card = EngineObject.FindObjectOfType<game_starter>()?.start_panel;
            // The start card may be absent or hidden; the click that dismisses it is then left out
            // and play simply runs on.
            if (card is not null && card.activeInHierarchy)
            {
                host.Click(card.GetComponentInChildren<Button>()!.rectTransform.GetScreenRect().center);
            }
            host.StepSeconds(2f);
            Assert.Equal(expected, ads.placements);
        }
        finally
        {
            // Mode and time scale are shared, so they are put back even when an assertion fails;
            // otherwise later tests could run in battle mode or with altered time.
            game_data.Instance.gameMode = 0;
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void Only_every_second_scene_load_checks_for_more_pictures()
    {
        using var host = new HeadlessHost();
        // The count carries over between scene loads, so it has to start from zero for the odd and
        // even loads to fall as expected: checks after loads 1, 2 and 3 are 0, 1 and 1.
        GameManager.level_start_count = 0;
        var services = new GameObject("services") { tag = Tags.AdsObj };
        PictureCheckCounter counter = services.AddComponent<PictureCheckCounter>();
        Scene(1, out _, out _, out _);
        Assert.Equal(0, counter.checks);
        Scene(1, out _, out _, out _);
        Assert.Equal(1, counter.checks);
        Scene(1, out _, out _, out _);
        Assert.Equal(1, counter.checks);
        Assert.Equal(3, GameManager.level_start_count);
    }
}
