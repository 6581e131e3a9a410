/*
 * Builds the video ad's interface once and leaves it hidden for the AdScreen component to run.
 * Build adds that component to the services object first, since the buttons bind its methods, then
 * makes one layer and passes both to TopBar, Hero and StoreBar. Those create the parts and store
 * the ones that change later in fields of the screen. Texts created empty here are reached through
 * those fields. Label is the shared factory for the texts, and the layer is switched off as the
 * last step.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Ads;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Scenes;

/// <summary>
/// Builds the full-screen video ad on the services object's canvas, above every scene's interface:
/// a bar with the countdown, the reward line and the close button; the promoted game's picture
/// (or its big icon on its colour when it has none); and a store bar with its icon, name, tagline
/// and install button.
/// </summary>
public static class AdScreenBuilder
{
    /// <summary>
    /// Alpha 1 makes the layer opaque, so the scene under the ad does not show through.
    /// </summary>
    static readonly Color Backdrop = new(0.02f, 0.03f, 0.05f, 1f);
    static readonly Color Ink = Color.FromBytes(255, 255, 255, 235);
    static readonly Color Dim = Color.FromBytes(200, 208, 220, 210);
    static readonly Color Bar = Color.FromBytes(14, 17, 24, 250);
    static readonly Color Shade = new(0f, 0f, 0f, 0.35f);
    static readonly Color Badge = Color.FromBytes(255, 214, 102);

    /// <summary>
    /// The body is 486 + 12 + 112 = 610 units high, and 864 by 486 is exactly 16:9. Changing one
    /// hero size alone breaks that ratio.
    /// </summary>
    public const float HeroWidth = 864f, HeroHeight = 486f, BodyGap = 12f, StoreBarHeight = 112f;

    /// <summary>
    /// The services object must already carry a RectTransform; the ! is no check at run time. A
    /// second call would build a second layer, so call it once per services object.
    /// </summary>
    public static AdScreen Build(GameObject services)
    {
        RectTransform root = services.GetComponent<RectTransform>()!;
        AdScreen screen = services.AddComponent<AdScreen>();
        Image layer = UiFactory.Panel(root, "ad_screen", Place.Fill(), Backdrop, 0f);
        screen.layer = layer.gameObject;

        // Later siblings draw over earlier ones, so the order of these calls is also the drawing
        // order.
        TopBar(layer, screen);
        // The picture and the store bar stay together in the middle, whatever the window's shape.
        RectTransform body = UiFactory.Node(layer, "body", Place.Center(0f, 22f, HeroWidth, HeroHeight + BodyGap + StoreBarHeight));
        // The hero hangs from the top of the body and the store bar from its bottom, which leaves
        // BodyGap free between them.
        Hero(body, screen);
        StoreBar(body, screen);
        // A child of the layer and not of the body, so the bar follows the window's bottom edge
        // instead of the picture's.
        screen.progress = UiFactory.Bar(layer, Place.Bottom(6f, 0f), 0f, UiTheme.Accent, "progress");
        // Hides the layer alone: the AdScreen component sits on the services object and stays
        // active, so it can show the layer later.
        layer.gameObject.SetActive(false);
        return screen;
    }

    static void TopBar(Image layer, AdScreen screen)
    {
        Image badge = UiFactory.Panel(layer, "ad_badge", Place.Anchor(TextAnchor.UpperLeft, 24f, 24f, 46f, 26f), Badge, 6f);
        badge.raycastTarget = false;
        Text mark = Label(badge, "Ad", 16, UiTheme.AccentText, TextAnchor.MiddleCenter, Place.Fill(), "label", translate: true);
        mark.bold = true;

        // The radius of 24 is half the side of 48, which turns the panel into a circle.
        Image ring = UiFactory.Panel(layer, "countdown_ring", Place.Anchor(TextAnchor.UpperLeft, 82f, 14f, 48f, 48f), Shade, 24f);
        ring.raycastTarget = false;
        ring.borderColor = Ink;
        ring.borderWidth = 3f;
        screen.countdown = Label(ring, "", 24, Ink, TextAnchor.MiddleCenter, Place.Fill(), "countdown", translate: false);
        screen.countdown.bold = true;
        screen.reward_text = Label(layer, "", 26, UiTheme.Accent, TextAnchor.MiddleLeft, Place.Anchor(TextAnchor.UpperLeft, 146f, 14f, 420f, 48f), "reward_text", translate: false);
        screen.reward_text.bold = true;

        screen.consent_text = Label(layer, "", 18, Dim, TextAnchor.MiddleCenter, Place.Anchor(TextAnchor.UpperCenter, 0f, 14f, 300f, 24f), "consent_text", translate: false);
        // Sits at 40, just under the consent line, which ends at 14 + 24 = 38.
        screen.test_text = Label(layer, "Test ad", 16, Badge, TextAnchor.MiddleCenter, Place.Anchor(TextAnchor.UpperCenter, 0f, 40f, 300f, 22f), "test_text", translate: true);
        screen.close_button = Loc.Tag(UiFactory.Button(layer, "Close", Place.Anchor(TextAnchor.UpperRight, 24f, 14f, 150f, 50f), screen.close_pressed,
            ButtonStyle.Secondary, "close_btn"));
    }

    /// <summary>The picture of the promoted game, sized 16:9 like the pictures; its drawn stand-in is the icon on the game's colour.</summary>
    static void Hero(RectTransform body, AdScreen screen)
    {
        // The frame keeps the place in the body while the card fills it, so moving or scaling the
        // card through screen.hero stays relative to the frame.
        RectTransform frame = UiFactory.Node(body, "hero_frame", Place.Anchor(TextAnchor.UpperCenter, 0f, 0f, HeroWidth, HeroHeight));
        Image card = UiFactory.Panel(frame, "promotion", Place.Fill(), AdScreenArt.CardColor(1), 18f);
        screen.card = card;
        screen.hero = card.GetComponent<RectTransform>();
        // The whole picture is one button. The drawn parts added after it lie over it, so they
        // turn raycastTarget off to let a tap through.
        Button tap = UiFactory.Button(card, "", Place.Fill(), screen.ad_pressed, ButtonStyle.Secondary, "promotion_btn");
        // Clears the button's own image so the card shows through.
        tap.GetComponent<Image>()!.color = Color.clear;

        RectTransform drawn = UiFactory.Node(card, "drawn", Place.Fill());
        screen.drawn = drawn.gameObject;
        // The drawn stand-in: a slow scope ring behind the big icon, and the name under it.
        RectTransform track = UiFactory.Node(drawn, "track", Place.Center(0f, -30f, 10f, 10f));
        // Shares the icon's centre; at 300 against 220 it shows 40 units on every side.
        Image sweep = UiFactory.Panel(track, "ring", Place.Center(0f, 0f, 300f, 300f), Shade, 150f);
        sweep.raycastTarget = false;
        sweep.borderColor = Ink.WithAlpha(0.5f);
        sweep.borderWidth = 4f;
        screen.runner = sweep.GetComponent<RectTransform>();
        screen.big_icon = UiFactory.Image(drawn, null, Place.Center(0f, -30f, 220f, 220f), Color.white, "big_icon");
        screen.big_icon.raycastTarget = false;
        screen.big_icon.cornerRadius = 36f;
        screen.big_letters = Label(screen.big_icon, "", 88, Ink, TextAnchor.MiddleCenter, Place.Fill(), "letters", translate: false);
        screen.big_letters.bold = true;
        screen.title = Label(drawn, "", 48, Ink, TextAnchor.MiddleCenter, Place.Bottom(64f, 28f), "game_name", translate: false);
        screen.title.bold = true;
        screen.title.effect = TextEffect.Shadow;
        screen.title.effectDistance = new Vector2(2f, 2f);
    }

    /// <summary>
    /// The icon ends at 104, the texts start at 122 and stop 270 short of the right edge, where the
    /// install button takes 18 + 230 = 248. From the top, the name takes 12 to 52, the tagline 52
    /// to 80 and the rating 80 to 104.
    /// </summary>
    static void StoreBar(RectTransform body, AdScreen screen)
    {
        Image bar = UiFactory.Panel(body, "store_bar", Place.Anchor(TextAnchor.LowerCenter, 0f, 0f, HeroWidth, StoreBarHeight), Bar, 18f);
        bar.borderColor = UiTheme.Accent.WithAlpha(0.35f);
        bar.borderWidth = 1.5f;
        RectTransform row = bar.GetComponent<RectTransform>()!;
        row.gameObject.AddComponent<MirroredRow>();

        screen.icon = UiFactory.Image(bar, null, Place.Anchor(TextAnchor.MiddleLeft, 14f, 0f, 90f, 90f), Color.white, "icon");
        screen.icon.cornerRadius = 18f;
        screen.icon.raycastTarget = false;
        screen.icon_letters = Label(screen.icon, "", 34, Ink, TextAnchor.MiddleCenter, Place.Fill(), "letters", translate: false);
        screen.icon_letters.bold = true;

        screen.store_name = Label(bar, "", 32, Ink, TextAnchor.MiddleLeft, Place.Stretch(122f, 12f, 270f, 60f), "store_name", translate: false);
        screen.store_name.bold = true;
        screen.tagline = Label(bar, "", 22, Dim, TextAnchor.MiddleLeft, Place.Stretch(122f, 52f, 270f, 32f), "tagline", translate: false);
        screen.rating = Label(bar, "", 18, Badge, TextAnchor.MiddleLeft, Place.Stretch(122f, 80f, 270f, 8f), "rating", translate: false);

        // Runs the same operation as a tap on the picture.
        Button install = Loc.Tag(UiFactory.Button(bar, "Install", Place.Anchor(TextAnchor.MiddleRight, 18f, 0f, 230f, 70f), screen.ad_pressed, ButtonStyle.Accent, "install_btn"));
        install.GetComponent<Image>()!.cornerRadius = 35f;
        // A button without a text child just keeps its default caption style, whereas the Image
        // above must exist.
        if (install.GetComponentInChildren<Text>() is Text caption)
        {
            caption.fontSize = 30;
            caption.bold = true;
        }
    }

    /// <summary>
    /// Makes a one-line text that shrinks to fit and lets taps pass. Pass translate: true for a
    /// fixed phrase, which is then tagged with Loc, and false for text set at run time.
    /// </summary>
    static Text Label(Component parent, string text, int size, Color color, TextAnchor anchor, Place place, string name, bool translate)
    {
        Text label = UiFactory.Label(parent, text, size, color, anchor, place, name);
        label.wrap = false;
        label.bestFit = true;
        label.raycastTarget = false;
        return translate ? Loc.Tag(label) : label;
    }
}
