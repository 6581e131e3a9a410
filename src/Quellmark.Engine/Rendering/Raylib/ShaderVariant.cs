namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>
/// What a scene shader is compiled to do. On a software rasteriser every pixel pays for every
/// step of its shader, so a material gets the variant with only the steps it needs: no texture
/// fetch when it has no texture, no fog sums when it takes no fog, one light for single faces.
/// </summary>
[Flags]
internal enum ShaderVariant
{
    None = 0,
    Instanced = 1,
    /// <summary>Drops pixels below the material's alpha cut-off; the only variant that may discard.</summary>
    Cutout = 2,
    Textured = 4,
    Fog = 8,
    TwoSided = 16,
    /// <summary>Keeps the alpha of colour, vertex colour and texture in the pixel, for blended surfaces.</summary>
    Alpha = 32,
    /// <summary>A textured surface's highlight, added after the texture; untextured ones fold it into their colour.</summary>
    Specular = 64,
    /// <summary>With <see cref="Fog"/>: fog and far fade worked out per vertex, for surfaces whose triangles are small for their distance.</summary>
    VertexFog = 128,
    /// <summary>Every step: draws any material as the full shader would, the fallback when a lighter one fails.</summary>
    Full = Textured | Fog | TwoSided | Alpha | Specular,
}
