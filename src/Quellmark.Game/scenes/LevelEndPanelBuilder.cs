using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Hud;
using Quellmark.Game.Level;
using Quellmark.Game.Menus;
using static Quellmark.Game.Scenes.HudParts;

namespace Quellmark.Game.Scenes;

/// <summary>Builds the level-end screen: the stars, the objective rows with goal and result, the score, coins and share tiles, and the Home, Restart and Next buttons.</summary>
internal static class LevelEndPanelBuilder
{
    static readonly Color StarEmpty = Color.FromBytes(255, 255, 255, 34);

    // The objective rows: the mark, what the objective asks, then two columns on the right, the
    // level's goal (dim) and what the player achieved (bright).
    const float RowHeight = 42f, RowStep = 48f, ResultWidth = 112f, GoalWidth = 104f, ColumnGap = 8f, RowRight = 14f;

    internal static (GameObject, level_success, Button, Button, Button) BuildSuccessPanel(RectTransform root, InGameGUI gui)
    {
        (GameObject layer, Image window) = Overlay(root, "level_success_panel", "Mission Complete", 720f, 640f);
        level_success screen = window.gameObject.AddComponent<level_success>();
        Heading(window);

        // Three star slots: a faint outline stays, the earned star pops in over it.
        RectTransform starRow = UiFactory.Node(window, "stars", Place.Top(96f) with { anchoredPosition = new Vector2(0f, 96f) });
        Sprite star = StarShape.Sprite("star", 128, new Vector2(0.5f, 0.54f), 0.5f, 0.21f);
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
        RectTransform heads = MirroredRow.On(UiFactory.Node(window, "columns", Place.Top(20f, 40f) with { anchoredPosition = new Vector2(0f, rowsTop - 24f) }));
        ColumnHead(heads, "GOAL", RowRight + ResultWidth + ColumnGap, GoalWidth);
        ColumnHead(heads, "RESULT", RowRight, ResultWidth);

        RectTransform rows = UiFactory.Node(window, "objectives", Place.Top(3f * RowStep + RowHeight, 40f) with { anchoredPosition = new Vector2(0f, rowsTop) });
        (screen.score_req_text, screen.score_result_text) = ObjectiveRow(rows, 0, "Reach the score", screen);
        (screen.more_than_rings_text, screen.rings_result_text) = ObjectiveRow(rows, 1, "Hits on ring {0} or higher", screen, out Text ringValue);
        screen.more_than_rings_no_text = ringValue;
        (screen.miss_bullets_text, screen.bullets_result_text) = ObjectiveRow(rows, 2, "Bonus bullets earned", screen);
        (screen.remaining_time, screen.time_result_text) = ObjectiveRow(rows, 3, "Time left at the end", screen);

        RectTransform results = MirroredRow.On(UiFactory.Node(window, "results", Place.Top(90f, 40f) with { anchoredPosition = new Vector2(0f, rowsTop + 3f * RowStep + RowHeight + 16f) }));
        Image scoreBox = Chip(results, "score", ResultTile(0));
        Caption(scoreBox, "SCORE", Place.Top(26f) with { anchoredPosition = new Vector2(0f, 8f) });
        screen.total_scores = Number(scoreBox, "0", 44, TextAnchor.MiddleCenter, Place.Stretch(10f, 30f, 10f, 6f), "total_scores");
        Image coinBox = Chip(results, "coins", ResultTile(1));
        Caption(coinBox, "COINS", Place.Top(26f) with { anchoredPosition = new Vector2(0f, 8f) });
        Icon(coinBox, HudIconKind.Coin, Place.Center(-54f, 12f, 34f, 34f), UiTheme.Accent, Color.FromBytes(150, 90, 20));
        screen.coins = Number(coinBox, "0", 44, TextAnchor.MiddleCenter, Place.Stretch(60f, 30f, 16f, 6f), "coins", UiTheme.Accent);
        screen.share_button = ShareButton(results, screen);
        RewardOffersBuilder.DoubleCoins(window);

        Button[] b = ButtonRow(window, 70f, 30f, 18f,
            ("Home", gui.home_btn_pressed, ButtonStyle.Secondary, "home_btn"),
            ("Restart", gui.restart_btn_pressed, ButtonStyle.Secondary, "restart_btn"),
            ("Next", gui.next_button_pressed, ButtonStyle.Accent, "next_btn"));
        // Right to left the buttons read from the right too, so Next, the way on, ends up on the left.
        MirroredRow.On(b[0].transform.parent!.gameObject.GetComponent<RectTransform>()!);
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
        // Right to left the whole row turns round: the mark and the words on the right, the numbers on the left.
        MirroredRow.On(row);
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
}
