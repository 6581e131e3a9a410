using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Effects;
using Quellmark.Game.GameState;
using Quellmark.Game.Hud;
using Quellmark.Game.Level;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Scenes;

/// <summary>
/// The level half of the game scene: the sun, both sceneries (switched off until
/// <see cref="game_starter"/> picks one), the level templates from the level file, the element
/// templates, the start screen and the loading overlay.
/// </summary>
public static class LevelSceneBuilder
{
    /// <summary>Sunlight strength: the sun takes the sky's colour, which is muted, so it shines harder.</summary>
    public const float SunIntensity = 1.1f;

    /// <summary>The scenery of the level the scene is about to place, or null when that is not known (battles).</summary>
    static level_Types? NeededScenery(LevelCatalog catalog) => CurrentLevel(catalog)?.Scenery;

    /// <summary>The level the scene is about to place (a number out of range plays level 1), or null in a battle.</summary>
    public static LevelData? CurrentLevel(LevelCatalog catalog)
    {
        if (game_data.Instance.gameMode == 1)
        {
            return null;
        }
        return catalog.Level(GameManager.level_no <= 0 ? 1 : GameManager.level_no) ?? catalog.Level(1);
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
        // The sceneries have no colliders; their ground shapes let a shot into the ground leave its dust.
        ground_surface islandGround = island.AddComponent<ground_surface>();
        islandGround.height = IslandScenery.Height;
        islandGround.water_level = 0f;
        range.AddComponent<ground_surface>().height = RangeScenery.Height;
        starter.env_array = [null, .. catalog.Levels.Select(l => (Template?)LevelTemplates.Level(l, kit))];
        starter.battle_env_array = catalog.BattleRanges.Select((b, i) => (Template?)LevelTemplates.Battle(b, kit, sun, i)).ToList();
        int slots = Math.Max(starter.env_array.Count, starter.battle_env_array.Count);
        starter.env_array_pos = Enumerable.Repeat<Transform?>(origin.transform, slots).ToList();
        starter.prefabs_enemy_objs = LevelElements.Templates(kit);

        // Windy levels draw their wind once play can begin; the HUD's read-out and the range's flags show it.
        var windObject = new GameObject("wind_manager");
        WindManager wind = windObject.AddComponent<WindManager>();
        windObject.AddComponent<WindFlags>();

        // The start screen goes on the HUD's canvas when there is one, else on a canvas of its own.
        RectTransform? hud = hudCanvas is null ? null : hudCanvas.gameObject.GetComponent<RectTransform>() ?? hudCanvas.gameObject.AddComponent<RectTransform>();
        Canvas canvas = hud?.canvas ?? UiFactory.Canvas("level canvas", 20);
        Component parent = hud?.canvas is not null ? hud : canvas;
        (GameObject startPanel, Button startButton) = BuildStartPanel(parent, starter);
        (GameObject loadingObject, loading_text loading) = BuildLoadingOverlay();

        return new LevelSceneParts(starter, wind, startPanel, startButton, loadingObject, loading, sun, island, range, kit, canvas);
    }

    // The mission card, from the top: the title, "MISSION" over a short accent rule, the four
    // objectives in strips with their HUD icons, then the start button.
    const float CardWidth = 620f, StripInset = 36f, StripHeight = 52f, StripGap = 10f;

    static (GameObject, Button) BuildStartPanel(Component parent, game_starter starter)
    {
        RectTransform shade = UiFactory.Node(parent, "start_panel", Place.Fill());
        // The shade leaves out what the card covers; it still takes every press outside the card.
        ShadeAroundGraphic dim = shade.gameObject.AddComponent<ShadeAroundGraphic>();
        dim.color = new Color(0.02f, 0.03f, 0.05f, 0.55f);
        // The warning line of a windy or blocked level sits between the title and the goals.
        const float noteTop = 122f, noteHeight = 30f;
        const float rowsTop = noteTop + noteHeight + 10f, buttonGap = 30f, buttonHeight = 70f, bottom = 34f;
        float rowsBottom = rowsTop + 4f * StripHeight + 3f * StripGap;
        float height = rowsBottom + buttonGap + buttonHeight + bottom;
        Image card = UiFactory.Panel(shade, "mission card", Place.Center(0f, 0f, CardWidth, height), UiTheme.PanelSolid);
        card.borderColor = new Color(1f, 1f, 1f, 0.08f);
        card.borderWidth = 1.5f;
        dim.hole = card.rectTransform;
        dim.hole_inset = card.cornerRadius;

        // "Level 7" as one translated sentence, so the number lands where the language puts it.
        RectTransform title = UiFactory.Node(card, "objective", Place.Top(56f, 20f) with { anchoredPosition = new Vector2(0f, 24f) });
        starter.level_show_text = Sentence(title, "Level {0}", "", 1, 44, 44, 56f, CardWidth - 40f, bold: true)[0];
        Text subtitle = Loc.Tag(UiFactory.Label(card, "MISSION", 18, UiTheme.TextDim, TextAnchor.MiddleCenter, Place.Top(22f, 0f) with { anchoredPosition = new Vector2(0f, 84f) }, "subtitle"));
        subtitle.wrap = false;
        UiFactory.Panel(card, "rule", Place.Anchor(TextAnchor.UpperCenter, 0f, 112f, 56f, 3f), UiTheme.Accent, 1.5f).raycastTarget = false;

        // The score is what passes the level; each of the other goals earns a star.
        starter.require_score_text = Objective(card, 0, HudIconKind.Target, "Score {0} points", "", 1, true)[0];
        starter.save_bullets_text = Objective(card, 1, HudIconKind.BonusBullet, "Save {0} bonus bullets", "Save {0} bonus bullet", 1, false)[0];
        Text[] rings = Objective(card, 2, HudIconKind.Bullet, "Hit {0} rings of {1} or more", "Hit {0} ring of {1} or more", 2, false);
        starter.more_then_rings_text = rings[0];
        starter.more_then_ring_no_text = rings[1];
        starter.remaining_time = Objective(card, 3, HudIconKind.Clock, "Finish with {0} s left", "", 1, false)[0];
        MissionCardMarks.Notes(card, noteTop, noteHeight, CardWidth - 2f * StripInset);

        Button start = Loc.Tag(UiFactory.Button(card, "Start", Place.Anchor(TextAnchor.LowerCenter, 0f, bottom, 280f, buttonHeight), starter.start_the_game, ButtonStyle.Accent, "start_button"));
        starter.start_panel = shade.gameObject;
        shade.transform.SetAsLastSibling();
        return (shade.gameObject, start);

        static Text[] Objective(Image card, int index, HudIconKind icon, string format, string singular, int slots, bool required)
        {
            Image strip = UiFactory.Panel(card, "objective",
                Place.Top(StripHeight, StripInset) with { anchoredPosition = new Vector2(0f, rowsTop + index * (StripHeight + StripGap)) },
                new Color(1f, 1f, 1f, 0.055f), 10f);
            strip.raycastTarget = false;
            RectTransform mark = UiFactory.Node(strip, icon.ToString(), Place.Anchor(TextAnchor.MiddleLeft, 14f, 0f, 30f, 30f));
            HudIcon drawn = mark.gameObject.AddComponent<HudIcon>();
            drawn.kind = icon;
            drawn.color = UiTheme.Accent.WithAlpha(0.9f);
            // The sentence is centred in the room right of the icon.
            const float iconRoom = 56f, right = 16f;
            float badge = MissionCardMarks.Mark(card, StripInset, rowsTop + index * (StripHeight + StripGap), StripHeight, required);
            RectTransform line = UiFactory.Node(strip, "sentence", Place.Stretch(iconRoom, 0f, right + badge, 0f));
            float room = CardWidth - 2f * StripInset - iconRoom - right - badge - 8f;
            return Sentence(line, format, singular, slots, 26, 34, StripHeight, room, bold: false);
        }
    }

    /// <summary>A <see cref="SentenceLine"/> on <paramref name="line"/> with its number labels; returns them by slot.</summary>
    static Text[] Sentence(RectTransform line, string format, string singular, int slots, int wordSize, int numberSize, float height, float room, bool bold)
    {
        SentenceLine sentence = line.gameObject.AddComponent<SentenceLine>();
        sentence.format = format;
        sentence.singular_format = singular;
        sentence.word_size = wordSize;
        sentence.number_size = numberSize;
        sentence.bold_words = bold;
        sentence.row_height = height;
        sentence.room = room;
        var numbers = new Text[slots];
        for (int s = 0; s < slots; s++)
        {
            Text t = UiFactory.Label(line, "0", numberSize, UiTheme.Accent, TextAnchor.MiddleCenter, Place.Center(0f, 0f, 40f, height), "value");
            t.wrap = false;
            t.bold = true;
            numbers[s] = t;
            sentence.numbers.Add(t);
        }
        sentence.Refresh();
        return numbers;
    }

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
        IReadOnlyList<string> texts = LoadingTips.All;
        for (int i = 0; i < texts.Count; i++)
        {
            Image tip = UiFactory.Panel(back, $"tip {i}", Place.Anchor(TextAnchor.LowerCenter, 0f, 72f, 860f, 126f), UiTheme.Panel);
            tip.raycastTarget = false;
            tip.borderColor = new Color(1f, 1f, 1f, 0.07f);
            tip.borderWidth = 1.5f;
            UiFactory.Panel(tip, "accent", Place.Left(5f, 18f), UiTheme.Accent, 2.5f).raycastTarget = false;
            Text head = Loc.Tag(UiFactory.Label(tip, "TIP", 18, UiTheme.Accent, TextAnchor.UpperLeft, Place.Stretch(38f, 18f, 28f, 80f), "tip title"));
            head.bold = true;
            head.wrap = false;
            Loc.Tag(UiFactory.Label(tip, texts[i], 23, UiTheme.Text, TextAnchor.UpperLeft, Place.Stretch(38f, 46f, 28f, 14f), "tip text")).lineSpacing = 1.1f;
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

        // A ring of mil ticks just outside turns slowly, so the screen shows it is alive while the level builds.
        RectTransform ticks = UiFactory.Node(parent, "reticle ticks", Place.Center(centre.X, centre.Y, TicksSize, TicksSize));
        UiFactory.RawImage(ticks, TickRing(), Place.Fill(), "ticks").color = UiTheme.Accent.WithAlpha(0.6f);
        ticks.gameObject.AddComponent<RotateObject>().rotateSpeed = new Vector3(0f, 0f, TicksTurnSpeed);
    }

    const float TicksSize = 176f, TicksTurnSpeed = 30f;

    /// <summary>24 short radial ticks, every third one longer, white so the image can tint them.</summary>
    static Texture2D TickRing()
    {
        const int size = 256, count = 24;
        const float halfWidth = 1.6f;
        var tex = new Texture2D(size, size, "reticle ticks");
        float half = size * 0.5f, inner = 0.82f * half, innerLong = 0.76f * half, outer = 0.92f * half;
        float step = 2f * MathF.PI / count;
        TextureFactory.Paint(tex, (x, y) =>
        {
            var p = new Vector2(x - half, y - half);
            float d = p.Length();
            float angle = MathF.Atan2(p.Y, p.X);
            int nearest = (int)MathF.Round(angle / step);
            float from = ((nearest % 3) + 3) % 3 == 0 ? innerLong : inner;
            float across = d * MathF.Abs(MathF.Sin(angle - nearest * step));
            float a = Mathf.Clamp01(halfWidth - across + 0.5f) * Mathf.Clamp01(MathF.Min(d - from, outer - d) + 0.5f);
            return Color.white.WithAlpha(a);
        });
        return tex;
    }
}
