using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Hud;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Scenes;

/// <summary>Builds the breath meter under the scope's lens, with a caption that names the bound key.</summary>
public static class BreathMeterBuilder
{
    public const string Caption = "Hold {0} to steady";

    public static BreathMeterGraphic Build(RectTransform scope)
    {
        // A dark backing keeps the caption readable over a bright target face.
        Image backing = UiFactory.Panel(scope, "breath", Place.Anchor(TextAnchor.LowerCenter, 0f, 60f, 300f, 58f), new Color(0f, 0f, 0f, 0.55f), 12f);
        backing.raycastTarget = false;
        RectTransform node = UiFactory.Node(backing, "breath_meter", Place.Anchor(TextAnchor.LowerCenter, 0f, 10f, 260f, 12f));
        BreathMeterGraphic meter = node.gameObject.AddComponent<BreathMeterGraphic>();
        Text caption = UiFactory.Label(backing, "", 17, new Color(1f, 1f, 1f, 0.9f), TextAnchor.MiddleCenter,
            Place.Stretch(10f, 4f, 10f, 24f), "breath_caption");
        caption.wrap = false;
        caption.bestFit = true;
        caption.bestFitMinSize = 12;
        caption.raycastTarget = false;
        Loc.Bind(caption, () => Loc.Format(Caption, KeyNames.Name(ControlBindings.Key(BoundAction.HoldBreath))));
        return meter;
    }
}
