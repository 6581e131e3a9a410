/*
 * Builds the battle interface and wires it to the objects that run a battle. CreateOpponent comes
 * first, before the level is set up; Build follows once the HUD, the scope and the rig exist.
 * Build makes a battle panel under the HUD root, fills it through the small factories Card, Number
 * and Note, and stores the parts in InGameGUI, BattlePlayers and the opponent. The result, leave
 * and no-connection dialogs hang on the root beside that panel, so they do not depend on it being
 * shown. At the end the rig gets the opponent's aim, and the opponent gets the list of controls to
 * switch off.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Effects;
using Quellmark.Game.GameState;
using Quellmark.Game.Hud;
using Quellmark.Game.Level;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Scenes;

/// <summary>
/// The battle half of the game scene: the opponent (tagged "AI_Manager") and its aim on the rig,
/// and the battle HUD: both players' cards with their scores, the turn timer, the round banner,
/// the shot and missed-turn notes, the result pop-up and panel, and the leave and no-connection
/// dialogs, every button bound to its <see cref="InGameGUI"/> operation.
/// </summary>
public static class BattleHudBuilder
{
    /// <summary>
    /// Good marks the player's round score and a win; Bad marks the opponent's round score, a
    /// missed turn and a loss.
    /// </summary>
    static readonly Color Good = Color.FromBytes(92, 209, 107);
    static readonly Color Bad = Color.FromBytes(224, 82, 74);

    /// <summary>
    /// The opponent's object, made before the level so that the level's set-up finds and wakes it;
    /// <see cref="Build"/> wires it once the HUD and the rig exist.
    /// </summary>
    public static guided_golden_shot_AI CreateOpponent()
    {
        // The tag is set in the initializer, before the component is added, so the object can be
        // found by tag from the moment the opponent exists on it.
        var go = new GameObject("AI_Manager") { tag = Tags.AiManager };
        return go.AddComponent<guided_golden_shot_AI>();
    }

    /// <summary>
    /// Needs a RectTransform on hud.root and an existing hud.rate_us_panel, whose sibling index
    /// places the result panel. The interface is built in either game mode; the mode only decides
    /// where the scope controls go.
    /// </summary>
    public static void Build(HudObjects hud, ScopeHud scope, GameObject rig, game_starter starter, guided_golden_shot_AI opponent)
    {
        InGameGUI gui = hud.gui;
        RectTransform root = hud.root.GetComponent<RectTransform>()!;
        RectTransform panel = UiFactory.Node(root, "battle_panel", Place.Fill());
        // InGameGUI and the starter hold the same panel object, so switching it through one is
        // seen by the other.
        gui.battle_panel = panel.gameObject;
        starter.Battle_panel = panel.gameObject;

        // In a battle the rifle's controls live on the battle HUD; the mission counters stay hidden.
        bool battle = game_data.Instance.gameMode == 1;
        if (battle)
        {
            // Passing false keeps the controls' local placement under the new parent. As first
            // sibling they draw beneath the strip, notes and buttons, and they now show and hide
            // with the battle panel.
            scope.root.transform.SetParent(panel.transform, false);
            scope.root.transform.SetAsFirstSibling();
        }

        BattlePlayers players = panel.gameObject.AddComponent<BattlePlayers>();
        players.player_stand_in = AvatarPictures.Player();
        players.opponent_stand_in = AvatarPictures.Unknown();
        Image strip = UiFactory.Panel(panel, "players", Place.Anchor(TextAnchor.UpperCenter, 0f, 12f, 780f, 92f), UiTheme.Panel);
        strip.raycastTarget = false;
        (players.player_icon, players.player_name, gui.player_score_text, players.player_turn_mark) = Card(strip, left: true);
        (players.opponent_icon, players.opponent_name, gui.oppnent_score_text, players.opponent_turn_mark) = Card(strip, left: false);
        // The clock fits between the cards: each turn light ends 306 units from its edge of the
        // 780 wide strip, leaving 168 for a clock of 120.
        gui.battle_time_text = Number(strip, "00:00", 34, Place.Center(0f, 0f, 120f, 50f), "battle_time_text", UiTheme.Text);

        // Starts at 112, 8 units below the strip, which ends at 12 + 92 = 104. The opponent holds
        // this text, not InGameGUI.
        Text turn = UiFactory.Label(panel, "", 24, UiTheme.Text, TextAnchor.MiddleCenter, Place.Anchor(TextAnchor.UpperCenter, 0f, 112f, 520f, 34f), "turn_text");
        turn.wrap = false;
        turn.effect = TextEffect.Shadow;
        opponent.turn_text = turn;

        // Calls battle_Leave_btn_pressed, not the leave_btn_pressed that the Leave buttons in the
        // dialogs use.
        Button leave = MainMenuWidgets.Button(panel, "Leave", Place.Anchor(TextAnchor.UpperRight, 16f, 14f, 130f, 56f), gui.battle_Leave_btn_pressed, ButtonStyle.Secondary, "battle_leave_btn");
        leave.GetComponentInChildren<Text>()!.fontSize = 22;

        (GameObject banner, Text roundText) = Note(panel, "battle_round_panel", "", Place.Center(0f, -150f, 420f, 96f), 52, UiTheme.Accent);
        opponent.battle_round_panel = banner;
        opponent.current_round_text = roundText;
        (gui.player_round_panel, gui.round2_score_text) = Note(panel, "player_round_panel", "0", Place.Anchor(TextAnchor.UpperCenter, -250f, 112f, 120f, 56f), 34, Good);
        (gui.oppnent_round_panel, gui.round1_score_text) = Note(panel, "oppnent_round_panel", "0", Place.Anchor(TextAnchor.UpperCenter, 250f, 112f, 120f, 56f), 34, Bad);
        (gui.turn_missed_panel, Text missed) = Note(panel, "turn_missed_panel", "Turn Missed", Place.Center(0f, -40f, 440f, 90f), 44, Bad);
        // Note does not tag its text, so this fixed phrase is tagged here; the other notes start
        // empty or with a number. In the two score notes above, the player's text is
        // round2_score_text and the opponent's is round1_score_text: the digits tell the sides
        // apart, not the rounds.
        Loc.Tag(missed);
        (gui.pop_up_lost_or_win, gui.pop_up_lost_or_win_text) = Note(panel, "pop_up_lost_or_win", "", Place.Center(0f, -60f, 560f, 130f), 64, UiTheme.Accent);

        // Built as the last child of the root, then moved to the rate panel's index, so it must be
        // created before the move.
        GameObject end = BuildEndPanel(root, gui, players);
        // The rate question that may follow the result pops up over it, not under it.
        end.transform.SetSiblingIndex(hud.rate_us_panel.transform.GetSiblingIndex());
        // These two dialogs are added after the move, so they come later among the root's children
        // and draw over the battle panel and the result.
        BuildLeavePanel(root, gui);
        BuildDisconnectionPanel(root, gui);
        panel.gameObject.SetActive(false);

        // The rig has one rifle model for every number; in a battle it wears the look of the rifle in play.
        if (rig.GetComponent<RifleSwitcher>() is RifleSwitcher weapons)
        {
            // A plain assignment, so it replaces a callback set earlier on the switcher. A rig
            // without a RifleSwitcher skips this step.
            weapons.on_switched = (gun, n) => RifleModels.Dress(gun.gameObject, n);
        }
        // The opponent's aim lives on the rig beside the player's, and waits for its turns.
        MouseLook_AI aim = rig.AddComponent<MouseLook_AI>();
        aim.enabled = false;
        // The aim and the opponent get the same time controller object, so both work with one
        // clock.
        aim.time = hud.time_controller_go;
        opponent.player = rig;
        opponent.time_controller = hud.time_controller_go;
        // The opponent's list takes the controls' game objects, not their components, so each goes
        // with its children.
        opponent.objs_to_disable.Add(scope.fire_button.gameObject);
        opponent.objs_to_disable.Add(scope.zoom_button.gameObject);
        opponent.objs_to_disable.Add(scope.zoom_slider.gameObject);
        // The slider's marks go with it: the zoom is the opponent's while it aims.
        foreach (string mark in new[] { "zoom_in_mark", "zoom_out_mark" })
        {
            // The marks are found by name, and one that is missing is skipped without a message.
            // Rename them in the scope HUD and here together, or they stay on screen during the
            // opponent's turn.
            if (scope.zoom_panel.transform.Find(mark) is Transform t)
            {
                opponent.objs_to_disable.Add(t.gameObject);
            }
        }
    }

    /// <summary>One player's card in the top strip: picture, name, total, and the light of their turn.</summary>
    static (Image icon, Text name, Text score, GameObject mark) Card(Image strip, bool left)
    {
        // The offsets count inward from the chosen edge, so the same numbers serve both cards:
        // picture from 14 to 82, name and score from 92.
        TextAnchor corner = left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
        // Created before the picture and texts so that it lies behind them.
        Image mark = UiFactory.Panel(strip, left ? "player_turn" : "opponent_turn", Place.Anchor(corner, 6f, 0f, 300f, 80f), UiTheme.Accent.WithAlpha(0.22f), 12f);
        mark.raycastTarget = false;
        mark.borderColor = UiTheme.Accent;
        mark.borderWidth = 2f;
        mark.gameObject.SetActive(false);
        Image icon = UiFactory.Image(strip, null, Place.Anchor(corner, 14f, 0f, 68f, 68f), null, left ? "player_icon" : "opponent_icon");
        icon.preserveAspect = true;
        Text name = UiFactory.Label(strip, "", 22, UiTheme.TextDim, left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight,
            Place.Anchor(corner, 92f, -18f, 190f, 30f), left ? "player_name" : "opponent_name");
        name.wrap = false;
        name.bestFit = true;
        name.bestFitMinSize = 12;
        Text score = Number(strip, "0", 40, Place.Anchor(corner, 92f, 14f, 120f, 46f), left ? "player_score_text" : "oppnent_score_text", UiTheme.Text);
        // Number centres its text, so the alignment is set again to keep the score beside the
        // picture on either side.
        score.alignment = left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
        return (icon, name, score, mark.gameObject);
    }

    /// <summary>
    /// Makes a bold, shadowed one-line text that shrinks to its place but not below size 14, so a
    /// long score stays on one line.
    /// </summary>
    static Text Number(Component parent, string text, int size, Place place, string name, Color color)
    {
        Text t = UiFactory.Label(parent, text, size, color, TextAnchor.MiddleCenter, place, name);
        t.wrap = false;
        t.bold = true;
        t.bestFit = true;
        t.bestFitMinSize = 14;
        t.effect = TextEffect.Shadow;
        return t;
    }

    /// <summary>A short note on a dark pill that pops in: the round banner, a shot's score, the missed turn, the result.</summary>
    static (GameObject note, Text text) Note(Component parent, string name, string text, Place place, int size, Color color)
    {
        Image pill = UiFactory.Panel(parent, name, place, UiTheme.PanelSolid, 18f);
        pill.raycastTarget = false;
        pill.borderColor = color.WithAlpha(0.6f);
        pill.borderWidth = 2f;
        Text t = Number(pill, text, size, Place.Fill(6f), "text", color);
        // The motion is attached before the pill is hidden, so the code that shows a note only has
        // to activate the returned object.
        PanelMotion.PopAndFade(pill.gameObject);
        pill.gameObject.SetActive(false);
        return (pill.gameObject, t);
    }

    /// <summary>
    /// Returns the layer so that Build can order it against the rate question. The result and score
    /// parts go to InGameGUI, but the coin text goes to BattlePlayers.
    /// </summary>
    static GameObject BuildEndPanel(RectTransform root, InGameGUI gui, BattlePlayers players)
    {
        (GameObject layer, Image window) = MainMenuWidgets.Dialog(root, "battle_end_panel", "Battle Over", 640f, 470f);
        // Makes the window opaque so the battle HUD does not show through behind the scores.
        window.color = UiTheme.PanelSolid.WithAlpha(1f);
        gui.battle_end_panel = layer;
        // The three results share one place and start hidden. Show one at a time, or they overlap.
        gui.battle_win_text = Result(window, "You Won", Good);
        gui.battle_lost_text = Result(window, "You Lost", Bad);
        gui.battle_draw_text = Result(window, "Match Tie", UiTheme.Accent);

        // Tiles 220 wide at -130 and 130 span -240 to -20 and 20 to 240, which leaves 40 between
        // them.
        gui.battle_player_score = Tile(window, -130f, "YOU");
        gui.battle_oppnent_score = Tile(window, 130f, "OPPONENT");

        // Starts at 296, 14 units below the tiles, which end at 166 + 116 = 282.
        RectTransform coins = UiFactory.Node(window, "coins", Place.Anchor(TextAnchor.UpperCenter, 0f, 296f, 260f, 50f));
        RectTransform coin = UiFactory.Node(coins, "coin", Place.Anchor(TextAnchor.MiddleLeft, 40f, 0f, 38f, 38f));
        HudIcon icon = coin.gameObject.AddComponent<HudIcon>();
        icon.kind = HudIconKind.Coin;
        icon.color = UiTheme.Accent;
        icon.detail = Color.FromBytes(150, 90, 20);
        // The left inset of 90 clears the coin, which covers 40 to 78.
        players.coins_text = Number(coins, "+0", 34, Place.Stretch(90f, 0f, 20f, 0f), "coins_text", UiTheme.Accent);
        players.coins_text.alignment = TextAnchor.MiddleLeft;

        RectTransform row = UiFactory.Node(window, "buttons", Place.Bottom(66f, 34f));
        MainMenuWidgets.Button(row, "Leave", Place.Relative(0f, 0f, 0.46f, 1f), gui.leave_btn_pressed, ButtonStyle.Secondary, "leave_btn");
        MainMenuWidgets.Button(row, "Play Again", Place.Relative(0.5f, 0f, 1f, 1f), gui.battle_play_again, ButtonStyle.Accent, "play_again_btn");
        PanelMotion.PopAndFade(layer);
        return layer;
    }

    /// <summary>
    /// The with expression replaces the offset from Place.Top, so the line covers 96 to 152, above
    /// the tiles at 166. It returns the object and not the text, as the wording is fixed and only
    /// its visibility changes.
    /// </summary>
    static GameObject Result(Image window, string text, Color color)
    {
        Text t = MainMenuWidgets.Caption(window, text, 40, color, TextAnchor.MiddleCenter, Place.Top(56f, 30f) with { anchoredPosition = new Vector2(0f, 96f) }, "result");
        t.bold = true;
        t.wrap = false;
        t.gameObject.SetActive(false);
        return t.gameObject;
    }

    /// <summary>
    /// The object's name comes from the caption, so "YOU" gives "you_tile"; changing a caption
    /// renames its tile. The caption covers 8 to 38 and the number starts at 38.
    /// </summary>
    static Text Tile(Image window, float x, string caption)
    {
        Image tile = UiFactory.Panel(window, caption.ToLowerInvariant() + "_tile", Place.Anchor(TextAnchor.UpperCenter, x, 166f, 220f, 116f), new Color(1f, 1f, 1f, 0.06f), 12f);
        tile.raycastTarget = false;
        Text head = MainMenuWidgets.Caption(tile, caption, 18, UiTheme.TextDim, TextAnchor.MiddleCenter, Place.Top(30f) with { anchoredPosition = new Vector2(0f, 8f) }, "caption");
        head.wrap = false;
        head.bestFit = true;
        return Number(tile, "0", 54, Place.Stretch(10f, 38f, 10f, 8f), "score", UiTheme.Text);
    }

    /// <summary>
    /// Asks before leaving: its Leave button runs the same leave_btn_pressed as the result panel,
    /// while Keep Playing has its own operation.
    /// </summary>
    static void BuildLeavePanel(RectTransform root, InGameGUI gui)
    {
        (GameObject layer, Image window) = MainMenuWidgets.Dialog(root, "battle_leave_panel", "Leave the battle?", 580f, 300f);
        gui.battle_leave_panel = layer;
        MainMenuWidgets.Caption(window, "The match will not count.", UiTheme.BodySize, UiTheme.TextDim, TextAnchor.MiddleCenter,
            Place.Stretch(30f, 80f, 30f, 130f), "message");
        RectTransform row = UiFactory.Node(window, "buttons", Place.Bottom(64f, 34f));
        MainMenuWidgets.Button(row, "Keep Playing", Place.Relative(0f, 0f, 0.54f, 1f), gui.keep_playing_btn_pressed, ButtonStyle.Accent, "keep_playing_btn");
        MainMenuWidgets.Button(row, "Leave", Place.Relative(0.58f, 0f, 1f, 1f), gui.leave_btn_pressed, ButtonStyle.Secondary, "leave_btn");
        PanelMotion.PopAndFade(layer);
    }

    /// <summary>
    /// Offers Retry alone and, unlike the other two dialogs, gets no PopAndFade motion here.
    /// </summary>
    static void BuildDisconnectionPanel(RectTransform root, InGameGUI gui)
    {
        (GameObject layer, Image window) = MainMenuWidgets.Dialog(root, "battle_disconnection_panel", "No Connection", 600f, 300f);
        gui.battle_disconnection_panel = layer;
        MainMenuWidgets.Caption(window, "A battle needs an internet connection. Check it and try again.", UiTheme.BodySize, UiTheme.TextDim,
            TextAnchor.MiddleCenter, Place.Stretch(40f, 80f, 40f, 130f), "message").bestFit = true;
        MainMenuWidgets.Button(window, "Retry", Place.Anchor(TextAnchor.LowerCenter, 0f, 34f, 260f, 64f), gui.retry, ButtonStyle.Accent, "retry_btn");
    }
}
