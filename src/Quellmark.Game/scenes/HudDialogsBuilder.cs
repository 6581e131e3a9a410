/*
 * Puts together the modal windows shown over play. Each Build method asks HudParts.Overlay for a
 * dimmed layer under the HUD root and a titled window on it, fills that window, binds its buttons
 * to the InGameGUI it was given, and returns the layer with the buttons the caller keeps. The
 * class holds no state; labels that get their values later are handed to the gui or to a component
 * on the window. Layers are returned as they were built, not hidden, so showing and hiding them is
 * left to the caller and the gui.
 */
using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Effects;
using Quellmark.Game.Hud;
using Quellmark.Game.Level;
using Quellmark.Game.Menus;
using static Quellmark.Game.Scenes.HudParts;

namespace Quellmark.Game.Scenes;

/// <summary>Builds the HUD's dialogs over play: pause, mission failed, coins doubled, level reward and rate us, each button bound to its <see cref="InGameGUI"/> operation.</summary>
internal static class HudDialogsBuilder
{
    /// <summary>
    /// Returns the layer, then Resume, Restart and Home. The tuple is unnamed and its buttons share
    /// one type, so a changed order would still compile and wire the wrong buttons; the other
    /// builders here have the same trap.
    /// </summary>
    internal static (GameObject, Button, Button, Button) BuildPausePanel(RectTransform root, InGameGUI gui)
    {
        (GameObject layer, Image window) = Overlay(root, "pause_panel", "Paused", 420f, 434f);
        // The buttons are placed by hand from the top of this column: Resume is 72 high and
        // Restart starts at 94, leaving 22, then each next one starts 82 lower, its 64 of height
        // plus a gap of 18.
        RectTransform column = UiFactory.Node(window, "buttons", Place.Stretch(48f, 86f, 48f, 32f));
        Button resume = Loc.Tag(UiFactory.Button(column, "Resume", Place.Top(72f), gui.resume_pressed, ButtonStyle.Accent, "resume_btn"));
        Button restart = Loc.Tag(UiFactory.Button(column, "Restart", Place.Top(64f) with { anchoredPosition = new Vector2(0f, 94f) }, gui.restart_btn_pressed, ButtonStyle.Secondary, "restart_btn"));
        Button home = Loc.Tag(UiFactory.Button(column, "Home", Place.Top(64f) with { anchoredPosition = new Vector2(0f, 176f) }, gui.home_btn_pressed, ButtonStyle.Secondary, "home_btn"));
        // The aim and key settings open over the paused level and apply at once.
        ControlsMenu controls = ControlsPanelBuilder.Build(root);
        Loc.Tag(UiFactory.Button(column, "Controls", Place.Top(64f) with { anchoredPosition = new Vector2(0f, 258f) }, controls.open, ButtonStyle.Secondary, "controls_btn"));

        // Sound effects on and off, with the speaker icon showing the current state.
        Button sound = UiFactory.Button(window, "", Place.Anchor(TextAnchor.UpperRight, 18f, 16f, 52f, 52f), null, ButtonStyle.Secondary, "sound_btn");
        Image icon = UiFactory.Image(sound, SoundIcons.On(), Place.Fill(8f), null, "sound_icon");
        // The icon covers most of the button, so it must let the pointer through for the click to
        // reach the button.
        icon.raycastTarget = false;
        sprite_switch swap = icon.gameObject.AddComponent<sprite_switch>();
        // image_1 is the sprite the icon starts with, sound on, and image_2 is the other state.
        // The switch sits on the icon's own object because that object is what sound_clicked
        // receives.
        swap.image_1 = icon.sprite;
        swap.image_2 = SoundIcons.Off();
        sound.onClick.AddListener(() => gui.sound_clicked(icon.gameObject));

        // The offers, in a strip under the window: coin packs, sharing, more games and ad removal.
        RectTransform layerRt = layer.GetComponent<RectTransform>()!;
        // Both strips hang on the layer, not the window. The window is 434 high, so it ends 217
        // below centre; this strip spans 226 to 276 and the next 286 to 336. The fixed width of
        // 640 matters because ButtonRow reads its parent's sizeDelta: less one gap of 12, each
        // button gets 314 while the captions fit.
        ButtonRow(UiFactory.Node(layerRt, "offers", Place.Center(0f, 251f, 640f, 50f)), 50f, 0f, 12f,
            ("Get Coins", gui.open_nec_panel, ButtonStyle.Secondary, "get_coins_btn"),
            ("Share", gui.simple_share, ButtonStyle.Secondary, "share_btn"));
        ButtonRow(UiFactory.Node(layerRt, "more_offers", Place.Center(0f, 311f, 640f, 50f)), 50f, 0f, 12f,
            ("More Games", gui.open_more_games1, ButtonStyle.Secondary, "more_games_btn"),
            ("Remove Ads", gui.remove_ads, ButtonStyle.Secondary, "remove_ads_btn"));
        return (layer, resume, restart, home);
    }

    internal static (GameObject, Button, Button, Button) BuildFailPanel(RectTransform root, InGameGUI gui)
    {
        (GameObject layer, Image window) = Overlay(root, "level_fail_panel", "Mission Failed", 660f, 400f);
        // Why the mission was lost and how far the player got, above the advice.
        level_fail_summary summary = window.gameObject.AddComponent<level_fail_summary>();
        // Reason and score start empty and are reached through the summary component. Unlike the
        // advice below they are not tagged for translation, since their text is only set later.
        summary.reason_text = UiFactory.Label(window, "", 30, Bad, TextAnchor.MiddleCenter, Place.Top(40f, 44f) with { anchoredPosition = new Vector2(0f, 82f) }, "reason");
        summary.reason_text.bold = true;
        summary.reason_text.bestFit = true;
        summary.reason_text.bestFitMinSize = 16;
        summary.score_text = UiFactory.Label(window, "", 26, UiTheme.Accent, TextAnchor.MiddleCenter, Place.Top(36f, 44f) with { anchoredPosition = new Vector2(0f, 128f) }, "score");
        summary.score_text.bold = true;
        summary.score_text.wrap = false;
        Text body = UiFactory.Label(window, "The mission is lost. Try again, or gear up in the store first.", UiTheme.BodySize,
            UiTheme.TextDim, TextAnchor.MiddleCenter, Place.Stretch(44f, 172f, 44f, 124f), "message");
        body.bestFit = true;
        Loc.Tag(body);
        // ButtonRow returns the buttons in the order they are listed, so b[0] is Home, b[1] Buy
        // and b[2] Restart. The row is 660 - 2 * 34 = 592 wide; less two gaps of 18 that leaves
        // 556, about 185 a button while every caption fits.
        Button[] b = ButtonRow(window, 68f, 34f, 18f,
            ("Home", gui.home_btn_pressed, ButtonStyle.Secondary, "home_btn"),
            ("Buy", gui.buy_button_pressed, ButtonStyle.Secondary, "buy_btn"),
            ("Restart", gui.restart_btn_pressed, ButtonStyle.Accent, "restart_btn"));
        return (layer, b[0], b[1], b[2]);
    }

    internal static (GameObject, Button) BuildDoubledPanel(RectTransform root, InGameGUI gui)
    {
        (GameObject layer, Image window) = Overlay(root, "doubled_panel", "Coins Doubled", 460f, 300f);
        Icon(window, HudIconKind.Coin, Place.Center(-70f, -12f, 52f, 52f), UiTheme.Accent, Color.FromBytes(150, 90, 20));
        // The gui keeps this label so the amount can be written later; "0" only holds the place.
        // The coin ends at x -44 and the number's box starts at -40, so left alignment keeps the
        // digits beside the coin whatever their count.
        gui.double_coins_text = Number(window, "0", 52, TextAnchor.MiddleLeft, Place.Center(40f, -12f, 160f, 64f), "double_coins_text", UiTheme.Accent);
        Button[] b = ButtonRow(window, 64f, 30f, 0f, ("OK", gui.ok_pressed_doubled, ButtonStyle.Accent, "ok_btn"));
        return (layer, b[0]);
    }

    internal static (GameObject, Button) BuildRewardPanel(RectTransform root, InGameGUI gui)
    {
        (GameObject layer, Image window) = Overlay(root, "reward_panel", "Level Reward", 480f, 330f);
        RewardRow(window, 0, HudIconKind.Medic, "Medic packs", Bad, out Text medic);
        RewardRow(window, 1, HudIconKind.AirStrike, "Air strikes", UiTheme.Accent, out Text air);
        // The gui knows the two counts only by number: item 1 is medic packs and item 2 is air
        // strikes. Swapping these lines would show each amount beside the wrong label.
        gui.item_1_reward = medic;
        gui.item_2_reward = air;
        Button[] b = ButtonRow(window, 64f, 30f, 0f, ("OK", gui.reward_okay_pressed, ButtonStyle.Accent, "ok_btn"));
        return (layer, b[0]);
    }

    /// <summary>
    /// Adds one reward line and hands back its count label. The label text serves both as the row's
    /// object name and as the caption to translate.
    /// </summary>
    static void RewardRow(Image window, int index, HudIconKind kind, string label, Color detail, out Text value)
    {
        // Rows are 52 high and 62 apart, so row 0 spans 80 to 132 and row 1 spans 142 to 194. The
        // window's height is fixed, so another row needs a taller window.
        Image row = UiFactory.Panel(window, label, Place.Top(52f, 40f) with { anchoredPosition = new Vector2(0f, 80f + index * 62f) }, RowTint, 10f);
        row.raycastTarget = false;
        Icon(row, kind, Place.Anchor(TextAnchor.MiddleLeft, 12f, 0f, 36f, 36f), kind == HudIconKind.Medic ? UiTheme.Text : UiTheme.Accent, detail);
        Text name = UiFactory.Label(row, label, UiTheme.BodySize, UiTheme.Text, TextAnchor.MiddleLeft, Place.Stretch(62f, 0f, 100f, 0f), "label");
        name.wrap = false;
        name.bestFit = true;
        Loc.Tag(name);
        // The plus is a label of its own, so the count holds bare digits. Measured from the right
        // edge, the count takes 16 to 60 and the plus 60 to 84, and the name stops at 100.
        UiFactory.Label(row, "+", 30, UiTheme.Accent, TextAnchor.MiddleRight, Place.Anchor(TextAnchor.MiddleRight, 60f, 0f, 24f, 44f), "plus");
        value = Number(row, "0", 30, TextAnchor.MiddleRight, Place.Anchor(TextAnchor.MiddleRight, 16f, 0f, 44f, 44f), "count", UiTheme.Accent);
    }

    /// <summary>
    /// Returns the layer, then the "Not now" button, then "Rate us". These two buttons hide their
    /// layer themselves, while the other dialogs here bind theirs straight to gui methods.
    /// </summary>
    internal static (GameObject, Button, Button) BuildRatePanel(RectTransform root, InGameGUI gui)
    {
        (GameObject layer, Image window) = Overlay(root, "rate_us_panel", "Enjoying the game?", 540f, 300f);
        Text message = UiFactory.Label(window, "A rating helps a lot. Would you rate us now?", UiTheme.BodySize, UiTheme.TextDim,
            TextAnchor.MiddleCenter, Place.Stretch(40f, 74f, 40f, 120f), "message");
        message.bestFit = true;
        Loc.Tag(message);
        Button[] b = ButtonRow(window, 64f, 30f, 18f,
            ("Not now", () =>
            {
                // The answer goes to the gui as a number, 0 for "Not now" and 1 for "Rate us",
                // before the layer is hidden.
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
}
