using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Effects;
using Quellmark.Game.GameState;
using Quellmark.Game.Hud;
using Quellmark.Game.Level;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Scenes;

/// <summary>
/// Builds the first-play tutorial over the in-game panel: a chain of callout cards, each with an
/// arrow to the control it explains and a "Next" button bound to its <see cref="ingame_tutorial"/>
/// step, and the <see cref="tut_manager"/> (tagged "tut_manager") that sends hint markers to the
/// soldiers on the first levels. The cards sit in one place away from the middle of the screen and
/// only the cards catch the pointer, so the player can aim and fire while reading.
/// </summary>
public static class TutorialBuilder
{
    const float CardWidth = 480f;
    const float CardTop = 104f;
    const float CardHeight = 178f;
    const string AirStrikeButton = "air_strike_btn";

    /// <param name="hud">The HUD: the cards go on its in-game panel, so the chain starts when play first shows it.</param>
    /// <param name="windControl">The wind read-out, when the HUD has one; without it that step is skipped.</param>
    /// <param name="airStrikeControl">The air-strike button; by default the HUD's "air_strike_btn", and without one that step is skipped.</param>
    public static ingame_tutorial Build(HudObjects hud, ScopeHud scope, RectTransform? windControl = null, RectTransform? airStrikeControl = null)
    {
        RectTransform panel = hud.ingame_penel.gameObject.GetComponent<RectTransform>()!;
        RectTransform root = UiFactory.Node(panel, "ingame_tutorial", Place.Fill());
        root.transform.SetAsLastSibling();
        ingame_tutorial tut = root.gameObject.AddComponent<ingame_tutorial>();

        RectTransform? clip = scope.clip_size_panel.GetComponent<RectTransform>();
        RectTransform? bullets = ChipOf(hud.gui.remain_bullets_text);
        RectTransform? time = ChipOf(hud.gui.time_remain_text);
        RectTransform? score = ChipOf(hud.gui.score_reqscore_text);
        RectTransform scopeButton = scope.zoom_button.rectTransform;
        RectTransform fire = scope.fire_button.rectTransform;
        RectTransform slider = scope.zoom_slider.gameObject.GetComponent<RectTransform>()!;

        airStrikeControl ??= panel.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.name == AirStrikeButton)?.rectTransform;
        // Every card stands in one place below the top bar, so its Next button never moves under
        // the reader's pointer; the arrow points from there to the control the card explains.
        Place place = Place.Anchor(TextAnchor.UpperCenter, 0f, CardTop, CardWidth, CardHeight);
        bool hasWind = windControl is not null;
        bool hasAir = airStrikeControl is not null;
        int count = 8 + (hasWind ? 1 : 0) + (hasAir ? 1 : 0);
        int n = 0;

        tut.bullets_point = Card(root, "bullets_point", ++n, count, "Rounds in the rifle",
            "These are the rounds loaded in your rifle. Every shot spends one.",
            place, clip, tut.total_bullets_tut);
        tut.total_bullets = Card(root, "total_bullets", ++n, count, "Bullets left",
            "All the bullets you have for this mission. A 10 or a bull's eye earns bonus bullets.",
            place, bullets, tut.time_tut);
        tut.remaning_time = Card(root, "remaning_time", ++n, count, "Time left",
            "Reach the score before the clock runs out.",
            place, time, tut.score_tut);
        tut.score = Card(root, "score", ++n, count, "Your score",
            "Score so far and the score the mission needs. The outer ring is worth 1, the bull's eye 11.",
            place, score, () =>
            {
                tut.wind_tut();
                if (!hasWind)
                {
                    SkipWind(tut, hasAir);
                }
            });
        if (windControl is not null)
        {
            tut.wind_parameters = Card(root, "wind_parameters", ++n, count, "Wind",
                "The wind pushes the bullet sideways. Aim a little into the wind on long shots.",
                place, windControl, () => SkipWind(tut, hasAir));
        }
        if (airStrikeControl is not null)
        {
            tut.auto_golden_shot = Card(root, "auto_golden_shot", ++n, count, "Air strike",
                "Press it and the rifle aims and fires a perfect shot for you.",
                place, airStrikeControl, tut.stablizer_tut);
        }
        tut.stablizer = Card(root, "stablizer", ++n, count, "Scope",
            "Raise the scope for a steadier, closer view. Press again to lower it. (Right mouse button)",
            place, scopeButton, tut.zoom);
        tut.zoom_pan = Card(root, "zoom_pan", ++n, count, "Zoom",
            "With the scope up, slide here to zoom in and out. (Mouse wheel)",
            place, slider, () =>
            {
                // This game teaches zoom and aim both: from the zoom card the chain goes on to aiming.
                tut.zoom_pan?.SetActive(false);
                tut.aim_tut();
            });
        tut.aim = Card(root, "aim", ++n, count, "Aim",
            "Drag anywhere on the screen to turn the rifle. Put the centre of the cross on the board.",
            place, null, tut.aim_tut_com);
        tut.shoot = Card(root, "shoot", ++n, count, "Fire",
            "Hold steady and press FIRE. (Space)",
            place, fire, tut.shoot_tut_com, last: true);
        FollowKey(tut.stablizer, "Raise the scope for a steadier, closer view. Press again to lower it. (Right mouse button)", BoundAction.Scope);
        FollowKey(tut.shoot, "Hold steady and press FIRE. (Space)", BoundAction.Fire);

        BuildHintManager();
        return tut;
    }

    /// <summary>The steps after the wind card, skipping the air-strike card when there is none.</summary>
    static void SkipWind(ingame_tutorial tut, bool hasAir)
    {
        tut.auto();
        if (!hasAir)
        {
            tut.stablizer_tut();
        }
    }

    /// <summary>A card whose text names a key names the key the player bound.</summary>
    static void FollowKey(GameObject? card, string body, BoundAction action)
    {
        Text? text = card?.transform.Find("card")?.Find("body")?.gameObject.GetComponent<Text>();
        if (text is not null)
        {
            BoundKeyText.Follow(text, body, action);
        }
    }

    static RectTransform? ChipOf(Text? label) =>
        label is null ? null : label.rectTransform.parent ?? label.rectTransform;

    /// <summary>One step: a card with a title, the explanation, the step count and a button, and the arrow to its control.</summary>
    static GameObject Card(RectTransform root, string name, int index, int count, string title, string body, Place place, RectTransform? target, Action next, bool last = false)
    {
        RectTransform layer = UiFactory.Node(root, name, Place.Fill());
        PointerArrow arrow = layer.gameObject.AddComponent<PointerArrow>();
        arrow.to = target;

        Image card = UiFactory.Panel(layer, "card", place, UiTheme.PanelSolid);
        card.borderColor = UiTheme.Accent.WithAlpha(0.6f);
        card.borderWidth = 2f;
        arrow.from = card.rectTransform;
        if (target is null)
        {
            // No control to point at: the drag gesture goes just below the card.
            RectTransform gesture = UiFactory.Node(layer, "drag_gesture", Place.Anchor(TextAnchor.UpperCenter, 0f, CardTop + CardHeight + 14f, 300f, 60f));
            PointerArrow sweep = gesture.gameObject.AddComponent<PointerArrow>();
            sweep.to = null;
            arrow.enabled = false;
        }

        Text heading = UiFactory.Label(card, title, 26, UiTheme.Accent, TextAnchor.MiddleLeft, Place.Stretch(22f, 14f, 22f, CardHeight - 50f), "title");
        heading.bold = true;
        heading.wrap = false;
        heading.bestFit = true;
        Loc.Tag(heading);
        Text text = UiFactory.Label(card, body, 20, UiTheme.Text, TextAnchor.UpperLeft, Place.Stretch(22f, 52f, 22f, 62f), "body");
        text.bestFit = true;
        text.bestFitMinSize = 14;
        Loc.Tag(text);
        Text step = UiFactory.Label(card, $"{index} / {count}", 18, UiTheme.TextDim, TextAnchor.MiddleLeft, Place.Anchor(TextAnchor.LowerLeft, 22f, 16f, 90f, 40f), "step");
        step.wrap = false;
        Loc.Tag(UiFactory.Button(card, last ? "Got it" : "Next", Place.Anchor(TextAnchor.LowerRight, 16f, 14f, 132f, 46f), next, ButtonStyle.Accent, "next_btn"));

        curveMove slide = card.gameObject.AddComponent<curveMove>();
        slide.quickSlideDistance = new Vector3(0f, -26f, 0f);
        slide.speed = 2.5f;

        layer.gameObject.SetActive(false);
        return layer.gameObject;
    }

    /// <summary>The manager of the soldier hints and its marker: a small glowing diamond that spins on its way.</summary>
    static void BuildHintManager()
    {
        var manager = new GameObject("tut_manager") { tag = Tags.TutManager };
        tut_manager tm = manager.AddComponent<tut_manager>();
        tm.enemy_hint_obj = new Template("enemy_hint", () =>
        {
            var marker = new GameObject("enemy_hint") { layer = 8 };
            marker.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
            marker.transform.localRotation = Rotation.Euler(45f, 0f, 45f);
            marker.AddComponent<MeshFilter>().mesh = Primitives.SharedMesh(PrimitiveType.Cube);
            marker.AddComponent<MeshRenderer>().material = new Material(UiTheme.Accent)
            {
                name = "enemy hint",
                unlit = true,
                emission = UiTheme.Accent,
            };
            marker.AddComponent<hint_mover>();
            return marker;
        });
    }
}
