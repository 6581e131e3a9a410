namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>
/// Decides, for one draw in one view, where its fog is worked out. Per pixel the fog costs a
/// software rasteriser a distance and an exponential for every pixel; per vertex it costs nothing
/// per pixel but is stretched straight across each triangle, which only holds where triangles are
/// small for their distance; and a surface wholly too near for fog to show needs none at all.
/// Every choice stays within half a step of an 8-bit colour of the per-pixel sums.
/// </summary>
internal readonly struct FogPlacement
{
    /// <summary>The largest error allowed in the fog amount: half a step of an 8-bit colour.</summary>
    internal const float Tolerance = 0.5f / 255f;

    readonly bool fogOn;
    readonly FogMode mode;
    readonly float density, start, end, fadeStart;

    /// <param name="fadeStart">Where the fade to the horizon begins; beyond it the fog is always worked out per pixel.</param>
    public FogPlacement(bool fogOn, FogMode mode, float density, float start, float end, float fadeStart)
    {
        this.fogOn = fogOn;
        this.mode = mode;
        this.density = MathF.Max(0f, density);
        this.start = start;
        this.end = end;
        this.fadeStart = fadeStart;
    }

    /// <summary>The fog amount at a distance, as the shader works it out.</summary>
    internal float Amount(float distance)
    {
        if (!fogOn)
        {
            return 0f;
        }
        switch (mode)
        {
            case FogMode.Exponential:
                return 1f - MathF.Exp(-density * distance);
            case FogMode.ExponentialSquared:
                float e = density * distance;
                return 1f - MathF.Exp(-e * e);
            default:
                return Math.Clamp((distance - start) / MathF.Max(end - start, 0.0001f), 0f, 1f);
        }
    }

    /// <summary>
    /// What the fog of a surface needs: none, per vertex (<see cref="ShaderVariant.VertexFog"/> with
    /// <see cref="ShaderVariant.Fog"/>) or per pixel (<see cref="ShaderVariant.Fog"/>). Distances are
    /// from the camera to the nearest and farthest points of its bounds; <paramref name="edge"/> is its
    /// longest triangle edge in world units.
    /// </summary>
    public ShaderVariant For(float nearest, float farthest, float edge)
    {
        // The fade's bend must not fall inside a triangle (the comparison is also false for NaN).
        if (!(farthest < fadeStart))
        {
            return ShaderVariant.Fog;
        }
        // The fog only grows with distance: if even the farthest point takes none, no point does.
        if (Amount(farthest) <= Tolerance)
        {
            return ShaderVariant.None;
        }
        if (mode == FogMode.Linear || !(nearest > 0f) || !float.IsFinite(edge))
        {
            return ShaderVariant.Fog;
        }
        // Across a triangle of longest edge s, straight interpolation misses a function with a second
        // derivative up to M by at most M s² / 6. The distance bends by 1 / nearest, seen through the
        // fog's slope (at most the density); the fog itself bends by at most twice the density squared.
        float s2 = edge * edge;
        float error = density * s2 / (6f * nearest) + 2f * density * density * s2 / 6f;
        return error <= Tolerance ? ShaderVariant.Fog | ShaderVariant.VertexFog : ShaderVariant.Fog;
    }
}
