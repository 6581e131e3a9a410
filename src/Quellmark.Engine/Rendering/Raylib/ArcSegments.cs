namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>
/// How many straight pieces an arc needs for its chords to stay within a fifth of a pixel of the
/// true curve: no more, since every piece is a triangle the software rasteriser sets up, and a
/// panel corner or a lens drawn finer than a pixel shows nothing more.
/// </summary>
internal static class ArcSegments
{
    /// <summary>Greatest gap between a chord and its arc, in pixels.</summary>
    public const float MaxError = 0.2f;

    /// <summary>Pieces for an arc of <paramref name="radius"/> pixels turning through <paramref name="sweepRadians"/>, at least <paramref name="least"/>.</summary>
    public static int For(float radius, float sweepRadians, int least, int most)
    {
        if (!(radius > MaxError) || !(sweepRadians > 0f))
        {
            return least;
        }
        // A chord over an angle a sits r (1 - cos(a / 2)) inside its arc.
        float step = 2f * MathF.Acos(1f - MaxError / radius);
        int n = (int)MathF.Ceiling(sweepRadians / step);
        return Math.Clamp(n, least, most);
    }

    /// <summary>Pieces for one quarter-circle corner of a rounded rectangle.</summary>
    public static int Corner(float radius) => For(radius, MathF.PI / 2f, 4, 24);

    /// <summary>Pieces for a whole circle.</summary>
    public static int Circle(float radius) => For(radius, MathF.Tau, 16, 160);
}
