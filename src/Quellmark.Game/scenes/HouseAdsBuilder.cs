using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Ads;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Scenes;

/// <summary>Builds the house banner strip and the banner handlers of the panels that carry it.</summary>
public static class HouseAdsBuilder
{
    static readonly Color Strip = Color.FromBytes(18, 22, 30, 235);

    /// <summary>The house banner above the bottom right corner of <paramref name="root"/>, clear of the menu buttons, asked for by <paramref name="panel"/>.</summary>
    public static custom_banner_timer Banner(RectTransform root, GameObject panel, BANNERTYPE type)
    {
        RectTransform holder = UiFactory.Node(root, "house_banner", Place.Fill());
        custom_banner_timer timer = holder.gameObject.AddComponent<custom_banner_timer>();

        Button strip = UiFactory.Button(holder, "", Place.Anchor(TextAnchor.LowerRight, 40f, 110f, 500f, 64f), timer.open_link, ButtonStyle.Secondary, "house_banner_btn");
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
        Text name = UiFactory.Label(strip, "", 24, UiTheme.Text, TextAnchor.MiddleLeft, Place.Stretch(72f, 6f, 150f, 6f), "game_name");
        name.wrap = false;
        name.bestFit = true;
        name.raycastTarget = false;
        Text play = Loc.Tag(UiFactory.Label(strip, "Play now", 20, UiTheme.Accent, TextAnchor.MiddleRight, Place.Stretch(340f, 6f, 16f, 6f), "play_now"));
        play.wrap = false;
        play.bestFit = true;
        play.raycastTarget = false;

        // Names of games are the same in every language; they are composed in code, not looked up.
        Loc.Bind(name, () => timer.CurrentName);
        Loc.Bind(letters, () => AdScreenArt.Initials(timer.CurrentName));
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
}
