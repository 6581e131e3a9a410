/*
 * Assembles the level's interface in one pass. Build makes the root object with its GameManager
 * and InGameGUI, passes that gui to the panel builders so they can bind buttons to it, then stores
 * the finished panels in gui and returns the handles as a HudObjects. BuildInGamePanel lays out
 * the counters and calls BuildHealthAndItems, which uses ItemButton, and BuildWindIndicator. The
 * gui is the shared state: these helpers write their texts straight into its fields. Chip
 * positions are fixed numbers that depend on one another, so moving or widening one means checking
 * its neighbours.
 */
using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Effects;
using Quellmark.Game.GameState;
using Quellmark.Game.Hud;
using Quellmark.Game.Level;
using Quellmark.Game.Menus;
using static Quellmark.Game.Scenes.HudParts;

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
    /// <summary>
    /// Call it once per canvas: every call adds another root, manager and set of panels. The
    /// returned panels are all inactive, while the root and its two components stay active.
    /// </summary>
    public static HudObjects Build(Transform canvas)
    {
        // Reuses the canvas's RectTransform when it has one, since the UI nodes below need one as
        // their parent.
        RectTransform parent = canvas.gameObject.GetComponent<RectTransform>() ?? canvas.gameObject.AddComponent<RectTransform>();
        RectTransform rootRt = UiFactory.Node(parent, "InGameGUI", Place.Fill());
        GameObject root = rootRt.gameObject;
        root.tag = Tags.InGameGui;
        GameManager manager = root.AddComponent<GameManager>();
        // Must exist before any panel is built: the builders take its methods as click handlers
        // and fill its text fields.
        InGameGUI gui = root.AddComponent<InGameGUI>();

        // The timer has its own child object, so it can be switched on and off without touching
        // the root that carries the manager and gui. It starts switched off.
        var timerGo = new GameObject("time_controller", root.transform);
        time_controller timer = timerGo.AddComponent<time_controller>();
        timerGo.SetActive(false);

        // The in-game panel is created first and the dialogs after it under the same root, so
        // sibling order puts the dialogs above the counters.
        RectTransform ingame = BuildInGamePanel(rootRt, gui, out WindIndicator wind);
        (GameObject pause, Button pauseResume, Button pauseRestart, Button pauseHome) = HudDialogsBuilder.BuildPausePanel(rootRt, gui);
        (GameObject fail, Button failHome, Button buy, Button failRestart) = HudDialogsBuilder.BuildFailPanel(rootRt, gui);
        (GameObject success, level_success screen, Button successHome, Button successRestart, Button next) = LevelEndPanelBuilder.BuildSuccessPanel(rootRt, gui);
        (GameObject doubled, Button doubledOk) = HudDialogsBuilder.BuildDoubledPanel(rootRt, gui);
        (GameObject reward, Button rewardOk) = HudDialogsBuilder.BuildRewardPanel(rootRt, gui);
        (GameObject rate, Button rateNo, Button rateYes) = HudDialogsBuilder.BuildRatePanel(rootRt, gui);

        // Parented to the in-game panel, so it hides and shows with the counters. It takes 16 to
        // 78 units from the right edge, leaving 14 before the time chip, which starts at 92.
        Button pauseButton = UiFactory.Button(ingame, "", Place.Anchor(TextAnchor.UpperRight, 16f, 14f, 62f, 62f), gui.paused_btn_pressed, ButtonStyle.Secondary, "pause_btn");
        Icon(pauseButton, HudIconKind.Pause, Place.Fill(14f), UiTheme.Text);

        // The handlers were bound before these fields were filled; that works because a handler
        // reads them only when clicked. A panel added to the HUD needs its field set here, its
        // entry in the hiding loop and its handle in the result.
        gui.ingame_penel = ingame.gameObject;
        gui.pause_panel = pause;
        gui.level_fail_panel = fail;
        gui.level_success_panel = success;
        gui.doubled_panel = doubled;
        gui.reward_panel = reward;
        gui.rate_us_panel = rate;
        AnalyticsParts.Add(ingame.gameObject, success, fail);
        // The coin total is a text inside the success panel, reached through that panel's
        // level_success component.
        gui.game_end_total_coins = screen.coins;

        // The small level-end dialogs pop up over the results; the big panels get their slide from the scene.
        foreach (GameObject dialog in new[] { doubled, reward, rate })
        {
            PanelMotion.PopAndFade(dialog);
        }

        // Everything waits behind the start screen: the start button shows the in-game panel.
        foreach (GameObject panel in new[] { ingame.gameObject, pause, fail, success, doubled, reward, rate })
        {
            // Hiding comes last, after the panels are wired and have their motion. Only the panels
            // are switched off, so code on the root can still switch them on.
            panel.SetActive(false);
        }

        // The canvas is searched for upwards from the given transform, so the HUD may also be
        // built under a child of the canvas. The share button is taken from the success screen, so
        // BuildSuccessPanel has to have set it.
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
        // The top row keeps 12 units between chips: level 16 to 136, score 148 to 408, bullets 420
        // to 570, bonus 582 to 732, health 744 to 870, armour 882 to 1006. At a width of 1280 the
        // right-anchored time chip then runs from 1018 to 1188.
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
        // Centred under the bullets chip: 345 + 150 and 420 + 75 both give 495. The second
        // template is the singular wording.
        gui.bullet_add_text_obj = FloatingText.AddedText(panel, "bullet_add_text_obj", Place.TopLeft(345f, 82f, 300f, 40f), "+{0} bonus bullets", "+{0} bonus bullet");

        Image bonus = Chip(panel, "bonus_bullets", Place.TopLeft(582f, 14f, 150f, 62f));
        Icon(bonus, HudIconKind.BonusBullet, Place.Anchor(TextAnchor.MiddleLeft, 10f, 0f, 40f, 40f), UiTheme.Accent);
        gui.add_bullets_text = Number(bonus, "0", NumberSize, TextAnchor.MiddleLeft, Place.Stretch(58f, 0f, 10f, 0f), "add_bullets_text");

        Image time = Chip(panel, "time", Place.Anchor(TextAnchor.UpperRight, 92f, 14f, 170f, 62f));
        Icon(time, HudIconKind.Clock, Place.Anchor(TextAnchor.MiddleLeft, 12f, 0f, 38f, 38f), UiTheme.Accent);
        gui.time_remain_text = Number(time, "00:00", NumberSize, TextAnchor.MiddleLeft, Place.Stretch(60f, 0f, 10f, 0f), "time_remain_text");
        // Centred under the time chip, measured from the right edge: 27 + 150 and 92 + 85 both
        // give 177. Null stands where there is no separate singular wording.
        gui.time_add_text_obj = FloatingText.AddedText(panel, "time_add_text_obj", Place.Anchor(TextAnchor.UpperRight, 27f, 82f, 300f, 40f), "+{0} time bonus", null);

        gui.score_text_obj = FloatingText.ScoreText(panel);
        bullet_camera_hud clear = panel.gameObject.AddComponent<bullet_camera_hud>();
        // The list takes the objects as they are now, so the three texts must be created before
        // this line; one made later would be entered as null.
        clear.keep.AddRange(new[] { gui.score_text_obj, gui.bullet_add_text_obj, gui.time_add_text_obj });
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
        RectTransform node = UiFactory.Node(panel, "wind_indicator", Place.TopLeft(16f, 86f, 236f, 58f));
        // The component sits on the outer node, which stays active, while only the chip inside is
        // switched off. Were it on the chip, hiding the read-out would switch off the component
        // too.
        WindIndicator indicator = node.gameObject.AddComponent<WindIndicator>();
        Image chip = Chip(node, "wind", Place.Fill());
        RectTransform dial = UiFactory.Node(chip, "wind_arrow", Place.Anchor(TextAnchor.MiddleLeft, 9f, 0f, 44f, 44f));
        WindIndicatorArrow arrow = dial.gameObject.AddComponent<WindIndicatorArrow>();
        arrow.color = UiTheme.Accent;
        Caption(chip, "WIND", Place.Anchor(TextAnchor.UpperLeft, 60f, 4f, 96f, 20f));
        indicator.strength_text = Number(chip, "0", 28, TextAnchor.MiddleRight, Place.Anchor(TextAnchor.UpperLeft, 60f, 22f, 46f, 34f), "wind_strength");
        Text unit = Loc.Tag(UiFactory.Label(chip, "km/h", 16, UiTheme.TextDim, TextAnchor.MiddleLeft, Place.Anchor(TextAnchor.UpperLeft, 110f, 28f, 50f, 26f), "wind_unit"));
        unit.wrap = false;
        // Strength, unit and drift arrow share one line: 60 to 106, 110 to 160, and 162 to 226 of
        // the chip's 236 units. Little room is left for a longer number or unit.
        RectTransform across = UiFactory.Node(chip, "wind_drift", Place.Anchor(TextAnchor.MiddleRight, 10f, 0f, 64f, 34f));
        WindDriftArrow drift = across.gameObject.AddComponent<WindDriftArrow>();
        drift.color = UiTheme.Accent;
        indicator.drift_arrow = drift;
        indicator.arrow = arrow;
        indicator.body = chip.gameObject;
        chip.gameObject.SetActive(false);
        return indicator;
    }

    /// <summary>Health and armour beside the counters; the medic-pack and air-strike buttons with their counts at the lower left.</summary>
    static void BuildHealthAndItems(RectTransform panel, InGameGUI gui)
    {
        // Kept in variables because each place is used twice: to create the chip, and as its
        // wide-screen position in the TopRowFit below.
        Place healthPlace = Place.TopLeft(744f, 14f, 126f, 62f), shieldPlace = Place.TopLeft(882f, 14f, 124f, 62f);
        Image health = Chip(panel, "health", healthPlace);
        Icon(health, HudIconKind.Medic, Place.Anchor(TextAnchor.MiddleLeft, 10f, 0f, 36f, 36f), UiTheme.Text, Bad);
        gui.health_value_count = Number(health, "100", NumberSize, TextAnchor.MiddleLeft, Place.Stretch(54f, 0f, 8f, 0f), "health_value_count");

        Image shield = Chip(panel, "shield", shieldPlace);
        Caption(shield, "ARMOUR", Place.Top(22f, 0f) with { anchoredPosition = new Vector2(0f, 5f) });
        gui.shield_value_count = Number(shield, "0", 32, TextAnchor.MiddleCenter, Place.Stretch(0f, 20f, 0f, 0f), "shield_value_count", UiTheme.Accent);
        // Armour starts hidden, but its slot in the row stays reserved, so nothing shifts when it
        // appears.
        shield.gameObject.SetActive(false);
        // Below 16:9 the row is wider than the canvas: health and armour take a second row at the
        // right, under the time chip's "+N" line.
        TopRowFit fit = panel.gameObject.AddComponent<TopRowFit>();
        fit.panel = panel;
        // On a canvas 960 wide the time chip would start at 960 - 262 = 698, over the health chip
        // at 744. The second row starts at 128, just below the "+N" line that ends at 82 + 40 =
        // 122. Here health is the outer chip and armour stands to its left, 12 units apart.
        fit.Add(health.rectTransform, healthPlace, Place.Anchor(TextAnchor.UpperRight, 16f, 128f, 126f, 62f));
        fit.Add(shield.rectTransform, shieldPlace, Place.Anchor(TextAnchor.UpperRight, 154f, 128f, 124f, 62f));

        Button medic = ItemButton(panel, "medic_kit_btn", 24f, HudIconKind.Medic, UiTheme.Text, Bad, gui.medi_kit_pressed, out Text medicCount);
        gui.medic_kit_btn = medic.gameObject;
        gui.medi_kit_count = medicCount;
        // Starts at 130, which is 24 + 94 plus a gap of 12 after the medic button. Only the count
        // goes to gui; the button itself is not kept.
        ItemButton(panel, "air_strike_btn", 130f, HudIconKind.AirStrike, UiTheme.Accent, UiTheme.Text, gui.air_strike_pressed, out Text airCount);
        gui.air_strike_count = airCount;
        // What an item just did, over the item buttons.
        FloatingText.AddedText(panel, Rules.Consumables.NoticeName, Place.Anchor(TextAnchor.LowerLeft, 24f, 146f, 340f, 40f), "", null);
    }

    static Button ItemButton(RectTransform panel, string name, float x, HudIconKind kind, Color color, Color detail, Action onClick, out Text count)
    {
        // The caption is empty because the icon and the count badge carry the meaning. The count
        // comes back through the out parameter so the caller can store it in the matching gui
        // field.
        Button b = UiFactory.Button(panel, "", Place.Anchor(TextAnchor.LowerLeft, x, 40f, 94f, 94f), onClick, ButtonStyle.Secondary, name);
        Icon(b, kind, Place.Fill(18f), color, detail);
        // The negative offsets push the badge 10 units past the button's corner. It takes no
        // clicks itself, so a press where it overlaps the button still reaches the button.
        Image badge = UiFactory.Panel(b, "count", Place.Anchor(TextAnchor.UpperRight, -10f, -10f, 40f, 32f), UiTheme.Accent, 10f);
        badge.raycastTarget = false;
        count = Number(badge, "0", 22, TextAnchor.MiddleCenter, Place.Fill(), "count_text", UiTheme.AccentText);
        // Set after Number has made the text, so it overrides the effect for this dark-on-accent
        // count alone.
        count.effect = TextEffect.None;
        return b;
    }
}
