using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Hud;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Scenes;

/// <summary>
/// Builds the rifle's part of the HUD on a full-screen canvas or panel: the scope overlay with its
/// zoom slider, the round fire button, the scope button and the bullets-in-clip indicator. The
/// overlay is drawn beneath whatever the scene adds to the same parent afterwards, so build this
/// first if the HUD's counters should stay readable over the scope's black surround.
/// </summary>
public static class ScopeHudBuilder
{
    /// <summary>Bullet icons made for the indicator: the largest clip the store sells.</summary>
    public const int MaxClipSize = 3;

    public static ScopeHud Build(Component parent)
    {
        RectTransform root = UiFactory.Node(parent, "scope_hud", Place.Fill());

        // The scope: vignette, lens and reticle, with the zoom slider at the right edge on top of it.
        RectTransform zoomNode = UiFactory.Node(root, "zoom_panel", Place.Fill());
        zoomNode.gameObject.tag = Tags.ZoomPanel;
        RectTransform lens = UiFactory.Node(zoomNode, "lens", Place.Fill());
        lens.gameObject.AddComponent<ScopeLensGraphic>();
        Slider slider = UiFactory.Slider(zoomNode, Place.Anchor(TextAnchor.MiddleRight, 64f, -40f, 56f, 330f), 0f, 1f, 0f,
            false, SliderDirection.BottomToTop, "zoom_slider");
        Text plus = UiFactory.Label(zoomNode, "+", 34, UiTheme.Text, TextAnchor.MiddleCenter, Place.Anchor(TextAnchor.MiddleRight, 64f, -232f, 56f, 40f), "zoom_in_mark");
        plus.bold = true;
        Text minus = UiFactory.Label(zoomNode, "\u2013", 34, UiTheme.Text, TextAnchor.MiddleCenter, Place.Anchor(TextAnchor.MiddleRight, 64f, 150f, 56f, 40f), "zoom_out_mark");
        minus.bold = true;
        BreathMeterGraphic breath = BreathMeterBuilder.Build(zoomNode);
        zoomNode.gameObject.SetActive(false);

        // Without the scope the player still needs to see where the shot goes.
        RectTransform mark = UiFactory.Node(root, "centre_mark", Place.Center(0f, 0f, 28f, 28f));
        CentreMarkGraphic centre = mark.gameObject.AddComponent<CentreMarkGraphic>();
        centre.color = new Color(1f, 1f, 1f, 0.9f);
        centre.scope_overlay = zoomNode.gameObject;

        Button fire = Loc.Tag(UiFactory.Button(root, "FIRE", Place.Anchor(TextAnchor.LowerRight, 40f, 40f, 150f, 150f), FirePressed, ButtonStyle.Accent, "fire_btn"));
        RoundOff(fire, 75f);
        Button zoom = UiFactory.Button(root, "", Place.Anchor(TextAnchor.LowerRight, 210f, 60f, 96f, 96f), ZoomPressed, ButtonStyle.Secondary, "zoom_btn");
        RoundOff(zoom, 48f);
        RectTransform glyph = UiFactory.Node(zoom, "scope_icon", Place.Fill(24f));
        glyph.gameObject.AddComponent<ScopeIconGraphic>().color = UiTheme.Text;

        (GameObject clipPanel, clip_size_manager manager) = BuildClipIndicator(root);
        return new ScopeHud(root.gameObject, zoomNode.gameObject, slider, fire, zoom, clipPanel, manager) { breath_meter = breath };
    }

    static void RoundOff(Button b, float radius)
    {
        if (b.GetComponent<Image>() is Image img)
        {
            img.cornerRadius = radius;
            img.borderColor = new Color(1f, 1f, 1f, 0.35f);
            img.borderWidth = 3f;
        }
    }

    static (GameObject, clip_size_manager) BuildClipIndicator(RectTransform root)
    {
        const float icon = 22f;
        const float gap = 10f;
        float width = MaxClipSize * icon + (MaxClipSize + 1) * gap + 10f;
        Image panel = UiFactory.Panel(root, "clip_size_panel", Place.Anchor(TextAnchor.LowerRight, 324f, 60f, width, 76f));
        panel.raycastTarget = false;
        clip_size_manager manager = panel.gameObject.AddComponent<clip_size_manager>();
        manager.bullets.Add(null);
        for (int i = 1; i <= MaxClipSize; i++)
        {
            RectTransform slot = UiFactory.Node(panel, "bullet_" + i, Place.Anchor(TextAnchor.MiddleLeft, gap + 5f + (i - 1) * (icon + gap), 0f, icon, 58f));
            slot.gameObject.AddComponent<BulletIconGraphic>();
            manager.bullets.Add(slot.gameObject);
        }
        RectTransform spent = UiFactory.Node(panel, "fired_bullet_anim", Place.Anchor(TextAnchor.MiddleLeft, gap + 5f, 0f, icon, 58f));
        BulletIconGraphic spentIcon = spent.gameObject.AddComponent<BulletIconGraphic>();
        spentIcon.color = new Color(1f, 1f, 1f, 0.9f);
        spent_round_effect effect = spent.gameObject.AddComponent<spent_round_effect>();
        effect.graphic = spentIcon;
        spent.gameObject.SetActive(false);
        manager.fired_bullet_anim = spent.gameObject;
        return (panel.gameObject, manager);
    }

    // The rig may be built after the HUD, so the buttons find the player's input when pressed.
    static FPSInputController? PlayerInput => GameObject.FindWithTag(Tags.Player)?.GetComponent<FPSInputController>();

    static void FirePressed() => PlayerInput?.fire_button_pressed();

    static void ZoomPressed() => PlayerInput?.zoom_button_pressed();
}
