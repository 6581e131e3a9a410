using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Ads;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Scenes;

/// <summary>Builds the house banner strip, the banner handlers of the panels that carry it, and the house interstitial.</summary>
public static class HouseAdsBuilder
{
    static readonly Color Strip = Color.FromBytes(18, 22, 30, 235);

    /// <summary>Below a window in the middle of the screen, along the bottom edge.</summary>
    public static readonly Place BottomStrip = Place.Anchor(TextAnchor.LowerCenter, 0f, 18f, 500f, 64f);

    /// <summary>In the column right of a tall window; narrow enough for that column down to 5:4 windows.</summary>
    public static readonly Place SideStrip = Place.Anchor(TextAnchor.LowerRight, 10f, 24f, 160f, 64f);

    /// <summary>
    /// The house banner at <paramref name="where"/> in <paramref name="panel"/> (a full-screen panel),
    /// by default above its bottom right corner, clear of its buttons; it belongs to the panel, so it
    /// goes when another panel shows.
    /// </summary>
    public static custom_banner_timer Banner(GameObject panel, BANNERTYPE type, Place? where = null)
    {
        RectTransform holder = UiFactory.Node(panel.GetComponent<RectTransform>()!, "house_banner", Place.Fill());
        custom_banner_timer timer = holder.gameObject.AddComponent<custom_banner_timer>();
        Place place = where ?? Place.Anchor(TextAnchor.LowerRight, 40f, 110f, 500f, 64f);
        // A narrow strip has no room for the call to action; the name and icon carry it.
        bool narrow = place.sizeDelta.X < 400f;

        Button strip = UiFactory.Button(holder, "", place, timer.open_link, ButtonStyle.Secondary, "house_banner_btn");
        Image face = strip.GetComponent<Image>()!;
        face.color = Strip;
        face.cornerRadius = 12f;
        face.borderColor = UiTheme.Accent.WithAlpha(0.6f);
        face.borderWidth = 1.5f;

        Image tile = UiFactory.Panel(strip, "icon", Place.Anchor(TextAnchor.MiddleLeft, 6f, 0f, 52f, 52f), AdScreenArt.CardColor(1), 10f);
        tile.raycastTarget = false;
        Text letters = UiFactory.Label(tile, "", 22, UiTheme.Text, TextAnchor.MiddleCenter, Place.Fill(), "letters");
        letters.bold = true;
        letters.raycastTarget = false;
        Text name = UiFactory.Label(strip, "", narrow ? 16 : 24, UiTheme.Text, TextAnchor.MiddleLeft, Place.Stretch(66f, 4f, narrow ? 6f : 150f, 4f), "game_name");
        // A narrow strip gives a long name two lines.
        name.wrap = narrow;
        name.bestFit = true;
        name.bestFitMinSize = 12;
        name.raycastTarget = false;
        Text play = Loc.Tag(UiFactory.Label(strip, "Play now", 20, UiTheme.Accent, TextAnchor.MiddleRight, Place.Stretch(340f, 6f, 16f, 6f), "play_now"));
        play.wrap = false;
        play.bestFit = true;
        play.raycastTarget = false;
        play.gameObject.SetActive(!narrow);

        // Names of games are the same in every language; they are composed in code, not looked up.
        Loc.Bind(name, () => timer.CurrentName);
        Loc.Bind(letters, () => letters.text);
        timer.banner_obj = strip.gameObject;
        timer.icon = tile;
        timer.icon_letters = letters;
        timer.game_name = name;
        strip.gameObject.SetActive(false);

        BannerHandlerScript handler = panel.AddComponent<BannerHandlerScript>();
        handler.MyBannerOption = BANNEROPTION.ShowBanner;
        handler.MyBannerTypeToShow = type;
        handler.banner_script = timer;
        return timer;
    }

    /// <summary>The house interstitial over <paramref name="root"/>, hidden until the ad manager raises it.</summary>
    public static Custom_Interstitial Interstitial(RectTransform root)
    {
        RectTransform holder = UiFactory.Node(root, "house_interstitial", Place.Fill());
        Image layer = UiFactory.Panel(holder, "inst_panel", Place.Fill(), new Color(0.02f, 0.03f, 0.05f, 0.92f), 0f);
        Image card = UiFactory.Panel(layer, "inst_bg", Place.Center(0f, -10f, 860f, 500f), AdScreenArt.CardColor(9), 26f);
        Custom_Interstitial inst = holder.gameObject.AddComponent<Custom_Interstitial>();
        Button picture = UiFactory.Button(card, "", Place.Fill(), inst.open_game, ButtonStyle.Secondary, "inst_picture_btn");
        picture.GetComponent<Image>()!.color = Color.clear;
        RectTransform words = UiFactory.Node(card, "card_text", Place.Fill());
        Text title = UiFactory.Label(words, "", 56, UiTheme.Text, TextAnchor.MiddleCenter, Place.Top(90f, 0f), "inst_title");
        title.bold = true;
        title.wrap = false;
        title.bestFit = true;
        title.raycastTarget = false;
        Loc.Bind(title, () => title.text);
        Text play = Loc.Tag(UiFactory.Label(words, "Play now", 34, UiTheme.Text, TextAnchor.MiddleCenter, Place.Bottom(60f, 40f), "play_now"));
        play.raycastTarget = false;
        Loc.Tag(UiFactory.Button(layer, "Close", Place.Anchor(TextAnchor.UpperRight, 24f, 20f, 150f, 60f), inst.UI_Close_btn, ButtonStyle.Secondary, "inst_close_btn"));
        Loc.Tag(UiFactory.Button(layer, "Privacy", Place.Anchor(TextAnchor.LowerLeft, 24f, 20f, 200f, 50f), inst.open_privacy, ButtonStyle.Secondary, "inst_privacy_btn"));
        inst.inst_bg = card;
        inst.inst_title = title;
        inst.card_text = words.gameObject;
        layer.gameObject.SetActive(false);
        return inst;
    }

    /// <summary>
    /// The game scene's house ads: banners on the start card, the pause and both level-end panels,
    /// native tiles beside the level-end windows, and the house interstitial over all of them, which
    /// gives the banner back to whichever of those panels shows when it closes.
    /// </summary>
    public static Custom_Interstitial GameScene(LevelSceneParts level, HudObjects hud)
    {
        Banner(level.StartPanel, BANNERTYPE.InGameBanner, BottomStrip);
        // The pause window and its two offer rows fill the middle down to the bottom: the strip stands beside them.
        Banner(hud.pause_panel, BANNERTYPE.PauseBanner, SideStrip);
        Banner(hud.level_fail_panel, BANNERTYPE.LevelEndBanner, BottomStrip);
        Banner(hud.level_success_panel, BANNERTYPE.LevelEndBanner, SideStrip);
        // Three quarters of the menu's tile: it stays left of the level-end windows down to 4:3 and 5:4 windows.
        foreach (GameObject panel in new[] { hud.level_success_panel, hud.level_fail_panel })
        {
            native_icon_ad tile = HousePromotionsBuilder.NativeTile(panel.GetComponent<RectTransform>()!,
                Place.Anchor(TextAnchor.MiddleLeft, 16f, 0f, HousePromotionsBuilder.TileWidth, HousePromotionsBuilder.TileHeight), "native_ad");
            tile.transform.localScale = new System.Numerics.Vector3(0.75f, 0.75f, 1f);
        }

        Custom_Interstitial inst = Interstitial(level.StartPanel.transform.parent!.gameObject.GetComponent<RectTransform>()!);
        inst.LevelStartPanel = level.StartPanel;
        inst.PausePanel = hud.pause_panel;
        inst.VictoryPanel = hud.level_success_panel;
        inst.FailPanel = hud.level_fail_panel;
        inst.RateUsPanel = hud.rate_us_panel;
        inst.transform.SetAsLastSibling();
        return inst;
    }
}
