namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>Picks the lightest scene shader variant that draws a material exactly as the full shader would.</summary>
internal static class ShaderVariants
{
    /// <summary>
    /// The variant for a material; <paramref name="hasTexture"/> says whether a texture is bound for
    /// it, <paramref name="fog"/> what its fog needs where it is drawn (none, per pixel or per vertex).
    /// </summary>
    public static ShaderVariant For(Material m, bool hasTexture, bool instanced, ShaderVariant fog = ShaderVariant.Fog)
    {
        bool cutout = m.alphaCutoff > 0f;
        ShaderVariant v = ShaderVariant.None;
        if (instanced)
        {
            v |= ShaderVariant.Instanced;
        }
        if (cutout)
        {
            // The cut-out tests the texture's alpha, so it always samples.
            v |= ShaderVariant.Cutout | ShaderVariant.Textured;
        }
        if (hasTexture)
        {
            v |= ShaderVariant.Textured;
        }
        if (m.receivesFog)
        {
            v |= fog & (ShaderVariant.Fog | ShaderVariant.VertexFog);
        }
        if (m.doubleSided && !m.unlit)
        {
            v |= ShaderVariant.TwoSided;
        }
        if (m.transparent)
        {
            v |= ShaderVariant.Alpha;
        }
        if (m.specular > 0f && !m.unlit && (v & ShaderVariant.Textured) != 0)
        {
            v |= ShaderVariant.Specular;
        }
        return v;
    }
}
