namespace Quellmark.Engine;

/// <summary>The current scene's sky, ambient light and fog (kept per world, so scenes and tests do not leak into each other).</summary>
public static class RenderSettings
{
    static RenderScene S => RenderScene.Current;

    /// <summary>The sky drawn by cameras that clear to the sky; null clears to the fog or camera colour.</summary>
    public static Skybox? skybox
    {
        get => S.skybox;
        set => S.skybox = value;
    }

    /// <summary>Light that reaches every surface regardless of its direction.</summary>
    public static Color ambientLight
    {
        get => S.ambientLight;
        set => S.ambientLight = value;
    }

    public static bool fog
    {
        get => S.fog;
        set => S.fog = value;
    }

    public static Color fogColor
    {
        get => S.fogColor;
        set => S.fogColor = value;
    }

    /// <summary>For the exponential modes; the island scenes use about 0.00025 to 0.0008.</summary>
    public static float fogDensity
    {
        get => S.fogDensity;
        set => S.fogDensity = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public static FogMode fogMode
    {
        get => S.fogMode;
        set => S.fogMode = value;
    }

    public static float fogStartDistance
    {
        get => S.fogStartDistance;
        set => S.fogStartDistance = value;
    }

    public static float fogEndDistance
    {
        get => S.fogEndDistance;
        set => S.fogEndDistance = value;
    }

    /// <summary>The light that lights the scene and places the sun; null picks the first enabled directional light.</summary>
    public static Light? sun
    {
        get => S.sun;
        set => S.sun = value;
    }

    /// <summary>How much fog covers a surface at a distance (0 clear, 1 fully fogged), as the shader computes it.</summary>
    public static float FogAmount(float distance)
    {
        RenderScene s = S;
        if (!s.fog)
        {
            return 0f;
        }
        return FogAmount(s.fogMode, s.fogDensity, s.fogStartDistance, s.fogEndDistance, distance);
    }

    internal static float FogAmount(FogMode mode, float density, float start, float end, float d)
    {
        d = MathF.Max(0f, d);
        float visible = mode switch
        {
            FogMode.Exponential => MathF.Exp(-density * d),
            FogMode.ExponentialSquared => MathF.Exp(-(density * d) * (density * d)),
            _ => end > start ? Mathf.Clamp01((end - d) / (end - start)) : (d >= end ? 0f : 1f),
        };
        return 1f - Mathf.Clamp01(visible);
    }
}
