using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Hud;

/// <summary>
/// Keeps the HUD's top row from running into itself in a window narrower than 16:9 (800 x 600,
/// 1280 x 1024): there the canvas is narrower than the row, so the parts given here move to
/// their narrow places (health and armour to a second row at the right), and back when it widens.
/// </summary>
public sealed class TopRowFit : Behaviour
{
    /// <summary>The panel whose width, in reference units, decides the layout.</summary>
    public RectTransform? panel;

    /// <summary>The width the designed row takes, edge to edge.</summary>
    public float row_width = 1280f;

    readonly List<(RectTransform part, Place wide, Place narrow)> parts = new();
    bool? narrowNow;
    int seenWidth = -1, seenHeight = -1;

    /// <summary>Adds a part with its designed place and its place in a narrow window.</summary>
    public void Add(RectTransform part, Place wide, Place narrow) => parts.Add((part, wide, narrow));

    /// <summary>True while the narrow places are in use.</summary>
    public bool Narrow => narrowNow == true;

    protected override void Start() => Fit();

    protected override void Update() => Fit();

    void Fit()
    {
        if (panel is null || !panel)
        {
            return;
        }
        // The row's width follows the window's shape only: look again only when the window changed.
        if (narrowNow.HasValue && Screen.width == seenWidth && Screen.height == seenHeight)
        {
            return;
        }
        seenWidth = Screen.width;
        seenHeight = Screen.height;
        bool narrow = panel.rect.width < row_width - 0.5f;
        if (narrow == narrowNow)
        {
            return;
        }
        narrowNow = narrow;
        foreach ((RectTransform part, Place wide, Place narrowPlace) in parts)
        {
            if (part is not null && part)
            {
                (narrow ? narrowPlace : wide).ApplyTo(part);
            }
        }
    }
}
