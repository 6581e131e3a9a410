using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Scenes;

/// <summary>
/// Builds the front screen of the menu scene: the title and the big Play button on a shade at the
/// left, the coin counter at the top right, and the lesser actions along the bottom, leaving the
/// island in view.
/// </summary>
public static class MainMenuPanelBuilder
{
    const float Left = 72f;
    const float ColumnWidth = 440f;

    /// <summary>The panel as a full-screen child of <paramref name="root"/>, shown; its buttons call <paramref name="menu"/>.</summary>
    public static GameObject Build(RectTransform root, main_menu_1 menu)
    {
        RectTransform panel = UiFactory.Node(root, "main_menu_panel", Place.Fill());
        UiFactory.Image(panel, MainMenuIcons.LeftShade(), Place.Fill(), null, "shade");

        Title(panel);
        Actions(panel, menu);
        Coins(panel, menu);
        BottomRow(panel, menu);
        return panel.gameObject;
    }

    static void Title(RectTransform panel)
    {
        Text title = MainMenuWidgets.Caption(panel, "QUELLMARK", 88, UiTheme.Text, TextAnchor.MiddleLeft, Place.TopLeft(Left - 4f, 64f, 620f, 104f), "title");
        title.bold = true;
        title.wrap = false;
        title.effect = TextEffect.Shadow;
        title.effectDistance = new Vector2(3f, 3f);
        UiFactory.Panel(panel, "title_bar", Place.TopLeft(Left, 172f, 96f, 6f), UiTheme.Accent, 3f).raycastTarget = false;
        Text subtitle = MainMenuWidgets.Caption(panel, "SNIPER MISSIONS", 24, UiTheme.TextDim, TextAnchor.MiddleLeft, Place.TopLeft(Left + 112f, 160f, 420f, 30f), "subtitle");
        subtitle.bold = true;
        subtitle.wrap = false;
        // The menu keeps its columns on the left in every language, so the name and its line stay on the accent bar.
        title.GetComponent<Langauge_Changer_UI_Text>()!.keep_alignment = true;
        subtitle.GetComponent<Langauge_Changer_UI_Text>()!.keep_alignment = true;
    }

    static void Actions(RectTransform panel, main_menu_1 menu)
    {
        Button play = MainMenuWidgets.Button(panel, "PLAY", Place.TopLeft(Left, 246f, ColumnWidth, 104f), menu.play_btn_presssed, ButtonStyle.Accent, "play_btn");
        play.GetComponent<Image>()!.cornerRadius = 18f;
        Text? playLabel = play.GetComponentInChildren<Text>();
        if (playLabel is not null)
        {
            playLabel.fontSize = 48;
        }

        const float gap = 12f, h = 66f;
        float half = (ColumnWidth - gap) * 0.5f;
        float y = 246f + 104f + 18f;
        CaptionGroup grid = panel.gameObject.AddComponent<CaptionGroup>();
        Grouped(grid, MainMenuWidgets.Button(panel, "Store", Place.TopLeft(Left, y, half, h), menu.open_store_panel, ButtonStyle.Secondary, "store_btn"));
        Grouped(grid, MainMenuWidgets.Button(panel, "Get Coins", Place.TopLeft(Left + half + gap, y, half, h), menu.open_nec_panel, ButtonStyle.Secondary, "get_coins_btn"));
        y += h + gap;
        Grouped(grid, MainMenuWidgets.Button(panel, "Settings", Place.TopLeft(Left, y, half, h), menu.setting_btn_pressed, ButtonStyle.Secondary, "settings_btn"));
        Grouped(grid, MainMenuWidgets.Button(panel, "Languages", Place.TopLeft(Left + half + gap, y, half, h), menu.language_change, ButtonStyle.Secondary, "languages_btn"));
    }

    static void Grouped(CaptionGroup group, Button b)
    {
        if (b.GetComponentInChildren<Text>() is Text caption)
        {
            group.Add(caption);
        }
    }

    /// <summary>The coin balance in a pill, with a plus that opens the coin packs.</summary>
    static void Coins(RectTransform panel, main_menu_1 menu)
    {
        Image pill = UiFactory.Panel(panel, "coins", Place.Anchor(TextAnchor.UpperRight, 40f, 36f, 236f, 60f), UiTheme.Panel, 30f);
        pill.raycastTarget = false;
        UiFactory.Image(pill, MainMenuIcons.Coin(), Place.Anchor(TextAnchor.MiddleLeft, 10f, 0f, 42f, 42f), null, "coin_icon");
        Text count = UiFactory.Label(pill, "0", 30, UiTheme.Text, TextAnchor.MiddleLeft, Place.Stretch(62f, 0f, 60f, 0f), "coins_count");
        count.bold = true;
        count.wrap = false;
        count.bestFit = true;
        count.bestFitMinSize = 14;
        show_values counter = count.gameObject.AddComponent<show_values>();
        counter.type = value_type.coins;
        counter.text = count;
        CoinGainText.Add(pill, counter, CoinGainText.Under);
        Button plus = UiFactory.Button(pill, "+", Place.Anchor(TextAnchor.MiddleRight, 8f, 0f, 44f, 44f), menu.open_nec_panel, ButtonStyle.Accent, "coins_plus_btn");
        plus.GetComponent<Image>()!.cornerRadius = 22f;
    }

    static void BottomRow(RectTransform panel, main_menu_1 menu)
    {
        // Widths leave room for the longest translation of each caption at a readable size. They
        // are shares of a strip across the panel, so a narrower window (4:3, 5:4) shrinks the row
        // a little instead of sliding the right-hand buttons over the left-hand ones.
        const float h = 50f, gap = 10f, y = 40f, right = 40f;
        const float strip = 1280f - Left - right;
        RectTransform row = UiFactory.Node(panel, "bottom_row", Place.Bottom(h) with
        {
            anchoredPosition = new Vector2((Left - right) * 0.5f, -y),
            sizeDelta = new Vector2(-Left - right, h),
        });
        float x = 0f;
        foreach ((string label, Action click, string name, float width) in new (string, Action, string, float)[]
        {
            ("Rate us", menu.rate_us_btn_pressed, "rate_btn", 166f),
            ("More Games", menu.more_game_pressed, "more_games_btn", 176f),
            ("Share", menu.share_game, "share_btn", 136f),
            ("Privacy", menu.privacy_btn, "privacy_btn", 228f),
        })
        {
            Small(MainMenuWidgets.Button(row, label, Place.Relative(x / strip, 0f, (x + width) / strip, 1f), click, ButtonStyle.Secondary, name));
            x += width + gap;
        }
        const float exitWidth = 126f, removeWidth = 244f;
        Small(MainMenuWidgets.Button(row, "Exit", Place.Relative((strip - exitWidth) / strip, 0f, 1f, 1f), menu.ExitButton, ButtonStyle.Secondary, "exit_btn"));
        float removeEnd = strip - exitWidth - gap;
        Small(MainMenuWidgets.Button(row, "Remove Ads", Place.Relative((removeEnd - removeWidth) / strip, 0f, removeEnd / strip, 1f), menu.remove_ads, ButtonStyle.Secondary, "remove_ads_btn"));
    }

    static void Small(Button b)
    {
        Text? label = b.GetComponentInChildren<Text>();
        if (label is not null)
        {
            label.fontSize = 20;
        }
    }
}
