using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Scenes;

/// <summary>The menu scene's building blocks in the house style, with every fixed caption marked for translation.</summary>
public static class MainMenuWidgets
{
    static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>A label with a fixed text, marked for translation.</summary>
    public static Text Caption(Component parent, string text, int size, Color? color, TextAnchor alignment, Place place, string? name = null)
    {
        Text t = UiFactory.Label(parent, text, size, color, alignment, place, name);
        return Loc.Tag(t);
    }

    /// <summary>A button with a fixed caption, marked for translation.</summary>
    public static Button Button(Component parent, string label, Place place, Action onClick, ButtonStyle style, string name)
    {
        // The caption may sit in a dialog that is already hidden, so it is looked up among inactive objects too.
        return Loc.Tag(UiFactory.Button(parent, label, place, onClick, style, name));
    }

    /// <summary>
    /// A full-screen layer that dims what lies under it and catches the pointer, with a solid
    /// titled window in the middle; the layer starts hidden. Returns the layer and the window.
    /// </summary>
    public static (GameObject layer, Image window) Dialog(Component root, string name, string title, float width, float height)
    {
        Image layer = UiFactory.Panel(root, name, Place.Fill(), Dim, 0f);
        Image window = UiFactory.TitledPanel(layer, "window", title, Place.Center(0f, 0f, width, height));
        window.color = UiTheme.PanelSolid;
        window.borderColor = UiTheme.Accent.WithAlpha(0.35f);
        window.borderWidth = 1.5f;
        Text? heading = window.transform.childCount > 0 ? window.transform.GetChild(0).gameObject.GetComponent<Text>() : null;
        if (heading is not null)
        {
            Loc.Tag(heading);
        }
        layer.gameObject.SetActive(false);
        return (layer.gameObject, window);
    }
}
