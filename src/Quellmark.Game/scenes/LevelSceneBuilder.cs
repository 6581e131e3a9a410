using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game;

/// <summary>
/// The level half of the game scene: the sun, both sceneries (switched off until
/// <see cref="game_starter"/> picks one), the level templates from the level file, the element
/// templates, the start screen and the loading overlay.
/// </summary>
public static class LevelSceneBuilder
{
    /// <summary>Sunlight strength: the sun takes the sky's colour, which is muted, so it shines harder.</summary>
    public const float SunIntensity = 1.1f;

    static readonly string[] Tips =
    [
        "Aim for the middle of the board: the bull's eye is worth 11, the outer ring 1. Each board scores once.",
        "A 10 or a bull's eye follows the bullet in slow motion and earns bonus bullets.",
        "Crates, sandbags and walls stop the shot. Aim at the part of the board you can see.",
        "Zoom in with the slider on the right: the narrower the view, the steadier the aim.",
        "When the bullets left cannot make up the score even with perfect hits, the mission is lost.",
        "Save bonus bullets and hit the high rings to earn all three stars.",
    ];

    /// <summary>The scenery of the level the scene is about to place, or null when that is not known (battles).</summary>
    static level_Types? NeededScenery(LevelCatalog catalog)
    {
        if (game_data.Instance.gameMode == 1)
        {
            return null;
        }
        LevelData? data = catalog.Level(GameManager.level_no <= 0 ? 1 : GameManager.level_no) ?? catalog.Level(1);
        return data?.Scenery;
    }

    public static LevelSceneParts Build(LevelCatalog catalog, Transform? hudCanvas)
    {
        var kit = new SceneryKit();

        var sunObject = new GameObject("sun");
        sunObject.transform.rotation = Skies.SunRotation;
        Light sun = sunObject.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = SunIntensity;
        sun.color = Skies.Ambient[Skies.ClearNoon];
        RenderSettings.sun = sun;

        var skyPerLevel = new List<int> { -1 };
        skyPerLevel.AddRange(catalog.Levels.Select(static l => l.Sky));
        // Only the scenery the coming level shows is built in full; the other stays an empty,
        // switched-off root, which keeps the scene quick to load.
        level_Types? needed = NeededScenery(catalog);
        GameObject island = IslandScenery.Build(kit, sun, skyPerLevel, needed is null or level_Types.island);
        GameObject range = RangeScenery.Build(kit, sun, skyPerLevel, needed is null or level_Types.shooting_range);

        var origin = new GameObject("level_origin");
        var starterObject = new GameObject("game_starter");
        game_starter starter = starterObject.AddComponent<game_starter>();
        starter.Environments = [island, range];
        starter.env_array = [null, .. catalog.Levels.Select(l => (Template?)LevelTemplates.Level(l, kit))];
        starter.battle_env_array = catalog.BattleRanges.Select((b, i) => (Template?)LevelTemplates.Battle(b, kit, sun, i)).ToList();
        int slots = Math.Max(starter.env_array.Count, starter.battle_env_array.Count);
        starter.env_array_pos = Enumerable.Repeat<Transform?>(origin.transform, slots).ToList();
        starter.prefabs_enemy_objs = LevelElements.Templates(kit);

        // The start screen goes on the HUD's canvas when there is one, else on a canvas of its own.
        RectTransform? hud = hudCanvas is null ? null : hudCanvas.gameObject.GetComponent<RectTransform>() ?? hudCanvas.gameObject.AddComponent<RectTransform>();
        Canvas canvas = hud?.canvas ?? UiFactory.Canvas("level canvas", 20);
        Component parent = hud?.canvas is not null ? hud : canvas;
        (GameObject startPanel, Button startButton) = BuildStartPanel(parent, starter);
        (GameObject loadingObject, loading_text loading) = BuildLoadingOverlay();

        return new LevelSceneParts
        {
            Starter = starter,
            StartPanel = startPanel,
            StartButton = startButton,
            LoadingObject = loadingObject,
            Loading = loading,
            Sun = sun,
            Island = island,
            Range = range,
            Kit = kit,
            Canvas = canvas,
        };
    }

    static (GameObject, Button) BuildStartPanel(Component parent, game_starter starter)
    {
        Image shade = UiFactory.Panel(parent, "start_panel", Place.Fill(), new Color(0.02f, 0.03f, 0.05f, 0.55f), 0f);
        Image card = UiFactory.Panel(shade, "mission card", Place.Center(0f, 0f, 620f, 540f), UiTheme.PanelSolid);
        card.borderColor = new Color(1f, 1f, 1f, 0.08f);
        card.borderWidth = 1.5f;

        Text levelWord = UiFactory.Label(card, "Level", 44, UiTheme.Text, TextAnchor.MiddleRight, Place.Anchor(TextAnchor.UpperLeft, 0f, 26f, 304f, 56f), "level title");
        levelWord.bold = true;
        levelWord.wrap = false;
        Text levelNumber = UiFactory.Label(card, "1", 44, UiTheme.Accent, TextAnchor.MiddleLeft, Place.Anchor(TextAnchor.UpperRight, 0f, 26f, 296f, 56f), "level number");
        levelNumber.bold = true;
        levelNumber.wrap = false;
        starter.level_show_text = levelNumber;
        Text subtitle = UiFactory.Label(card, "MISSION", 18, UiTheme.TextDim, TextAnchor.MiddleCenter, Place.Top(24f, 0f) with { anchoredPosition = new Vector2(0f, 86f) }, "subtitle");
        subtitle.wrap = false;

        float y = 128f;
        starter.require_score_text = SentenceRow(card, ref y, "Score", "000", "points")[0];
        starter.save_bullets_text = SentenceRow(card, ref y, "Save", "00", "bonus bullets")[0];
        Text[] rings = SentenceRow(card, ref y, "Hit", "00", "rings of", "00", "or more");
        starter.more_then_rings_text = rings[0];
        starter.more_then_ring_no_text = rings[1];
        starter.remaining_time = SentenceRow(card, ref y, "Finish with", "000", "s left")[0];

        Button start = UiFactory.Button(card, "Start", Place.Anchor(TextAnchor.LowerCenter, 0f, 34f, 280f, 70f), starter.start_the_game, ButtonStyle.Accent, "start_button");
        starter.start_panel = shade.gameObject;
        shade.transform.SetAsLastSibling();
        return (shade.gameObject, start);
    }

    /// <summary>
    /// One line of the mission card: words and numbers alternating, starting with words; the
    /// numbers' slots are as wide as <paramref name="parts"/> gives them and the line is centred.
    /// Returns the number labels.
    /// </summary>
    static Text[] SentenceRow(Component card, ref float y, params string[] parts)
    {
        const int wordSize = 26, numberSize = 34;
        const float rowHeight = 52f, space = 10f;
        var widths = new float[parts.Length];
        float total = 0f;
        for (int i = 0; i < parts.Length; i++)
        {
            bool number = i % 2 == 1;
            widths[i] = Text.Measure(parts[i], number ? numberSize : wordSize).X + (number ? 8f : 0f);
            total += widths[i] + (i > 0 ? space : 0f);
        }
        RectTransform row = UiFactory.Node(card, "objective", Place.Top(rowHeight, 0f) with { anchoredPosition = new Vector2(0f, y) });
        var numbers = new List<Text>();
        float x = -total * 0.5f;
        for (int i = 0; i < parts.Length; i++)
        {
            bool number = i % 2 == 1;
            var place = Place.Center(x + widths[i] * 0.5f, 0f, widths[i] + 4f, rowHeight);
            Text t = UiFactory.Label(row, number ? "0" : parts[i], number ? numberSize : wordSize, number ? UiTheme.Accent : UiTheme.Text,
                TextAnchor.MiddleCenter, place, number ? "value" : "words");
            t.wrap = false;
            if (number)
            {
                t.bold = true;
                numbers.Add(t);
            }
            x += widths[i] + space;
        }
        y += rowHeight + 10f;
        return numbers.ToArray();
    }

    /// <summary>
    /// The loading overlay on its own canvas above everything, hidden: a dark screen with "Loading",
    /// animated dots, the progress bar and the tips. The menu scene uses the same overlay.
    /// </summary>
    public static (GameObject root, loading_text loading) BuildLoadingOverlay()
    {
        Canvas canvas = UiFactory.Canvas("loading", 100);
        Image back = UiFactory.Panel(canvas, "loading screen", Place.Fill(), new Color(0.035f, 0.045f, 0.065f), 0f);
        // The word ends just right of the middle and the dots hang off it, so the word stays still while they change.
        Text word = UiFactory.Label(back, "Loading", 44, UiTheme.Text, TextAnchor.MiddleRight, Place.Center(-90f, -70f, 300f, 60f), "title");
        word.bold = true;
        word.wrap = false;
        Text dots = UiFactory.Label(back, "...", 44, UiTheme.Accent, TextAnchor.MiddleLeft, Place.Center(102f, -70f, 80f, 60f), "dots");
        dots.bold = true;
        dots.wrap = false;
        Image bar = UiFactory.Bar(back, Place.Center(0f, 0f, 560f, 14f), 0f, null, "progress");

        var tips = new List<GameObject?>();
        for (int i = 0; i < Tips.Length; i++)
        {
            Image tip = UiFactory.Panel(back, $"tip {i}", Place.Anchor(TextAnchor.LowerCenter, 0f, 90f, 820f, 110f), UiTheme.Panel);
            tip.raycastTarget = false;
            Text head = UiFactory.Label(tip, "TIP", 18, UiTheme.Accent, TextAnchor.UpperLeft, Place.Stretch(26f, 16f, 26f, 60f), "tip title");
            head.bold = true;
            UiFactory.Label(tip, Tips[i], 24, UiTheme.Text, TextAnchor.UpperLeft, Place.Stretch(26f, 42f, 26f, 12f), "tip text");
            tip.gameObject.SetActive(false);
            tips.Add(tip.gameObject);
        }

        loading_text loading = canvas.gameObject.AddComponent<loading_text>();
        loading.loading_string = dots;
        loading.loading_bar = bar;
        loading.tips = tips;
        canvas.gameObject.SetActive(false);
        return (canvas.gameObject, loading);
    }
}
