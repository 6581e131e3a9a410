namespace Quellmark.Engine.UI;

/// <summary>
/// The game's UI look in one place: dark translucent panels with rounded corners, one warm accent
/// for actions, light text, and the tints buttons show under the pointer and when pressed.
/// </summary>
public static class UiTheme
{
    public static readonly Color Panel = Color.FromBytes(16, 20, 28, 199);
    public static readonly Color PanelSolid = Color.FromBytes(22, 27, 37, 245);
    public static readonly Color Accent = Color.Hex("#F2A33A");
    public static readonly Color AccentText = Color.FromBytes(34, 22, 8);
    public static readonly Color Secondary = Color.FromBytes(52, 60, 76, 235);
    public static readonly Color Text = Color.FromBytes(242, 244, 248);
    public static readonly Color TextDim = Color.FromBytes(168, 178, 194);
    public static readonly Color Track = Color.FromBytes(255, 255, 255, 46);
    public static readonly Color Field = Color.FromBytes(8, 10, 14, 170);
    public static readonly Color Handle = Color.FromBytes(250, 246, 238);

    public const float PanelRadius = 14f;
    public const float ButtonRadius = 12f;
    public const int TitleSize = 34;
    /// <summary>Room between a panel's top edge and its title's box.</summary>
    public const float TitleMargin = 12f;
    public const int BodySize = 24;
    public const int ButtonTextSize = 26;

    /// <summary>Tints for bright accent buttons: a little brighter under the pointer, darker when pressed.</summary>
    public static ColorBlock AccentColors => new(
        Color.white,
        new Color(1.12f, 1.1f, 1.06f, 1f),
        new Color(0.8f, 0.78f, 0.74f, 1f),
        new Color(0.6f, 0.6f, 0.6f, 0.45f),
        0.08f);

    /// <summary>Tints for dark buttons: a dark colour needs a strong lift to show the hover.</summary>
    public static ColorBlock SecondaryColors => new(
        Color.white,
        new Color(1.45f, 1.45f, 1.45f, 1.08f),
        new Color(0.75f, 0.75f, 0.75f, 1f),
        new Color(0.7f, 0.7f, 0.7f, 0.45f),
        0.08f);

    /// <summary>Tints for list rows drawn almost transparent: hover and press raise their alpha.</summary>
    public static ColorBlock RowColors => new(
        Color.white,
        new Color(1f, 1f, 1f, 3f),
        new Color(1f, 1f, 1f, 5f),
        new Color(0.7f, 0.7f, 0.7f, 0.5f),
        0.06f);
}
