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
        RectTransform node = UiFactory.Node(scope, "breath_meter", Place.Anchor(TextAnchor.LowerCenter, 0f, 74f, 260f, 14f));
        BreathMeterGraphic meter = node.gameObject.AddComponent<BreathMeterGraphic>();
        Text caption = UiFactory.Label(scope, "", 18, new Color(1f, 1f, 1f, 0.8f), TextAnchor.MiddleCenter,
            Place.Anchor(TextAnchor.LowerCenter, 0f, 92f, 420f, 28f), "breath_caption");
        caption.wrap = false;
        caption.bestFit = true;
        caption.bestFitMinSize = 12;
        caption.raycastTarget = false;
        Loc.Bind(caption, () => Loc.Format(Caption, KeyNames.Name(ControlBindings.Key(BoundAction.HoldBreath))));
        return meter;
    }
}
