namespace Quellmark.Engine;

/// <summary>The range of playback rates voices accept; a rate of 0 would never end a sound.</summary>
internal static class VoicePitch
{
    public const float Min = 0.01f;
    public const float Max = 8f;

    public static float Clamp(float pitch) => float.IsFinite(pitch) ? Mathf.Clamp(pitch, Min, Max) : 1f;
}
