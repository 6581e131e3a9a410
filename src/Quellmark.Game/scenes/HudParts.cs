using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Hud;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Scenes;

/// <summary>The HUD's building blocks (chips, captions, numbers, icons, dimmed windows, button rows), so every panel looks alike.</summary>
internal static class HudParts
{
    internal static readonly Color Dim = new(0f, 0f, 0f, 0.58f);
    internal static readonly Color Good = Color.FromBytes(92, 209, 107);
    internal static readonly Color Bad = Color.FromBytes(224, 82, 74);
    internal static readonly Color RowTint = Color.FromBytes(255, 255, 255, 14);

    internal const int NumberSize = 34;
    internal const int CaptionSize = 16;

    internal static Image Chip(Component parent, string name, Place place)
    {
        Image chip = UiFactory.Panel(parent, name, place);
        chip.raycastTarget = false;
        return chip;
    }

    internal static Text Caption(Component parent, string text, Place place)
    {
        Text t = UiFactory.Label(parent, text, CaptionSize, UiTheme.TextDim, TextAnchor.MiddleCenter, place, "caption");
        t.wrap = false;
        t.bestFit = true;
        return Loc.Tag(t);
    }

    internal static Text Number(Component parent, string text, int size, TextAnchor alignment, Place place, string name, Color? color = null)
    {
        Text t = UiFactory.Label(parent, text, size, color ?? UiTheme.Text, alignment, place, name);
        t.wrap = false;
        t.bestFit = true;
        t.bestFitMinSize = 14;
        t.effect = TextEffect.Shadow;
        return t;
    }

    internal static HudIcon Icon(Component parent, HudIconKind kind, Place place, Color color, Color? detail = null)
    {
        RectTransform rt = UiFactory.Node(parent, kind.ToString(), place);
        HudIcon icon = rt.gameObject.AddComponent<HudIcon>();
        icon.kind = kind;
        icon.color = color;
        if (detail is Color d)
        {
            icon.detail = d;
        }
        return icon;
    }

    /// <summary>A dimmed full-screen layer (it catches the pointer, so play below cannot be aimed) with a titled window.</summary>
    internal static (GameObject layer, Image window) Overlay(RectTransform root, string name, string title, float width, float height)
    {
        Image layer = UiFactory.Panel(root, name, Place.Fill(), Dim, 0f);
        Image window = Loc.TagTitle(UiFactory.TitledPanel(layer, "window", title, Place.Center(0f, 0f, width, height)));
        window.color = UiTheme.PanelSolid;
        window.borderColor = UiTheme.Accent.WithAlpha(0.35f);
        window.borderWidth = 1.5f;
        return (layer.gameObject, window);
    }

    /// <summary>Room a button caption needs on each side: the label's own inset and some air to the button's edge.</summary>
    const float CaptionMargin = 10f + 12f;

    /// <summary>
    /// Buttons side by side along the bottom of a window, each with its own style. They share the
    /// row equally while every caption fits at full size; where a translation runs long, each
    /// button gets the width its caption needs and the rest of the row is shared out.
    /// </summary>
    internal static Button[] ButtonRow(Component parent, float height, float inset, float spacing, params (string label, Action onClick, ButtonStyle style, string name)[] buttons)
    {
        RectTransform box = UiFactory.Node(parent, "buttons", Place.Bottom(height, inset));
        RectTransform? window = parent.GetComponent<RectTransform>();
        float rowWidth = (window?.sizeDelta.X ?? 0f) - 2f * inset;
        float[] widths = ButtonWidths(rowWidth, spacing, buttons.Select(b => Loc.Text(b.label)).ToArray());
        var made = new Button[buttons.Length];
        float x = 0f;
        for (int i = 0; i < buttons.Length; i++)
        {
            float a = rowWidth > 0f ? x / rowWidth : i / (float)buttons.Length;
            float b = rowWidth > 0f ? (x + widths[i]) / rowWidth : (i + 1) / (float)buttons.Length;
            var place = new Place(new Vector2(a, 0f), new Vector2(b, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            made[i] = Loc.Tag(UiFactory.Button(box, buttons[i].label, place, buttons[i].onClick, buttons[i].style, buttons[i].name));
            x += widths[i] + spacing;
        }
        return made;
    }

    /// <summary>Widths of the buttons of a row for these captions (see <see cref="ButtonRow"/>).</summary>
    internal static float[] ButtonWidths(float rowWidth, float spacing, string[] captions)
    {
        int n = captions.Length;
        float room = MathF.Max(0f, rowWidth - spacing * (n - 1));
        float share = room / n;
        float[] need = captions.Select(c => Text.Measure(c, UiTheme.ButtonTextSize).X * SentenceLine.BoldWidth + 2f * CaptionMargin).ToArray();
        if (need.Max() <= share)
        {
            return Enumerable.Repeat(share, n).ToArray();
        }
        float total = need.Sum();
        if (total <= room)
        {
            float extra = (room - total) / n;
            return need.Select(w => w + extra).ToArray();
        }
        // Too long even so: narrow them all alike and let the captions shrink.
        return need.Select(w => w * room / total).ToArray();
    }
}
