using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Scenes;

/// <summary>
/// Builds the controls screen, opened from the settings and from the pause panel: the aim
/// sensitivity, the inverted vertical aim, the marksman wind, the key of each action of play with a notice line,
/// and the reset and back buttons. It lays its rows on the settings screen's grid.
/// </summary>
public static class ControlsPanelBuilder
{
    // The size of the settings window, which it covers whole when opened over it.
    const float Width = SettingsPanelBuilder.Width, Height = SettingsPanelBuilder.Height;
    const float Margin = 48f, LabelWidth = 240f, ColumnGap = 16f, RowHeight = 44f, RowGap = 4f;
    const float ControlLeft = Margin + LabelWidth + ColumnGap;
    const float FirstRowTop = 84f;

    /// <summary>The screen as a full-screen child of <paramref name="root"/>, hidden.</summary>
    public static ControlsMenu Build(RectTransform root)
    {
        (GameObject layer, Image window) = MainMenuWidgets.Dialog(root, "controls_panel", "Controls", Width, Height);
        // Opened over the settings or the pause, whose texts must not show through it.
        window.color = UiTheme.PanelSolid.WithAlpha(1f);
        MirroredRow.On(window);
        ControlsMenu menu = layer.AddComponent<ControlsMenu>();

        float y = FirstRowTop;
        Slider sensitivity = SettingsPanelBuilder.SliderRow(window, "Aim sensitivity", "sensitivity", ref y, 0.05f, 1f, false, 2f);
        sensitivity.gameObject.AddComponent<sensitivity_value>().sen_slider = sensitivity;
        SettingsPanelBuilder.PairRow<invert_aim_switch>(window, "Invert vertical aim", "invert_aim", ref y, ("On", "invert_on_btn"), ("Off", "invert_off_btn"));
        // The wind's drift on the shot is a matter of aiming, so it lives with the aim.
        SettingsPanelBuilder.PairRow<marksman_switch>(window, "Marksman wind", "marksman", ref y, ("On", "marksman_on_btn"), ("Off", "marksman_off_btn"));

        y += 8f;
        foreach (BoundAction action in ControlBindings.Actions)
        {
            KeyRow(window, menu, action, ref y);
        }

        Text notice = UiFactory.Label(window, "", UiTheme.BodySize, UiTheme.Accent, TextAnchor.MiddleCenter,
            Place.Top(40f, Margin) with { anchoredPosition = new Vector2(0f, y + 4f) }, "notice");
        notice.wrap = false;
        notice.bestFit = true;
        notice.bestFitMinSize = 12;
        menu.notice = notice;

        MainMenuWidgets.Button(window, "Reset to defaults", Place.Anchor(TextAnchor.LowerLeft, Margin, 30f, 300f, 62f),
            menu.reset_pressed, ButtonStyle.Secondary, "reset_btn");
        MainMenuWidgets.Button(window, "Back", Place.Anchor(TextAnchor.LowerRight, Margin, 30f, 260f, 62f),
            menu.close, ButtonStyle.Accent, "back_btn");
        return menu;
    }

    static void KeyRow(Image window, ControlsMenu menu, BoundAction action, ref float y)
    {
        string name = "key_" + action switch
        {
            BoundAction.Fire => "fire",
            BoundAction.Scope => "scope",
            BoundAction.HoldBreath => "hold_breath",
            _ => "pause",
        };
        RectTransform row = MirroredRow.On(UiFactory.Node(window, name + "_row", Place.Top(RowHeight, 0f) with { anchoredPosition = new Vector2(0f, y) }));
        SettingsPanelBuilder.RowLabel(row, ControlsMenu.ActionName(action));
        Button key = UiFactory.Button(row, "", Place.Anchor(TextAnchor.MiddleLeft, ControlLeft, 0f, Width - Margin - ControlLeft, RowHeight - 6f),
            () => menu.choose_key(action), ButtonStyle.Secondary, name + "_btn");
        Text label = key.GetComponentInChildren<Text>(true) ?? UiFactory.Label(key, "", UiTheme.BodySize, UiTheme.Text, TextAnchor.MiddleCenter, Place.Fill(), "Label");
        label.wrap = false;
        label.bestFit = true;
        label.bestFitMinSize = 12;
        menu.key_labels[action] = label;
        menu.key_buttons[action] = key;
        y += RowHeight + RowGap;
    }
}
