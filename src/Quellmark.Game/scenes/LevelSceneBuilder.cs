using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game;

/// <summary>
/// The level half of the game scene: the sun, both sceneries (switched off until
/// <see cref="game_starter"/> picks one), the level templates from the level file, the element
/// templates, the start screen and the loading overlay.
/// </summary>
public static partial class LevelSceneBuilder
{
    /// <summary>Sunlight strength: the sun takes the sky's colour, which is muted, so it shines harder.</summary>
    public const float SunIntensity = 1.1f;

    /// <summary>The loading screen's tips; the first loading screen of a run shows the first one.</summary>
    static readonly string[] Tips =
    [
        "Drag with the left mouse button to aim, then press Space or the fire button to shoot.",
        "Right-click to raise the scope. The mouse wheel or the slider on the right zooms in: the narrower the view, the steadier the aim.",
        "The bull's eye scores 11 and the outer ring 1. A 10 or an 11 follows the bullet in slow motion and earns bonus bullets.",
        "Crates, sandbags and walls stop the shot. Aim at the part of the board you can see.",
        "Soldiers shoot back once they hear your rifle. Deal with them before they wear you down.",
        "When the bullets left cannot make up the score even with perfect hits, the mission is lost.",
        "Save bonus bullets and hit the high rings to earn all three stars.",
        "Stuck on a board? An air strike aims and fires a perfect shot for you. Press Esc to pause.",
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

        // "Level 7" as one translated sentence, so the number lands where the language puts it.
        float titleY = 26f;
        Text levelNumber = SentenceRow(card, ref titleY, "Level {0}", ["00"], 44, 44, 56f, bold: true)[0];
        starter.level_show_text = levelNumber;
        Text subtitle = Loc.Tag(UiFactory.Label(card, "MISSION", 18, UiTheme.TextDim, TextAnchor.MiddleCenter, Place.Top(24f, 0f) with { anchoredPosition = new Vector2(0f, 86f) }, "subtitle"));
        subtitle.wrap = false;

        float y = 128f;
        starter.require_score_text = SentenceRow(card, ref y, "Score {0} points", ["000"])[0];
        starter.save_bullets_text = SentenceRow(card, ref y, "Save {0} bonus bullets", ["00"])[0];
        Text[] rings = SentenceRow(card, ref y, "Hit {0} rings of {1} or more", ["00", "00"]);
        starter.more_then_rings_text = rings[0];
        starter.more_then_ring_no_text = rings[1];
        starter.remaining_time = SentenceRow(card, ref y, "Finish with {0} s left", ["000"])[0];

        Button start = Loc.Tag(UiFactory.Button(card, "Start", Place.Anchor(TextAnchor.LowerCenter, 0f, 34f, 280f, 70f), starter.start_the_game, ButtonStyle.Accent, "start_button"));
        starter.start_panel = shade.gameObject;
        shade.transform.SetAsLastSibling();
        return (shade.gameObject, start);
    }

    /// <summary>
    /// One line of the mission card from a translated sentence with number slots ({0}, {1}...):
    /// the words between the slots in the order the translation gives them, each slot as wide as
    /// its sample number, the whole line centred and narrowed to the card when too long. Returns
    /// the number labels by slot.
    /// </summary>
    static Text[] SentenceRow(Component card, ref float y, string format, string[] samples, int wordSize = 26, int numberSize = 34,
        float rowHeight = 52f, bool bold = false)
    {
        const float space = 10f, room = 580f;
        var parts = new List<(string text, int slot)>();
        string sentence = Loc.Text(format);
        int at = 0;
        foreach (Match m in Slot().Matches(sentence))
        {
            int slot = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            if (slot >= samples.Length || parts.Any(p => p.slot == slot))
            {
                continue;
            }
            AddWords(parts, sentence[at..m.Index]);
            parts.Add(("", slot));
            at = m.Index + m.Length;
        }
        AddWords(parts, sentence[at..]);
        // A translation that lost a slot still shows every number, after its words.
        for (int s = 0; s < samples.Length; s++)
        {
            if (!parts.Any(p => p.slot == s))
            {
                Log.Warn($"the translation of \"{format}\" has no {{{s}}}; its number goes at the end");
                parts.Add(("", s));
            }
        }

        var widths = new float[parts.Count];
        float total = 0f;
        for (int i = 0; i < parts.Count; i++)
        {
            bool number = parts[i].slot >= 0;
            widths[i] = number ? Text.Measure(samples[parts[i].slot], numberSize).X + 8f : Text.Measure(parts[i].text, wordSize).X;
            total += widths[i] + (i > 0 ? space : 0f);
        }
        float k = total > room ? room / total : 1f;
        RectTransform row = UiFactory.Node(card, "objective", Place.Top(rowHeight, 0f) with { anchoredPosition = new Vector2(0f, y) });
        var numbers = new Text[samples.Length];
        float x = -total * k * 0.5f;
        for (int i = 0; i < parts.Count; i++)
        {
            bool number = parts[i].slot >= 0;
            float w = widths[i] * k;
            var place = Place.Center(x + w * 0.5f, 0f, w + 4f, rowHeight);
            Text t = UiFactory.Label(row, number ? "0" : parts[i].text, number ? numberSize : wordSize, number ? UiTheme.Accent : UiTheme.Text,
                TextAnchor.MiddleCenter, place, number ? "value" : "words");
            t.wrap = false;
            t.bestFit = k < 1f;
            t.bold = bold || number;
            if (number)
            {
                numbers[parts[i].slot] = t;
            }
            x += w + space * k;
        }
        y += rowHeight + 10f;
        return numbers;
    }

    static void AddWords(List<(string text, int slot)> parts, string words)
    {
        words = words.Trim();
        if (words.Length > 0)
        {
            parts.Add((words, -1));
        }
    }

    [GeneratedRegex(@"\{(\d)\}", RegexOptions.CultureInvariant)]
    private static partial Regex Slot();

    /// <summary>
    /// The loading overlay on its own canvas above everything, hidden: a dark screen with the
    /// game's title, a scope reticle, "Loading" with animated dots, the progress bar and one tip
    /// panel per tip (the loading screen shows one of them). The menu scene uses the same overlay.
    /// </summary>
    public static (GameObject root, loading_text loading) BuildLoadingOverlay()
    {
        Canvas canvas = UiFactory.Canvas("loading", 100);
        Image back = UiFactory.Panel(canvas, "loading screen", Place.Fill(), new Color(0.035f, 0.045f, 0.065f), 0f);
        UiFactory.RawImage(back, TextureFactory.VerticalGradient(4, 128, new Color(0.09f, 0.11f, 0.15f), new Color(0.02f, 0.025f, 0.035f)),
            Place.Fill(), "shade");

        Text title = Loc.Tag(UiFactory.Label(back, "QUELLMARK", 34, UiTheme.TextDim, TextAnchor.MiddleCenter,
            Place.Anchor(TextAnchor.UpperCenter, 0f, 56f, 600f, 48f), "game title"));
        title.bold = true;
        title.wrap = false;
        UiFactory.Panel(back, "title rule", Place.Anchor(TextAnchor.UpperCenter, 0f, 108f, 72f, 3f), UiTheme.Accent, 1.5f).raycastTarget = false;

        BuildReticle(back, new Vector2(0f, -150f));

        // The word ends just right of the middle and the dots hang off it, so the word stays still while they change.
        Text word = Loc.Tag(UiFactory.Label(back, "Loading", 44, UiTheme.Text, TextAnchor.MiddleRight, Place.Center(-90f, -20f, 300f, 60f), "title"));
        word.bold = true;
        word.wrap = false;
        Text dots = UiFactory.Label(back, "...", 44, UiTheme.Accent, TextAnchor.MiddleLeft, Place.Center(102f, -20f, 80f, 60f), "dots");
        dots.bold = true;
        dots.wrap = false;
        Image bar = UiFactory.Bar(back, Place.Center(0f, 44f, 560f, 12f), 0f, null, "progress");

        var tips = new List<GameObject?>();
        for (int i = 0; i < Tips.Length; i++)
        {
            Image tip = UiFactory.Panel(back, $"tip {i}", Place.Anchor(TextAnchor.LowerCenter, 0f, 72f, 860f, 126f), UiTheme.Panel);
            tip.raycastTarget = false;
            tip.borderColor = new Color(1f, 1f, 1f, 0.07f);
            tip.borderWidth = 1.5f;
            UiFactory.Panel(tip, "accent", Place.Left(5f, 18f), UiTheme.Accent, 2.5f).raycastTarget = false;
            Text head = Loc.Tag(UiFactory.Label(tip, "TIP", 18, UiTheme.Accent, TextAnchor.UpperLeft, Place.Stretch(38f, 18f, 28f, 80f), "tip title"));
            head.bold = true;
            head.wrap = false;
            Loc.Tag(UiFactory.Label(tip, Tips[i], 23, UiTheme.Text, TextAnchor.UpperLeft, Place.Stretch(38f, 46f, 28f, 14f), "tip text")).lineSpacing = 1.1f;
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

    /// <summary>A scope reticle in thin accent lines, the sniper's mark above the loading word: a ring, four hairs and a dot.</summary>
    static void BuildReticle(Component parent, Vector2 centre)
    {
        const float size = 132f, inner = 18f, outer = 60f, line = 2f;
        RectTransform mark = UiFactory.Node(parent, "reticle", Place.Center(centre.X, centre.Y, size, size));
        UiFactory.RawImage(mark, TextureFactory.Ring(256, 0.93f, 0.985f, Color.white), Place.Fill(), "ring").color = UiTheme.Accent.WithAlpha(0.85f);
        const float mid = (inner + outer) * 0.5f, length = outer - inner;
        Color hair = UiTheme.Accent.WithAlpha(0.7f);
        foreach ((float x, float y, float w, float h) in new[] { (-mid, 0f, length, line), (mid, 0f, length, line), (0f, -mid, line, length), (0f, mid, line, length) })
        {
            UiFactory.Panel(mark, "hair", Place.Center(x, y, w, h), hair, 0f).raycastTarget = false;
        }
        UiFactory.Image(mark, null, Place.Center(0f, 0f, 5f, 5f), UiTheme.Accent, "dot");
    }
}
