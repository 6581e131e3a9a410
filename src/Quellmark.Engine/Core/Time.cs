namespace Quellmark.Engine;

/// <summary>
/// Game time. <see cref="time"/> and <see cref="deltaTime"/> are scaled by <see cref="timeScale"/>
/// (0 stops game time); the unscaled and real-time clocks always run.
/// </summary>
public static class Time
{
    /// <summary>A single long frame (a scene build, a dragged window) never advances the game more than this.</summary>
    public const float MaximumDeltaTime = 0.1f;

    /// <summary>Physics steps caught up in one frame at most; the rest of a long pause is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 5;

    static float scale = 1f;

    public static float time { get; internal set; }
    public static float deltaTime { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float realtimeSinceStartup { get; internal set; }
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float fixedTime { get; internal set; }
    public static int frameCount { get; internal set; }

    /// <summary>True while physics steps run, when <see cref="deltaTime"/> reads the fixed step.</summary>
    public static bool inFixedTimeStep { get; internal set; }

    public static float timeScale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    internal static void Reset()
    {
        scale = 1f;
        time = deltaTime = unscaledTime = unscaledDeltaTime = realtimeSinceStartup = fixedTime = 0f;
        fixedDeltaTime = 0.02f;
        frameCount = 0;
        inFixedTimeStep = false;
    }
}
