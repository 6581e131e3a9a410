/*
 * Compiles one shader variant, looks up its uniforms and uploads the values that meshes are drawn
 * with. SetFrame sends what holds for a whole view and SetMaterial what belongs to one material,
 * so both come before the draws that rely on them. They share lastMaterial, which lets repeated
 * draws of one material skip the uniform uploads. Dispose frees the material's map array and the
 * program.
 */
using System.Numerics;
using RL = Quellmark.Engine.Rendering.Raylib.RaylibCalls;
using Rlgl = Quellmark.Engine.Rendering.Raylib.RlglCalls;
using RlShader = Raylib_cs.Shader;
using UniformType = Raylib_cs.ShaderUniformDataType;

namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>One variant of the lit scene shader with its uniform locations and the raylib material it draws with.</summary>
internal sealed unsafe class SceneShader : IDisposable
{
    public RlShader shader;
    public Raylib_cs.Material material;
    public readonly bool ok;
    /// <summary>
    /// Kept apart from ok because an instanced variant can compile yet lack its matrix attribute:
    /// it is then unusable but still has to be unloaded.
    /// </summary>
    readonly bool loaded;
    /// <summary>
    /// The material whose uniforms the program now holds; null forces the next SetMaterial to
    /// upload.
    /// </summary>
    public Material? lastMaterial;

    /// <summary>
    /// A location is -1 where the variant has no such uniform, such as uvTransform without a
    /// texture, and raylib ignores values set there.
    /// </summary>
    readonly int ambient, lightDir, lightColor, cameraPos, fogColor, fogParams, farFade, horizonColor, uvTransform, emission, flags, specular;

    public SceneShader(ShaderVariant variant)
    {
        bool instancedVariant = (variant & ShaderVariant.Instanced) != 0;
        shader = RL.LoadShaderFromMemory(ShaderSources.SceneVertex(variant), ShaderSources.SceneFragment(variant));
        loaded = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        ok = loaded;
        if (ok && instancedVariant)
        {
            // raylib 5.5 feeds the per-instance matrix through the model-matrix location.
            int loc = RL.GetShaderLocationAttrib(shader, "instanceTransform");
            // Locs is a pointer, so the material's copy of the shader struct made below sees this
            // entry too.
            shader.Locs[(int)Raylib_cs.ShaderLocationIndex.MatrixModel] = loc;
            ok = loc >= 0;
        }
        ambient = Loc("ambientColor");
        lightDir = Loc("lightDir");
        lightColor = Loc("lightColor");
        cameraPos = Loc("cameraPos");
        fogColor = Loc("fogColor");
        fogParams = Loc("fogParams");
        farFade = Loc("farFade");
        horizonColor = Loc("horizonColor");
        uvTransform = Loc("uvTransform");
        emission = Loc("emission");
        flags = Loc("flags");
        specular = Loc("specular");
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
    }

    int Loc(string name) => ok ? RL.GetShaderLocation(shader, name) : -1;

    public void SetFrame(Vector3 ambientRgb, Vector3 lightDirection, Vector3 lightRgb, Vector3 camera, Vector4 fog, Vector4 fogSettings, Vector2 fade, Vector3 horizon)
    {
        if (!ok)
        {
            return;
        }
        RL.SetShaderValue(shader, ambient, ambientRgb, UniformType.Vec3);
        RL.SetShaderValue(shader, lightDir, lightDirection, UniformType.Vec3);
        RL.SetShaderValue(shader, lightColor, lightRgb, UniformType.Vec3);
        RL.SetShaderValue(shader, cameraPos, camera, UniformType.Vec3);
        RL.SetShaderValue(shader, fogColor, fog, UniformType.Vec4);
        RL.SetShaderValue(shader, fogParams, fogSettings, UniformType.Vec4);
        RL.SetShaderValue(shader, farFade, fade, UniformType.Vec2);
        RL.SetShaderValue(shader, horizonColor, horizon, UniformType.Vec3);
        // Makes the next SetMaterial upload again even for the same object, so changes made to a
        // material between views reach the shader.
        lastMaterial = null;
    }

    /// <summary>Loads a material's settings (colour, texture, flags) for the draws that follow.</summary>
    public void SetMaterial(Material m, Raylib_cs.Texture2D texture)
    {
        // Set before the early return because the same material can arrive with another texture,
        // and because these live in the raylib material, which is used even when ok is false.
        material.Maps[0].Texture = texture;
        material.Maps[0].Color = RaylibCanvasPainter.ToRl(m.color);
        if (!ok || ReferenceEquals(lastMaterial, m))
        {
            return;
        }
        lastMaterial = m;
        // Scale in xy, offset in zw: with scale 2 and offset 0.5, a u of 0.25 samples at 1.0.
        RL.SetShaderValue(shader, uvTransform, new Vector4(m.uvScale.X, m.uvScale.Y, m.uvOffset.X, m.uvOffset.Y), UniformType.Vec4);
        Color e = m.emission;
        // The fourth component tells the fragment shader to fade to black in fog instead of to the
        // fog colour; additive counts only on transparent materials.
        RL.SetShaderValue(shader, emission, new Vector4(e.r, e.g, e.b, m.transparent && m.additive ? 1f : 0f), UniformType.Vec4);
        RL.SetShaderValue(shader, flags, new Vector4(m.unlit ? 1f : 0f, m.vertexColors ? 1f : 0f, m.receivesFog ? 1f : 0f, m.alphaCutoff), UniformType.Vec4);
        // A negative strength becomes 0, which skips the highlight branch, and the exponent is
        // kept at 1 or more.
        RL.SetShaderValue(shader, specular, new Vector2(MathF.Max(0f, m.specular), MathF.Max(1f, m.shininess)), UniformType.Vec2);
    }

    public void Dispose()
    {
        if (material.Maps != null)
        {
            // Frees only the array; the textures in it came from the caller and stay loaded.
            RL.MemFree(material.Maps);
            material.Maps = null;
        }
        if (loaded)
        {
            RL.UnloadShader(shader);
        }
    }
}
