using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Menus;

/// <summary>
/// Keeps a screen laid out for the 1280-unit-wide canvas whole in a narrower window (800 x 600,
/// 1280 x 1024): there its side-by-side parts would run into each other or off the edges, so each
/// part given here shrinks about its anchor, and its offset from that anchor with it, by the same
/// factor, until the designed width fits. In a wide window every part keeps its designed place.
/// </summary>
public sealed class FitToWidth : Behaviour
{
    /// <summary>The panel whose width, in reference units, is the room there is.</summary>
    public RectTransform? panel;

    /// <summary>The width the designed layout needs, edge to edge.</summary>
    public float design_width = 1280f;

    readonly List<(RectTransform part, Vector2 offset)> parts = new();
    int seenWidth = -1, seenHeight = -1;

    /// <summary>The factor last applied (1 in a wide window).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Adds a part at its designed place (call after placing it).</summary>
    public void Add(RectTransform part) => parts.Add((part, part.anchoredPosition));

    protected override void Start() => Fit();

    protected override void Update() => Fit();

    void Fit()
    {
        if (panel is null || !panel || (Screen.width == seenWidth && Screen.height == seenHeight))
        {
            return;
        }
        seenWidth = Screen.width;
        seenHeight = Screen.height;
        Scale = Math.Clamp(panel.rect.width / design_width, 0.5f, 1f);
        foreach ((RectTransform part, Vector2 offset) in parts)
        {
            if (part is not null && part)
            {
                part.transform.localScale = new Vector3(Scale, Scale, 1f);
                part.anchoredPosition = offset * Scale;
            }
        }
    }
}
