using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// A sky described by colours: a gradient from the zenith through the horizon to below it, a sun
/// disc with a glow, and optional clouds from a texture. With fog on, the horizon band takes the
/// fog colour so distant ground and sea melt into the sky.
/// </summary>
public sealed class Skybox
{
    public string name { get; set; } = "sky";

    public Color topColor { get; set; } = new(0.24f, 0.47f, 0.82f);

    public Color horizonColor { get; set; } = new(0.72f, 0.84f, 0.94f);

    /// <summary>The colour below the horizon (seen only where no ground is drawn).</summary>
    public Color bottomColor { get; set; } = new(0.36f, 0.45f, 0.52f);

    /// <summary>How quickly the zenith colour takes over above the horizon; higher is a thinner horizon band.</summary>
    public float gradientSharpness { get; set; } = 2.2f;

    /// <summary>Direction towards the sun; null follows the scene's light (the sun is where the light comes from).</summary>
    public Vector3? sunDirection { get; set; }

    public Color sunColor { get; set; } = new(1f, 0.96f, 0.86f);

    /// <summary>Angular radius of the disc, in degrees; 0 hides the sun.</summary>
    public float sunSize { get; set; } = 1.4f;

    /// <summary>Strength of the halo around the sun, 0..1.</summary>
    public float sunGlow { get; set; } = 0.35f;

    /// <summary>Cloud cover: its alpha (or brightness) is how cloudy each spot is; tiled over a plane above the camera.</summary>
    public Texture2D? clouds { get; set; }

    public Color cloudColor { get; set; } = new(1f, 1f, 1f, 0.85f);

    /// <summary>Texture repeats per 1000 units of sky plane.</summary>
    public float cloudScale { get; set; } = 1.2f;

    /// <summary>Turn of the clouds and the sun around the vertical axis, in degrees (a drifting sky turns it slowly).</summary>
    public float rotation { get; set; }

    public Skybox Clone() => (Skybox)MemberwiseClone();

    // The presets, one line each: zenith, horizon and below-horizon colours, how sharp the
    // gradient is, and the sun's colour, size and glow.
    public static Skybox ClearNoon() => Preset("clear noon", new(0.20f, 0.45f, 0.85f), new(0.70f, 0.84f, 0.95f), new(0.35f, 0.48f, 0.58f), 2.2f, new(1f, 0.97f, 0.88f), 1.3f, 0.3f);

    public static Skybox GoldenDusk() => Preset("golden dusk", new(0.22f, 0.27f, 0.52f), new(0.98f, 0.66f, 0.38f), new(0.42f, 0.30f, 0.28f), 1.6f, new(1f, 0.78f, 0.45f), 2.2f, 0.75f);

    public static Skybox Overcast() => Preset("overcast", new(0.52f, 0.56f, 0.61f), new(0.74f, 0.76f, 0.78f), new(0.45f, 0.47f, 0.5f), 1.2f, new(0.9f, 0.9f, 0.88f), 0f, 0.12f);

    public static Skybox HazyMorning() => Preset("hazy morning", new(0.42f, 0.58f, 0.78f), new(0.90f, 0.86f, 0.78f), new(0.55f, 0.55f, 0.52f), 1.4f, new(1f, 0.92f, 0.75f), 1.8f, 0.55f);

    static Skybox Preset(string name, Color top, Color horizon, Color bottom, float sharpness, Color sun, float sunSize, float sunGlow) => new()
    {
        name = name,
        topColor = top,
        horizonColor = horizon,
        bottomColor = bottom,
        gradientSharpness = sharpness,
        sunColor = sun,
        sunSize = sunSize,
        sunGlow = sunGlow,
    };
}
