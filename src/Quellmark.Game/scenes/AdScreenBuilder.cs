using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Ads;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Scenes;

/// <summary>Builds the full-screen video ad on the services object's canvas, above every scene's interface.</summary>
public static class AdScreenBuilder
{
    static readonly Color Backdrop = new(0.02f, 0.03f, 0.05f, 0.96f);
    static readonly Color Ink = Color.FromBytes(255, 255, 255, 235);
    static readonly Color Shade = new(0f, 0f, 0f, 0.35f);

    public static AdScreen Build(GameObject services)
    {
        RectTransform root = services.GetComponent<RectTransform>()!;
        AdScreen screen = services.AddComponent<AdScreen>();
        Image layer = UiFactory.Panel(root, "ad_screen", Place.Fill(), Backdrop, 0f);
        screen.layer = layer.gameObject;

        Image card = UiFactory.Panel(layer, "promotion", Place.Center(0f, -10f, 900f, 520f), AdScreenArt.CardColor(1), 26f);
        screen.card = card;
        Button tap = UiFactory.Button(card, "", Place.Fill(), screen.ad_pressed, ButtonStyle.Secondary, "promotion_btn");
        tap.GetComponent<Image>()!.color = Color.clear;

        // The animated mark: a scope ring sweeping across the card.
        RectTransform track = UiFactory.Node(card, "track", Place.Center(0f, 40f, 10f, 10f));
        Image ring = UiFactory.Panel(track, "ring", Place.Center(0f, 0f, 150f, 150f), Shade, 75f);
        ring.raycastTarget = false;
        ring.borderColor = Ink;
        ring.borderWidth = 6f;
        Image bull = UiFactory.Panel(ring, "bull", Place.Center(0f, 0f, 36f, 36f), Ink, 18f);
        bull.raycastTarget = false;
        screen.runner = ring.GetComponent<RectTransform>();

        screen.title = Text(card, "", 56, TextAnchor.MiddleCenter, Place.Top(80f, 0f) with { anchoredPosition = new System.Numerics.Vector2(0f, 34f) }, "game_name", translate: false);
        screen.title.bold = true;
        Text play = Text(card, "Play now", 30, TextAnchor.MiddleCenter, Place.Bottom(56f, 34f), "play_now", translate: true);
        play.bold = true;

        Image bar = UiFactory.Bar(card, Place.Bottom(8f, 0f), 0f, Ink, "progress");
        screen.progress = bar;

        screen.countdown = Text(layer, "", 34, TextAnchor.MiddleCenter, Place.Anchor(TextAnchor.UpperLeft, 28f, 22f, 70f, 70f), "countdown", translate: false);
        screen.countdown.bold = true;
        screen.reward_text = Text(layer, "", 28, TextAnchor.MiddleLeft, Place.Anchor(TextAnchor.UpperLeft, 110f, 22f, 420f, 70f), "reward_text", translate: false);
        screen.consent_text = Text(layer, "", 22, TextAnchor.MiddleLeft, Place.Anchor(TextAnchor.LowerLeft, 28f, 18f, 520f, 40f), "consent_text", translate: false);
        screen.test_text = Text(layer, "Test ad", 22, TextAnchor.MiddleRight, Place.Anchor(TextAnchor.LowerRight, 28f, 18f, 300f, 40f), "test_text", translate: true);
        screen.close_button = Loc.Tag(UiFactory.Button(layer, "Close", Place.Anchor(TextAnchor.UpperRight, 24f, 20f, 150f, 60f), screen.close_pressed,
            ButtonStyle.Secondary, "close_btn"));
        layer.gameObject.SetActive(false);
        return screen;
    }

    static Text Text(Component parent, string text, int size, TextAnchor anchor, Place place, string name, bool translate)
    {
        Text label = UiFactory.Label(parent, text, size, Ink, anchor, place, name);
        label.wrap = false;
        label.bestFit = true;
        label.raycastTarget = false;
        return translate ? Loc.Tag(label) : label;
    }
}
