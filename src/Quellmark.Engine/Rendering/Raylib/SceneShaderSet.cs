using System.Numerics;

namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>
/// The scene shader's variants, each compiled the first time a material needs it and given the
/// current view's light and fog. A variant that fails to compile falls back to the full one, which
/// draws every material the same, only slower.
/// </summary>
internal sealed class SceneShaderSet : IDisposable
{
    readonly Dictionary<ShaderVariant, SceneShader> compiled = new();
    readonly Dictionary<ShaderVariant, SceneShader> chosen = new();
    readonly SceneShader full;
    readonly SceneShader fullInstanced;
    (Vector3 ambient, Vector3 dir, Vector3 light, Vector3 camera, Vector4 fog, Vector4 fogSettings, Vector2 fade, Vector3 horizon) frameValues;

    public SceneShaderSet()
    {
        full = Compile(ShaderVariant.Full);
        fullInstanced = Compile(ShaderVariant.Full | ShaderVariant.Instanced);
    }

    /// <summary>Whether the plain full shader compiled; without it meshes are drawn by raylib's default shader.</summary>
    public bool Ok => full.ok;

    /// <summary>Lighter variants per material; off draws everything with the full shader (tests compare the two).</summary>
    public bool UseVariants { get; set; } = true;

    /// <summary>Whether instanced drawing compiled.</summary>
    public bool InstancedOk => fullInstanced.ok;

    /// <summary>The shader to draw a material with; see <see cref="ShaderVariants.For"/>.</summary>
    public SceneShader For(Material m, bool hasTexture, bool instanced, ShaderVariant fog)
    {
        ShaderVariant v = ShaderVariants.For(m, hasTexture, instanced, fog);
        // The full shader keeps what changes the picture's shape: instancing and the cut-out.
        ShaderVariant fallback = ShaderVariant.Full | (v & (ShaderVariant.Instanced | ShaderVariant.Cutout));
        if (!UseVariants)
        {
            v = fallback;
        }
        if (chosen.TryGetValue(v, out SceneShader? s))
        {
            return s;
        }
        s = Get(v);
        if (!s.ok)
        {
            Log.Warn($"the scene shader variant '{v}' failed to compile; its materials use the full shader");
            s = Get(fallback);
            if (!s.ok)
            {
                s = instanced ? fullInstanced : full;
            }
        }
        chosen[v] = s;
        return s;
    }

    SceneShader Get(ShaderVariant v) => compiled.TryGetValue(v, out SceneShader? c) ? c : Compile(v);

    SceneShader Compile(ShaderVariant v)
    {
        var s = new SceneShader(v);
        compiled[v] = s;
        (Vector3 a, Vector3 d, Vector3 l, Vector3 cam, Vector4 f, Vector4 fs, Vector2 fade, Vector3 h) = frameValues;
        s.SetFrame(a, d, l, cam, f, fs, fade, h);
        return s;
    }

    /// <summary>Gives every compiled variant the view's light, camera and fog (and keeps them for variants compiled later in the view).</summary>
    public void SetFrame(Vector3 ambient, Vector3 dir, Vector3 light, Vector3 camera, Vector4 fog, Vector4 fogSettings, Vector2 fade, Vector3 horizon)
    {
        frameValues = (ambient, dir, light, camera, fog, fogSettings, fade, horizon);
        foreach (SceneShader s in compiled.Values)
        {
            s.SetFrame(ambient, dir, light, camera, fog, fogSettings, fade, horizon);
        }
    }

    public void Dispose()
    {
        foreach (SceneShader s in compiled.Values)
        {
            s.Dispose();
        }
        compiled.Clear();
        chosen.Clear();
    }
}
