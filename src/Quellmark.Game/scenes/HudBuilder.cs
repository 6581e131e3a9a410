using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.Effects;
using Quellmark.Game.GameState;
using Quellmark.Game.Hud;
using Quellmark.Game.Level;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Scenes;

/// <summary>
/// Builds the in-game HUD on a UI canvas laid out at 1280 x 720: the top bar with score, bullets,
/// bonus bullets, time and level, the pause button, the floating shot texts, and the pause,
/// level-success, level-fail, doubled-coins, reward and rate-us panels, every button bound to its
/// <see cref="InGameGUI"/> operation. The rifle's fire and zoom controls are added to
/// <see cref="HudObjects.ingame_penel"/> by the scene.
/// </summary>
public static class HudBuilder
{
    static readonly Color Dim = new(0f, 0f, 0f, 0.58f);
    static readonly Color Good = Color.FromBytes(92, 209, 107);
    static readonly Color Bad = Color.FromBytes(224, 82, 74);
    static readonly Color RowTint = Color.FromBytes(255, 255, 255, 14);
    static readonly Color StarEmpty = Color.FromBytes(255, 255, 255, 34);

    const int NumberSize = 34;
    const int CaptionSize = 16;

    public static HudObjects Build(Transform canvas)
    {
        RectTransform parent = canvas.gameObject.GetComponent<RectTransform>() ?? canvas.gameObject.AddComponent<RectTransform>();
        RectTransform rootRt = UiFactory.Node(parent, "InGameGUI", Place.Fill());
        GameObject root = rootRt.gameObject;
        root.tag = Tags.InGameGui;
        GameManager manager = root.AddComponent<GameManager>();
        InGameGUI gui = root.AddComponent<InGameGUI>();

        var timerGo = new GameObject("time_controller", root.transform);
        time_controller timer = timerGo.AddComponent<time_controller>();
        timerGo.SetActive(false);

        RectTransform ingame = BuildInGamePanel(rootRt, gui, out WindIndicator wind);
        (GameObject pause, Button pauseResume, Button pauseRestart, Button pauseHome) = BuildPausePanel(rootRt, gui);
        (GameObject fail, Button failHome, Button buy, Button failRestart) = BuildFailPanel(rootRt, gui);
        (GameObject success, level_success screen, Button successHome, Button successRestart, Button next) = BuildSuccessPanel(rootRt, gui);
        (GameObject doubled, Button doubledOk) = BuildDoubledPanel(rootRt, gui);
        (GameObject reward, Button rewardOk) = BuildRewardPanel(rootRt, gui);
        (GameObject rate, Button rateNo, Button rateYes) = BuildRatePanel(rootRt, gui);

        Button pauseButton = UiFactory.Button(ingame, "", Place.Anchor(TextAnchor.UpperRight, 16f, 14f, 62f, 62f), gui.paused_btn_pressed, ButtonStyle.Secondary, "pause_btn");
        Icon(pauseButton, HudIconKind.Pause, Place.Fill(14f), UiTheme.Text);

        gui.ingame_penel = ingame.gameObject;
        gui.pause_panel = pause;
        gui.level_fail_panel = fail;
        gui.level_success_panel = success;
        gui.doubled_panel = doubled;
        gui.reward_panel = reward;
        gui.rate_us_panel = rate;
        gui.game_end_total_coins = screen.coins;

        // The small level-end dialogs pop up over the results; the big panels get their slide from the scene.
        foreach (GameObject dialog in new[] { doubled, reward, rate })
        {
            PanelMotion.PopAndFade(dialog);
        }

        // Everything waits behind the start screen: the start button shows the in-game panel.
        foreach (GameObject panel in new[] { ingame.gameObject, pause, fail, success, doubled, reward, rate })
        {
            panel.SetActive(false);
        }

        return new HudObjects
        {
            canvas = canvas.gameObject.GetComponentInParent<Canvas>(),
            root = root,
            gui = gui,
            game_manager = manager,
            ingame_penel = ingame.transform,
            pause_panel = pause,
            level_success_panel = success,
            level_fail_panel = fail,
            doubled_panel = doubled,
            reward_panel = reward,
            rate_us_panel = rate,
            level_success = screen,
            wind_indicator = wind,
            time_controller_go = timerGo,
            time_controller = timer,
            pause_button = pauseButton,
            resume_button = pauseResume,
            pause_restart_button = pauseRestart,
            pause_home_button = pauseHome,
            next_button = next,
            share_button = screen.share_button!,
            success_restart_button = successRestart,
            success_home_button = successHome,
            fail_restart_button = failRestart,
            fail_home_button = failHome,
            buy_button = buy,
            doubled_ok_button = doubledOk,
            reward_ok_button = rewardOk,
            rate_yes_button = rateYes,
            rate_no_button = rateNo,
        };
    }

    // ---- in-game panel ----

    static RectTransform BuildInGamePanel(RectTransform root, InGameGUI gui, out WindIndicator wind)
    {
        RectTransform panel = UiFactory.Node(root, "ingame_penel", Place.Fill());

        Image level = Chip(panel, "level", Place.TopLeft(16f, 14f, 120f, 62f));
        Caption(level, "LEVEL", Place.Top(22f, 0f) with { anchoredPosition = new Vector2(0f, 5f) });
        gui.level_text = Number(level, "1", 32, TextAnchor.MiddleCenter, Place.Stretch(0f, 20f, 0f, 0f), "level_text");

        Image score = Chip(panel, "score", Place.TopLeft(148f, 14f, 260f, 62f));
        Icon(score, HudIconKind.Target, Place.Anchor(TextAnchor.MiddleLeft, 12f, 0f, 40f, 40f), UiTheme.Accent);
        gui.score_reqscore_text = Number(score, "0/0", NumberSize, TextAnchor.MiddleLeft, Place.Stretch(62f, 0f, 12f, 0f), "score_reqscore_text");

        Image bullets = Chip(panel, "bullets", Place.TopLeft(420f, 14f, 150f, 62f));
        Icon(bullets, HudIconKind.Bullet, Place.Anchor(TextAnchor.MiddleLeft, 10f, 0f, 40f, 40f), UiTheme.Accent);
        gui.remain_bullets_text = Number(bullets, "0", NumberSize, TextAnchor.MiddleLeft, Place.Stretch(58f, 0f, 10f, 0f), "remain_bullets_text");
        gui.bullet_add_text_obj = AddedText(panel, "bullet_add_text_obj", Place.TopLeft(420f, 82f, 150f, 40f));

        Image bonus = Chip(panel, "bonus_bullets", Place.TopLeft(582f, 14f, 150f, 62f));
        Icon(bonus, HudIconKind.BonusBullet, Place.Anchor(TextAnchor.MiddleLeft, 10f, 0f, 40f, 40f), UiTheme.Accent);
        gui.add_bullets_text = Number(bonus, "0", NumberSize, TextAnchor.MiddleLeft, Place.Stretch(58f, 0f, 10f, 0f), "add_bullets_text");

        Image time = Chip(panel, "time", Place.Anchor(TextAnchor.UpperRight, 92f, 14f, 170f, 62f));
        Icon(time, HudIconKind.Clock, Place.Anchor(TextAnchor.MiddleLeft, 12f, 0f, 38f, 38f), UiTheme.Accent);
        gui.time_remain_text = Number(time, "00:00", NumberSize, TextAnchor.MiddleLeft, Place.Stretch(60f, 0f, 10f, 0f), "time_remain_text");
        gui.time_add_text_obj = AddedText(panel, "time_add_text_obj", Place.Anchor(TextAnchor.UpperRight, 92f, 82f, 170f, 40f));

        gui.score_text_obj = ScoreText(panel);
        BuildHealthAndItems(panel, gui);
        wind = BuildWindIndicator(panel);
        return panel;
    }

    /// <summary>
    /// The wind read-out under the level chip, clear of the counters and of the "+N" texts: a dial
    /// with the wind's arrow, "WIND" and its strength. It stays hidden on calm levels.
    /// </summary>
    static WindIndicator BuildWindIndicator(RectTransform panel)
    {
        RectTransform node = UiFactory.Node(panel, "wind_indicator", Place.TopLeft(16f, 86f, 150f, 58f));
        WindIndicator indicator = node.gameObject.AddComponent<WindIndicator>();
        Image chip = Chip(node, "wind", Place.Fill());
        RectTransform dial = UiFactory.Node(chip, "wind_arrow", Place.Anchor(TextAnchor.MiddleLeft, 9f, 0f, 44f, 44f));
        WindIndicatorArrow arrow = dial.gameObject.AddComponent<WindIndicatorArrow>();
        arrow.color = UiTheme.Accent;
        Caption(chip, "WIND", Place.Stretch(60f, 4f, 8f, 34f));
        indicator.strength_text = Number(chip, "0", 28, TextAnchor.MiddleCenter, Place.Stretch(60f, 20f, 8f, 2f), "wind_strength");
        indicator.arrow = arrow;
        indicator.body = chip.gameObject;
        chip.gameObject.SetActive(false);
        return indicator;
    }

    /// <summary>Health and armour beside the counters; the medic-pack and air-strike buttons with their counts at the lower left.</summary>
    static void BuildHealthAndItems(RectTransform panel, InGameGUI gui)
    {
        Image health = Chip(panel, "health", Place.TopLeft(744f, 14f, 126f, 62f));
        Icon(health, HudIconKind.Medic, Place.Anchor(TextAnchor.MiddleLeft, 10f, 0f, 36f, 36f), UiTheme.Text, Bad);
        gui.health_value_count = Number(health, "100", NumberSize, TextAnchor.MiddleLeft, Place.Stretch(54f, 0f, 8f, 0f), "health_value_count");

        Image shield = Chip(panel, "shield", Place.TopLeft(882f, 14f, 124f, 62f));
        Caption(shield, "ARMOUR", Place.Top(22f, 0f) with { anchoredPosition = new Vector2(0f, 5f) });
        gui.shield_value_count = Number(shield, "0", 32, TextAnchor.MiddleCenter, Place.Stretch(0f, 20f, 0f, 0f), "shield_value_count", UiTheme.Accent);
        shield.gameObject.SetActive(false);

        Button medic = ItemButton(panel, "medic_kit_btn", 24f, HudIconKind.Medic, UiTheme.Text, Bad, gui.medi_kit_pressed, out Text medicCount);
        gui.medic_kit_btn = medic.gameObject;
        gui.medi_kit_count = medicCount;
        ItemButton(panel, "air_strike_btn", 130f, HudIconKind.AirStrike, UiTheme.Accent, UiTheme.Text, gui.air_strike_pressed, out Text airCount);
        gui.air_strike_count = airCount;
    }

    static Button ItemButton(RectTransform panel, string name, float x, HudIconKind kind, Color color, Color detail, Action onClick, out Text count)
    {
        Button b = UiFactory.Button(panel, "", Place.Anchor(TextAnchor.LowerLeft, x, 40f, 94f, 94f), onClick, ButtonStyle.Secondary, name);
        Icon(b, kind, Place.Fill(18f), color, detail);
        Image badge = UiFactory.Panel(b, "count", Place.Anchor(TextAnchor.UpperRight, -10f, -10f, 40f, 32f), UiTheme.Accent, 10f);
        badge.raycastTarget = false;
        count = Number(badge, "0", 22, TextAnchor.MiddleCenter, Place.Fill(), "count_text", UiTheme.AccentText);
        count.effect = TextEffect.None;
        return b;
    }

    static Image Chip(Component parent, string name, Place place)
    {
        Image chip = UiFactory.Panel(parent, name, place);
        chip.raycastTarget = false;
        return chip;
    }

    static Text Caption(Component parent, string text, Place place)
    {
        Text t = UiFactory.Label(parent, text, CaptionSize, UiTheme.TextDim, TextAnchor.MiddleCenter, place, "caption");
        t.wrap = false;
        t.bestFit = true;
        return Loc.Tag(t);
    }

    static Text Number(Component parent, string text, int size, TextAnchor alignment, Place place, string name, Color? color = null)
    {
        Text t = UiFactory.Label(parent, text, size, color ?? UiTheme.Text, alignment, place, name);
        t.wrap = false;
        t.bestFit = true;
        t.bestFitMinSize = 14;
        t.effect = TextEffect.Shadow;
        return t;
    }

    static HudIcon Icon(Component parent, HudIconKind kind, Place place, Color color, Color? detail = null)
    {
        RectTransform rt = UiFactory.Node(parent, kind.ToString(), place);
        HudIcon icon = rt.gameObject.AddComponent<HudIcon>();
        icon.kind = kind;
        icon.color = color;
        if (detail is Color d)
        {
            icon.detail = d;
        }
        return icon;
    }

    /// <summary>The result of a shot in large letters above the centre: pops in, rises and fades.</summary>
    static GameObject ScoreText(RectTransform panel)
    {
        RectTransform rt = UiFactory.Node(panel, "score_text_obj", Place.Center(0f, -150f, 720f, 90f));
        GameObject go = rt.gameObject;
        CanvasGroup group = go.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Text t = go.AddComponent<Text>();
        t.fontSize = 52;
        t.color = UiTheme.Accent;
        t.alignment = TextAnchor.MiddleCenter;
        t.wrap = false;
        t.effect = TextEffect.Outline;
        t.effectColor = new Color(0f, 0f, 0f, 0.75f);
        t.effectDistance = new Vector2(2f, 2f);

        Animation anim = go.AddComponent<Animation>();
        anim.playAutomatically = false;
        Vector2 home = rt.anchoredPosition;
        Action<float> rise = y => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, home.Y - y);
        Action<float> shake = x => rt.anchoredPosition = new Vector2(home.X + x, rt.anchoredPosition.Y);
        Action<float> fade = a => group.alpha = a;
        anim.AddClip(new AnimationClip("fired_anim_1", 1.1f, WrapMode.Once, (w, k) =>
        {
            w.SetLocalScale(rt.transform, Vector3.One * PopThenHold(k, 0.25f));
            w.SetFloat(rise, 46f * Mathf.SmoothStep(0f, 1f, k));
            w.SetFloat(fade, FadeOut(k, 0.7f));
        }));
        anim.AddClip(new AnimationClip("new_missed", 1.2f, WrapMode.Once, (w, k) =>
        {
            w.SetLocalScale(rt.transform, Vector3.One);
            w.SetFloat(shake, k < 0.35f ? 14f * MathF.Sin(k * 60f) * (1f - k / 0.35f) : 0f);
            w.SetFloat(fade, FadeOut(k, 0.65f));
        }));
        go.AddComponent<on_enable_anim>();
        go.SetActive(false);
        return go;
    }

    /// <summary>A "+N" beside a counter: pops, drifts up a little and fades.</summary>
    static GameObject AddedText(RectTransform panel, string name, Place place)
    {
        RectTransform rt = UiFactory.Node(panel, name, place);
        GameObject go = rt.gameObject;
        CanvasGroup group = go.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Text t = go.AddComponent<Text>();
        t.fontSize = 30;
        t.color = UiTheme.Accent;
        t.alignment = TextAnchor.MiddleCenter;
        t.wrap = false;
        t.effect = TextEffect.Outline;
        t.effectColor = new Color(0f, 0f, 0f, 0.7f);
        Animation anim = go.AddComponent<Animation>();
        anim.playAutomatically = false;
        Vector2 home = rt.anchoredPosition;
        Action<float> rise = y => rt.anchoredPosition = new Vector2(home.X, home.Y + y);
        Action<float> fade = a => group.alpha = a;
        anim.AddClip(new AnimationClip("added_anim", 1.1f, WrapMode.Once, (w, k) =>
        {
            w.SetLocalScale(rt.transform, Vector3.One * PopThenHold(k, 0.2f));
            w.SetFloat(rise, 18f * k);
            w.SetFloat(fade, FadeOut(k, 0.6f));
        }));
        go.AddComponent<added_text>();
        go.SetActive(false);
        return go;
    }

    /// <summary>Scale of a pop: from 0.5 past full size and back within the first part of the clip, then 1.</summary>
    static float PopThenHold(float k, float popPart)
    {
        if (k >= popPart)
        {
            return 1f;
        }
        float u = k / popPart;
        return u < 0.6f ? 0.5f + 0.7f * (u / 0.6f) : 1.2f - 0.2f * ((u - 0.6f) / 0.4f);
    }

    static float FadeOut(float k, float from) => k <= from ? 1f : 1f - Mathf.Clamp01((k - from) / (1f - from));

    // ---- panels ----

    /// <summary>A dimmed full-screen layer (it catches the pointer, so play below cannot be aimed) with a titled window.</summary>
    static (GameObject layer, Image window) Overlay(RectTransform root, string name, string title, float width, float height)
    {
        Image layer = UiFactory.Panel(root, name, Place.Fill(), Dim, 0f);
        Image window = Loc.TagTitle(UiFactory.TitledPanel(layer, "window", title, Place.Center(0f, 0f, width, height)));
        window.color = UiTheme.PanelSolid;
        window.borderColor = UiTheme.Accent.WithAlpha(0.35f);
        window.borderWidth = 1.5f;
        return (layer.gameObject, window);
    }

    /// <summary>Room a button caption needs on each side: the label's own inset and some air to the button's edge.</summary>
    const float CaptionMargin = 10f + 12f;

    /// <summary>
    /// Buttons side by side along the bottom of a window, each with its own style. They share the
    /// row equally while every caption fits at full size; where a translation runs long, each
    /// button gets the width its caption needs and the rest of the row is shared out.
    /// </summary>
    static Button[] ButtonRow(Component parent, float height, float inset, float spacing, params (string label, Action onClick, ButtonStyle style, string name)[] buttons)
    {
        RectTransform box = UiFactory.Node(parent, "buttons", Place.Bottom(height, inset));
        RectTransform? window = parent.GetComponent<RectTransform>();
        float rowWidth = (window?.sizeDelta.X ?? 0f) - 2f * inset;
        float[] widths = ButtonWidths(rowWidth, spacing, buttons.Select(b => Loc.Text(b.label)).ToArray());
        var made = new Button[buttons.Length];
        float x = 0f;
        for (int i = 0; i < buttons.Length; i++)
        {
            float a = rowWidth > 0f ? x / rowWidth : i / (float)buttons.Length;
            float b = rowWidth > 0f ? (x + widths[i]) / rowWidth : (i + 1) / (float)buttons.Length;
            var place = new Place(new Vector2(a, 0f), new Vector2(b, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            made[i] = Loc.Tag(UiFactory.Button(box, buttons[i].label, place, buttons[i].onClick, buttons[i].style, buttons[i].name));
            x += widths[i] + spacing;
        }
        return made;
    }

    /// <summary>Widths of the buttons of a row for these captions (see <see cref="ButtonRow"/>).</summary>
    static float[] ButtonWidths(float rowWidth, float spacing, string[] captions)
    {
        int n = captions.Length;
        float room = MathF.Max(0f, rowWidth - spacing * (n - 1));
        float share = room / n;
        float[] need = captions.Select(c => Text.Measure(c, UiTheme.ButtonTextSize).X * SentenceLine.BoldWidth + 2f * CaptionMargin).ToArray();
        if (need.Max() <= share)
        {
            return Enumerable.Repeat(share, n).ToArray();
        }
        float total = need.Sum();
        if (total <= room)
        {
            float extra = (room - total) / n;
            return need.Select(w => w + extra).ToArray();
        }
        // Too long even so: narrow them all alike and let the captions shrink.
        return need.Select(w => w * room / total).ToArray();
    }

    static (GameObject, Button, Button, Button) BuildPausePanel(RectTransform root, InGameGUI gui)
    {
        (GameObject layer, Image window) = Overlay(root, "pause_panel", "Paused", 420f, 352f);
        RectTransform column = UiFactory.Node(window, "buttons", Place.Stretch(48f, 86f, 48f, 32f));
        Button resume = Loc.Tag(UiFactory.Button(column, "Resume", Place.Top(72f), gui.resume_pressed, ButtonStyle.Accent, "resume_btn"));
        Button restart = Loc.Tag(UiFactory.Button(column, "Restart", Place.Top(64f) with { anchoredPosition = new Vector2(0f, 94f) }, gui.restart_btn_pressed, ButtonStyle.Secondary, "restart_btn"));
        Button home = Loc.Tag(UiFactory.Button(column, "Home", Place.Top(64f) with { anchoredPosition = new Vector2(0f, 176f) }, gui.home_btn_pressed, ButtonStyle.Secondary, "home_btn"));

        // Sound effects on and off, with the speaker icon showing the current state.
        Button sound = UiFactory.Button(window, "", Place.Anchor(TextAnchor.UpperRight, 18f, 16f, 52f, 52f), null, ButtonStyle.Secondary, "sound_btn");
        Image icon = UiFactory.Image(sound, SoundIcons.On(), Place.Fill(8f), null, "sound_icon");
        icon.raycastTarget = false;
        sprite_switch swap = icon.gameObject.AddComponent<sprite_switch>();
        swap.image_1 = icon.sprite;
        swap.image_2 = SoundIcons.Off();
        sound.onClick.AddListener(() => gui.sound_clicked(icon.gameObject));

        // The offers, in a strip under the window: coin packs, sharing, more games and ad removal.
        RectTransform layerRt = layer.GetComponent<RectTransform>()!;
        ButtonRow(UiFactory.Node(layerRt, "offers", Place.Center(0f, 210f, 640f, 50f)), 50f, 0f, 12f,
            ("Get Coins", gui.open_nec_panel, ButtonStyle.Secondary, "get_coins_btn"),
            ("Share", gui.simple_share, ButtonStyle.Secondary, "share_btn"));
        ButtonRow(UiFactory.Node(layerRt, "more_offers", Place.Center(0f, 270f, 640f, 50f)), 50f, 0f, 12f,
            ("More Games", gui.open_more_games1, ButtonStyle.Secondary, "more_games_btn"),
            ("Remove Ads", gui.remove_ads, ButtonStyle.Secondary, "remove_ads_btn"));
        return (layer, resume, restart, home);
    }

    static (GameObject, Button, Button, Button) BuildFailPanel(RectTransform root, InGameGUI gui)
    {
        (GameObject layer, Image window) = Overlay(root, "level_fail_panel", "Mission Failed", 660f, 330f);
        Text body = UiFactory.Label(window, "The mission is lost. Try again, or gear up in the store first.", UiTheme.BodySize,
            UiTheme.TextDim, TextAnchor.MiddleCenter, Place.Stretch(44f, 78f, 44f, 130f), "message");
        body.bestFit = true;
        Loc.Tag(body);
        Button[] b = ButtonRow(window, 68f, 34f, 18f,
            ("Home", gui.home_btn_pressed, ButtonStyle.Secondary, "home_btn"),
            ("Buy", gui.buy_button_pressed, ButtonStyle.Secondary, "buy_btn"),
            ("Restart", gui.restart_btn_pressed, ButtonStyle.Accent, "restart_btn"));
        return (layer, b[0], b[1], b[2]);
    }

    // The objective rows: the mark, what the objective asks, then two columns on the right, the
    // level's goal (dim) and what the player achieved (bright).
    const float RowHeight = 42f, RowStep = 48f, ResultWidth = 112f, GoalWidth = 104f, ColumnGap = 8f, RowRight = 14f;

    static (GameObject, level_success, Button, Button, Button) BuildSuccessPanel(RectTransform root, InGameGUI gui)
    {
        (GameObject layer, Image window) = Overlay(root, "level_success_panel", "Mission Complete", 720f, 640f);
        level_success screen = window.gameObject.AddComponent<level_success>();
        Heading(window);

        // Three star slots: a faint outline stays, the earned star pops in over it.
        RectTransform starRow = UiFactory.Node(window, "stars", Place.Top(96f) with { anchoredPosition = new Vector2(0f, 96f) });
        Sprite star = StarSprite();
        float[] xs = { -112f, 0f, 112f };
        float[] sizes = { 78f, 92f, 78f };
        for (int i = 0; i < 3; i++)
        {
            Place slot = Place.Center(xs[i], i == 1 ? -4f : 6f, sizes[i], sizes[i]);
            UiFactory.Image(starRow, star, slot, StarEmpty, "star_slot_" + (i + 1));
            Image earned = UiFactory.Image(starRow, star, slot, UiTheme.Accent, "star_" + (i + 1));
            earned.gameObject.SetActive(false);
            screen.stars.Add(earned.gameObject);
        }

        const float rowsTop = 222f;
        RectTransform heads = UiFactory.Node(window, "columns", Place.Top(20f, 40f) with { anchoredPosition = new Vector2(0f, rowsTop - 24f) });
        ColumnHead(heads, "GOAL", RowRight + ResultWidth + ColumnGap, GoalWidth);
        ColumnHead(heads, "RESULT", RowRight, ResultWidth);

        RectTransform rows = UiFactory.Node(window, "objectives", Place.Top(3f * RowStep + RowHeight, 40f) with { anchoredPosition = new Vector2(0f, rowsTop) });
        (screen.score_req_text, screen.score_result_text) = ObjectiveRow(rows, 0, "Reach the score", screen);
        (screen.more_than_rings_text, screen.rings_result_text) = ObjectiveRow(rows, 1, "Hits on ring {0} or higher", screen, out Text ringValue);
        screen.more_than_rings_no_text = ringValue;
        (screen.miss_bullets_text, screen.bullets_result_text) = ObjectiveRow(rows, 2, "Bonus bullets earned", screen);
        (screen.remaining_time, screen.time_result_text) = ObjectiveRow(rows, 3, "Time left at the end", screen);

        RectTransform results = UiFactory.Node(window, "results", Place.Top(90f, 40f) with { anchoredPosition = new Vector2(0f, rowsTop + 3f * RowStep + RowHeight + 16f) });
        Image scoreBox = Chip(results, "score", ResultTile(0));
        Caption(scoreBox, "SCORE", Place.Top(26f) with { anchoredPosition = new Vector2(0f, 8f) });
        screen.total_scores = Number(scoreBox, "0", 44, TextAnchor.MiddleCenter, Place.Stretch(10f, 30f, 10f, 6f), "total_scores");
        Image coinBox = Chip(results, "coins", ResultTile(1));
        Caption(coinBox, "COINS", Place.Top(26f) with { anchoredPosition = new Vector2(0f, 8f) });
        Icon(coinBox, HudIconKind.Coin, Place.Center(-54f, 12f, 34f, 34f), UiTheme.Accent, Color.FromBytes(150, 90, 20));
        screen.coins = Number(coinBox, "0", 44, TextAnchor.MiddleCenter, Place.Stretch(60f, 30f, 16f, 6f), "coins", UiTheme.Accent);
        screen.share_button = ShareButton(results, screen);

        Button[] b = ButtonRow(window, 70f, 30f, 18f,
            ("Home", gui.home_btn_pressed, ButtonStyle.Secondary, "home_btn"),
            ("Restart", gui.restart_btn_pressed, ButtonStyle.Secondary, "restart_btn"),
            ("Next", gui.next_button_pressed, ButtonStyle.Accent, "next_btn"));
        return (layer, screen, b[0], b[1], b[2]);
    }

    /// <summary>One of the three tiles of the results row (score, coins, share), 10 apart.</summary>
    static Place ResultTile(int index)
    {
        const float gap = 10f;
        return Place.Relative(index / 3f, 0f, (index + 1) / 3f, 1f) with
        {
            sizeDelta = new Vector2(-2f * gap / 3f, 0f),
            anchoredPosition = new Vector2((index - 1) * gap / 3f, 0f),
        };
    }

    /// <summary>
    /// The share offer beside the coins it adds to: "Share" over "+100" and a coin. Once shared, it
    /// dims and a tick takes the place of the offer.
    /// </summary>
    static Button ShareButton(RectTransform results, level_success screen)
    {
        Button share = UiFactory.Button(results, "", ResultTile(2), screen.share_pressed, ButtonStyle.Secondary, "share_btn");
        Image face = share.GetComponent<Image>()!;
        face.cornerRadius = UiTheme.PanelRadius;
        face.borderColor = UiTheme.Accent.WithAlpha(0.55f);
        face.borderWidth = 1.5f;
        Text caption = UiFactory.Label(share, "Share", UiTheme.ButtonTextSize, UiTheme.Text, TextAnchor.MiddleCenter, Place.Stretch(10f, 8f, 10f, 46f), "caption");
        caption.wrap = false;
        caption.bestFit = true;
        caption.bestFitMinSize = 12;
        caption.bold = true;
        Loc.Tag(caption);

        RectTransform offer = UiFactory.Node(share, "share_reward", Place.Stretch(10f, 44f, 10f, 6f));
        Icon(offer, HudIconKind.Coin, Place.Center(-38f, 0f, 28f, 28f), UiTheme.Accent, Color.FromBytes(150, 90, 20));
        Number(offer, "+" + level_success.ShareReward.ToString(System.Globalization.CultureInfo.InvariantCulture), 30, TextAnchor.MiddleLeft,
            Place.Center(28f, 0f, 96f, 38f), "share_reward_text", UiTheme.Accent);
        HudIcon done = Icon(share, HudIconKind.Tick, Place.Stretch(10f, 44f, 10f, 6f), Good);
        done.gameObject.name = "shared";
        done.gameObject.SetActive(false);

        screen.share_offer = offer.gameObject;
        screen.share_done = done.gameObject;
        return share;
    }

    /// <summary>The panel's title as the screen's heading: larger, in the accent, with room above and a short rule below.</summary>
    static void Heading(Image window)
    {
        foreach (Text t in window.GetComponentsInChildren<Text>(true))
        {
            if (t.gameObject.name != "Title")
            {
                continue;
            }
            t.fontSize = 44;
            t.bold = true;
            t.color = UiTheme.Accent;
            t.effect = TextEffect.Shadow;
            t.effectColor = new Color(0f, 0f, 0f, 0.55f);
            t.effectDistance = new Vector2(2f, 2f);
            (Place.Top(60f, 40f) with { anchoredPosition = new Vector2(0f, 22f) }).ApplyTo(t.rectTransform);
            break;
        }
        UiFactory.Panel(window, "title_rule", Place.Anchor(TextAnchor.UpperCenter, 0f, 86f, 72f, 3f), UiTheme.Accent, 1.5f).raycastTarget = false;
    }

    static void ColumnHead(RectTransform heads, string text, float right, float width)
    {
        Text t = Caption(heads, text, Place.Anchor(TextAnchor.MiddleRight, right, 0f, width, 20f));
        t.alignment = TextAnchor.MiddleRight;
    }

    static (Text goal, Text result) ObjectiveRow(RectTransform rows, int index, string label, level_success screen) =>
        ObjectiveRow(rows, index, label, screen, out _, withRingChip: false);

    static (Text goal, Text result) ObjectiveRow(RectTransform rows, int index, string label, level_success screen, out Text ringValue) =>
        ObjectiveRow(rows, index, label, screen, out ringValue, withRingChip: true);

    /// <summary>One objective: a met or unmet mark, what it asks for, the level's goal and the player's result.</summary>
    static (Text goal, Text result) ObjectiveRow(RectTransform rows, int index, string label, level_success screen, out Text ringValue, bool withRingChip)
    {
        Image row = UiFactory.Panel(rows, "objective_" + (index + 1), Place.Top(RowHeight) with { anchoredPosition = new Vector2(0f, index * RowStep) }, RowTint, 10f);
        row.raycastTarget = false;
        HudIcon met = Icon(row, HudIconKind.Tick, Place.Anchor(TextAnchor.MiddleLeft, 10f, 0f, 28f, 28f), Good);
        HudIcon unmet = Icon(row, HudIconKind.Cross, Place.Anchor(TextAnchor.MiddleLeft, 10f, 0f, 28f, 28f), Bad);
        met.gameObject.name = "met";
        unmet.gameObject.name = "unmet";
        met.gameObject.SetActive(false);
        unmet.gameObject.SetActive(false);
        screen.met_marks.Add(met.gameObject);
        screen.unmet_marks.Add(unmet.gameObject);

        if (withRingChip)
        {
            ringValue = RingObjective(row, label);
        }
        else
        {
            Text name = UiFactory.Label(row, label, UiTheme.BodySize, UiTheme.Text, TextAnchor.MiddleLeft, Place.Anchor(TextAnchor.MiddleLeft, 50f, 0f, LabelRoom, 36f), "label");
            name.wrap = false;
            name.bestFit = true;
            ringValue = Loc.Tag(name);
        }
        Text goal = Number(row, "0", 24, TextAnchor.MiddleRight, Place.Anchor(TextAnchor.MiddleRight, RowRight + ResultWidth + ColumnGap, 0f, GoalWidth, 36f), "goal", UiTheme.TextDim);
        goal.effect = TextEffect.None;
        Text result = Number(row, "0", 28, TextAnchor.MiddleRight, Place.Anchor(TextAnchor.MiddleRight, RowRight, 0f, ResultWidth, 36f), "result");
        result.bold = true;
        return (goal, result);
    }

    /// <summary>Width left for an objective's words, between the mark and the goal column (rows are 640 wide).</summary>
    const float LabelRoom = 640f - 50f - (RowRight + ResultWidth + ColumnGap + GoalWidth) - 12f;

    /// <summary>
    /// The ring objective's words around its ring chip, in the order the translated sentence puts
    /// them ("Hits on ring [8] or higher"); returns the chip's number label.
    /// </summary>
    static Text RingObjective(Image row, string format)
    {
        const float left = 50f, room = LabelRoom, chipWidth = 46f, gap = 6f;
        string sentence = Loc.Text(format);
        int at = sentence.IndexOf("{0}", StringComparison.Ordinal);
        string before = (at < 0 ? sentence : sentence[..at]).Trim();
        string after = at < 0 ? "" : sentence[(at + 3)..].Trim();
        float wb = before.Length == 0 ? 0f : Text.Measure(before, UiTheme.BodySize).X + 4f;
        float wa = after.Length == 0 ? 0f : Text.Measure(after, UiTheme.BodySize).X + 4f;
        // Long translations share the room; the labels shrink their font to fit.
        float words = room - chipWidth - 2f * gap;
        float k = wb + wa > words ? words / (wb + wa) : 1f;
        wb *= k;
        wa *= k;
        float x = left;
        if (wb > 0f)
        {
            RowWords(row, before, x, wb, "label");
            x += wb + gap;
        }
        Image chip = UiFactory.Panel(row, "ring", Place.Anchor(TextAnchor.MiddleLeft, x, 0f, chipWidth, 30f), UiTheme.Accent.WithAlpha(0.2f), 8f);
        chip.raycastTarget = false;
        x += chipWidth + gap;
        if (wa > 0f)
        {
            RowWords(row, after, x, wa, "label_rest");
        }
        return Number(chip, "0", 22, TextAnchor.MiddleCenter, Place.Fill(), "more_than_rings_no_text", UiTheme.Accent);
    }

    static void RowWords(Image row, string words, float x, float width, string name)
    {
        Text t = UiFactory.Label(row, words, UiTheme.BodySize, UiTheme.Text, TextAnchor.MiddleLeft, Place.Anchor(TextAnchor.MiddleLeft, x, 0f, width, 36f), name);
        t.wrap = false;
        t.bestFit = true;
    }

    static (GameObject, Button) BuildDoubledPanel(RectTransform root, InGameGUI gui)
    {
        (GameObject layer, Image window) = Overlay(root, "doubled_panel", "Coins Doubled", 460f, 300f);
        Icon(window, HudIconKind.Coin, Place.Center(-70f, -12f, 52f, 52f), UiTheme.Accent, Color.FromBytes(150, 90, 20));
        gui.double_coins_text = Number(window, "0", 52, TextAnchor.MiddleLeft, Place.Center(40f, -12f, 160f, 64f), "double_coins_text", UiTheme.Accent);
        Button[] b = ButtonRow(window, 64f, 30f, 0f, ("OK", gui.ok_pressed_doubled, ButtonStyle.Accent, "ok_btn"));
        return (layer, b[0]);
    }

    static (GameObject, Button) BuildRewardPanel(RectTransform root, InGameGUI gui)
    {
        (GameObject layer, Image window) = Overlay(root, "reward_panel", "Level Reward", 480f, 330f);
        RewardRow(window, 0, HudIconKind.Medic, "Medic packs", Bad, out Text medic);
        RewardRow(window, 1, HudIconKind.AirStrike, "Air strikes", UiTheme.Accent, out Text air);
        gui.item_1_reward = medic;
        gui.item_2_reward = air;
        Button[] b = ButtonRow(window, 64f, 30f, 0f, ("OK", gui.reward_okay_pressed, ButtonStyle.Accent, "ok_btn"));
        return (layer, b[0]);
    }

    static void RewardRow(Image window, int index, HudIconKind kind, string label, Color detail, out Text value)
    {
        Image row = UiFactory.Panel(window, label, Place.Top(52f, 40f) with { anchoredPosition = new Vector2(0f, 80f + index * 62f) }, RowTint, 10f);
        row.raycastTarget = false;
        Icon(row, kind, Place.Anchor(TextAnchor.MiddleLeft, 12f, 0f, 36f, 36f), kind == HudIconKind.Medic ? UiTheme.Text : UiTheme.Accent, detail);
        Text name = UiFactory.Label(row, label, UiTheme.BodySize, UiTheme.Text, TextAnchor.MiddleLeft, Place.Stretch(62f, 0f, 100f, 0f), "label");
        name.wrap = false;
        name.bestFit = true;
        Loc.Tag(name);
        UiFactory.Label(row, "+", 30, UiTheme.Accent, TextAnchor.MiddleRight, Place.Anchor(TextAnchor.MiddleRight, 60f, 0f, 24f, 44f), "plus");
        value = Number(row, "0", 30, TextAnchor.MiddleRight, Place.Anchor(TextAnchor.MiddleRight, 16f, 0f, 44f, 44f), "count", UiTheme.Accent);
    }

    static (GameObject, Button, Button) BuildRatePanel(RectTransform root, InGameGUI gui)
    {
        (GameObject layer, Image window) = Overlay(root, "rate_us_panel", "Enjoying the game?", 540f, 300f);
        Text message = UiFactory.Label(window, "A rating helps a lot. Would you rate us now?", UiTheme.BodySize, UiTheme.TextDim,
            TextAnchor.MiddleCenter, Place.Stretch(40f, 74f, 40f, 120f), "message");
        message.bestFit = true;
        Loc.Tag(message);
        Button[] b = ButtonRow(window, 64f, 30f, 18f,
            ("Not now", () =>
            {
                gui.yes_or_no(0);
                layer.SetActive(false);
            }, ButtonStyle.Secondary, "no_btn"),
            ("Rate us", () =>
            {
                gui.yes_or_no(1);
                gui.rate_us_pressed();
                layer.SetActive(false);
            }, ButtonStyle.Accent, "yes_btn"));
        return (layer, b[0], b[1]);
    }

    /// <summary>A five-pointed star with soft edges, white so images can tint it.</summary>
    static Sprite StarSprite()
    {
        const int size = 128;
        var tex = new Texture2D(size, size, "star");
        var points = new Vector2[10];
        var c = new Vector2(size * 0.5f, size * 0.54f);
        for (int i = 0; i < 10; i++)
        {
            float r = (i % 2 == 0 ? 0.5f : 0.21f) * size;
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            points[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        TextureFactory.Paint(tex, (x, y) =>
        {
            var p = new Vector2(x, y);
            float d = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                Vector2 a = points[i];
                Vector2 b = points[j];
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                {
                    inside = !inside;
                }
                Vector2 ab = b - a;
                float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
                d = MathF.Min(d, Vector2.Distance(p, a + ab * t));
            }
            float coverage = Mathf.Clamp01((inside ? d : -d) + 0.5f);
            return Color.white.WithAlpha(coverage);
        });
        return new Sprite(tex, null, "star");
    }
}
