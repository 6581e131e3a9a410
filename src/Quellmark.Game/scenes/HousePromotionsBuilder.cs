using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Ads;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Scenes;

/// <summary>
/// Builds the house promotions besides the banner: the native ad tile (a rotating game with its
/// icon, name, an install button and the "i" that slides out the privacy link), the new-games
/// button and the row of featured games.
/// </summary>
public static class HousePromotionsBuilder
{
    public const float TileWidth = 200f;
    public const float TileHeight = 262f;
    const float Icon = 118f;
    static readonly Color Face = Color.FromBytes(18, 22, 30, 235);
    static readonly Color Badge = Color.FromBytes(255, 214, 102);

    /// <summary>The native ad tile at <paramref name="place"/> in <paramref name="parent"/>.</summary>
    public static native_icon_ad NativeTile(Component parent, Place place, string name)
    {
        Image tile = UiFactory.Panel(parent, name, place, Face, 16f);
        tile.borderColor = UiTheme.Accent.WithAlpha(0.55f);
        tile.borderWidth = 1.5f;
        native_icon_ad ad = tile.gameObject.AddComponent<native_icon_ad>();

        Button iconButton = UiFactory.Button(tile, "", Place.Anchor(TextAnchor.UpperCenter, 0f, 34f, Icon, Icon), ad.open_link, ButtonStyle.Secondary, "native_icon_btn");
        Image icon = iconButton.GetComponent<Image>()!;
        icon.cornerRadius = 20f;
        Text letters = UiFactory.Label(iconButton, "", 40, UiTheme.Text, TextAnchor.MiddleCenter, Place.Fill(), "letters");
        letters.bold = true;
        letters.raycastTarget = false;
        Text title = UiFactory.Label(tile, "", 15, UiTheme.Text, TextAnchor.MiddleCenter, Place.Anchor(TextAnchor.UpperCenter, 0f, 160f, TileWidth - 8f, 30f), "game_name");
        title.bold = true;
        title.wrap = false;
        title.bestFit = true;
        title.bestFitMinSize = 12;
        title.raycastTarget = false;
        // Names of games are the same in every language; they are composed, not looked up.
        Loc.Bind(title, () => ad.CurrentName);
        Loc.Bind(letters, () => letters.text);
        Button install = Loc.Tag(UiFactory.Button(tile, "Install", Place.Bottom(40f, 12f), ad.open_link, ButtonStyle.Accent, "native_install_btn"));
        Shrink(install, 20);

        AdBadge(tile);
        InfoButton(tile, ad);
        ad.icon = icon;
        ad.icon_letters = letters;
        ad.game_name = title;
        return ad;
    }

    /// <summary>The main menu's promotions in the right-hand column under the coins: the tile, new games and the featured row.</summary>
    public static void Menu(GameObject panel)
    {
        RectTransform root = panel.GetComponent<RectTransform>()!;
        RectTransform column = UiFactory.Node(root, "house_promotions", Place.Anchor(TextAnchor.UpperRight, 40f, 116f, TileWidth + 96f, TileHeight + 150f));
        NativeTile(column, Place.Anchor(TextAnchor.UpperRight, 0f, 0f, TileWidth, TileHeight), "native_ad");

        Button fresh = Loc.Tag(UiFactory.Button(column, "New games", Place.Anchor(TextAnchor.UpperRight, 0f, TileHeight + 10f, TileWidth, 44f), null, ButtonStyle.Secondary, "new_games_btn"));
        Shrink(fresh, 20);
        Top_new_games news = fresh.gameObject.AddComponent<Top_new_games>();
        fresh.onClick.AddListener(news.open_top_new_game);

        Text more = Loc.Tag(UiFactory.Label(column, "More from us", 16, UiTheme.TextDim, TextAnchor.MiddleRight, Place.Anchor(TextAnchor.UpperRight, 0f, TileHeight + 60f, TileWidth, 22f), "more_from_us"));
        more.wrap = false;
        more.bestFit = true;
        more.raycastTarget = false;
        IReadOnlyList<string> featured = HouseGames.List.PictureGameIds;
        for (int i = 0; i < 3 && i < featured.Count; i++)
        {
            Featured(column, featured[i], Place.Anchor(TextAnchor.UpperRight, i * 68f, TileHeight + 86f, 60f, 60f), i);
        }
    }

    /// <summary>A square icon button that opens one fixed game of the maker.</summary>
    static void Featured(RectTransform column, string packageId, Place place, int index)
    {
        int k = HouseGames.List.Games.ToList().FindIndex(g => g.PackageId == packageId) + 1;
        Sprite? art = FeedArt.Icon(HouseGames.IconSheet, k);
        Button button = UiFactory.Button(column, "", place, null, ButtonStyle.Secondary, "featured_game_" + (index + 1));
        Image face = button.GetComponent<Image>()!;
        face.cornerRadius = 12f;
        open_adv_games opener = button.gameObject.AddComponent<open_adv_games>();
        opener.pkg_id = packageId;
        button.onClick.AddListener(opener.open_configured);
        // The sheet decodes on a worker; the tile takes its icon on the first frame it is ready.
        SheetIcon paint = button.gameObject.AddComponent<SheetIcon>();
        paint.target = face;
        paint.slot = k;
        face.sprite = art;
        face.color = art is null ? AdScreenArt.CardColor(k) : Color.white;
    }

    /// <summary>The small pulsing "Ad" mark; it keeps pulsing whenever no house interstitial covers it.</summary>
    static void AdBadge(Image tile)
    {
        Image badge = UiFactory.Panel(tile, "ad_badge", Place.Anchor(TextAnchor.UpperLeft, 8f, 8f, 76f, 20f), Badge, 6f);
        badge.raycastTarget = false;
        Text mark = Loc.Tag(UiFactory.Label(badge, "Ad", 14, UiTheme.AccentText, TextAnchor.MiddleCenter, Place.Fill(), "label"));
        mark.bold = true;
        mark.wrap = false;
        mark.bestFit = true;
        mark.raycastTarget = false;
        Animator pulse = badge.gameObject.AddComponent<Animator>();
        pulse.useUnscaledTime = true;
        Transform t = badge.transform;
        pulse.AddBoolState("pulse", null, new AnimationClip("ad_badge_pulse", 1.6f, WrapMode.Loop, (w, k) =>
            w.SetLocalScale(t, Vector3.One * (1f + 0.08f * MathF.Sin(k * MathF.Tau)))));
        badge.gameObject.AddComponent<check>();
    }

    /// <summary>The "i" at the tile's corner and the privacy link it slides out under it.</summary>
    static void InfoButton(Image tile, native_icon_ad ad)
    {
        // The animator sits on a holder that stays active; the link itself is switched off while it is in.
        RectTransform holder = UiFactory.Node(tile, "privacy_slide", Place.Anchor(TextAnchor.UpperRight, 8f, 36f, 184f, 30f));
        Button privacy = UiFactory.Button(holder, "Privacy", Place.Fill(), ad.open_sponsored_link, ButtonStyle.Secondary, "native_privacy_btn");
        Shrink(privacy, 12);
        Loc.Tag(privacy);
        RectTransform slide = privacy.rectTransform;
        CanvasGroup group = holder.gameObject.AddComponent<CanvasGroup>();
        Animator animator = holder.gameObject.AddComponent<Animator>();
        animator.useUnscaledTime = true;
        Action<float> move = k =>
        {
            slide.anchoredPosition = new Vector2(24f * (1f - k), 0f);
            group.alpha = k;
            privacy.gameObject.SetActive(k > 0.01f);
        };
        // Out slides it in from the right; back plays the same motion backwards.
        animator.AddBoolState(i_button_listner_script.MoveOut, new AnimationClip("privacy_out", 0.25f, WrapMode.Once, (w, k) =>
            w.SetFloat(move, Mathf.SmoothStep(0f, 1f, k))), null);
        privacy.gameObject.SetActive(false);

        Button info = UiFactory.Button(tile, "", Place.Anchor(TextAnchor.UpperRight, 6f, 6f, 26f, 26f), null, ButtonStyle.Secondary, "native_info_btn");
        info.GetComponent<Image>()!.cornerRadius = 13f;
        // A mark, not a word: it reads the same in every language.
        Text mark = UiFactory.Label(info, "i", 16, UiTheme.Text, TextAnchor.MiddleCenter, Place.Fill(), "mark");
        mark.bold = true;
        mark.raycastTarget = false;
        Loc.Bind(mark, () => "i");
        i_button_listner_script listener = info.gameObject.AddComponent<i_button_listner_script>();
        listener.privacy_policy_button = holder.gameObject;
        info.onClick.AddListener(listener.i_button_listner);
    }

    static void Shrink(Button button, int size)
    {
        if (button.GetComponentInChildren<Text>(true) is Text caption)
        {
            caption.fontSize = size;
            caption.wrap = false;
            caption.bestFit = true;
            caption.bestFitMinSize = 12;
        }
    }
}
