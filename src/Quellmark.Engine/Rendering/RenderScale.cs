namespace Quellmark.Engine;

/// <summary>
/// The share of the window's width and height the 3D is drawn at, for machines whose rasteriser
/// cannot fill every pixel in time: below 1 the world is drawn into a smaller picture and scaled up
/// to the window, while the interface is always drawn at the window's own size.
/// </summary>
public static class RenderScale
{
    public const float Min = 0.5f;
    public const float Max = 1f;

    static float value = Max;

    /// <summary>The scale, kept between <see cref="Min"/> and <see cref="Max"/>; anything unusable reads as full size.</summary>
    public static float Value
    {
        get => value;
        set => RenderScale.value = float.IsFinite(value) ? Math.Clamp(value, Min, Max) : Max;
    }

    /// <summary>Whether the 3D is drawn straight into the window, with no extra picture or pass.</summary>
    public static bool IsFull => value >= Max;

    /// <summary>The size of the 3D picture for a window of this many pixels, at least 1 x 1.</summary>
    public static (int width, int height) TargetSize(int windowWidth, int windowHeight) => (Share(windowWidth), Share(windowHeight));

    // Halves round up, so an odd window loses no edge pixel to the scaling.
    static int Share(int pixels) => Math.Max(1, (int)MathF.Round(Math.Max(1, pixels) * value, MidpointRounding.AwayFromZero));
}
