/*
 * Draws the mesh parts that Collect has sorted into the opaque and transparent lists for one
 * camera. DrawOpaque groups its list into runs and sends each to DrawInstanced or, item by item,
 * to DrawSingle; DrawTransparent always uses DrawSingle, because its order matters more than
 * grouping. Both paths pick a shader variant from the material, texture and fog range, then set
 * culling before the draw. They rely on Begin3D having set the matrices and front-face culling,
 * and on SetFrameUniforms having set the fog placement.
 */
using System.Numerics;
using RL = Quellmark.Engine.Rendering.Raylib.RaylibCalls;
using Rlgl = Quellmark.Engine.Rendering.Raylib.RlglCalls;

namespace Quellmark.Engine.Rendering.Raylib;

public sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// Opaque meshes in runs of the same mesh part and material (one instanced call each), the runs
    /// nearest first so the depth test spares the pixels behind them. A software rasteriser is
    /// flushed every few thousand triangles so its raster threads start while the rest is binned.
    /// </summary>
    void DrawOpaque()
    {
        if (opaque.Count == 0)
        {
            return;
        }
        // The keys are identity hash codes, so this order only brings equal parts and materials
        // together; it says nothing about depth.
        opaque.Sort(static (a, b) =>
        {
            int c = a.sortMaterial.CompareTo(b.sortMaterial);
            if (c != 0)
            {
                return c;
            }
            c = a.sortMesh.CompareTo(b.sortMesh);
            return c != 0 ? c : a.part.CompareTo(b.part);
        });
        runs.Clear();
        int i = 0;
        // Each run is a half-open range: parts A, A, B give (0, 2) and (2, 3). References are
        // compared, not hash codes, so a hash collision can split a run but never mix two meshes
        // or materials.
        while (i < opaque.Count)
        {
            DrawItem first = opaque[i];
            float nearest = first.distance;
            int j = i + 1;
            while (j < opaque.Count && ReferenceEquals(opaque[j].gpu, first.gpu) && ReferenceEquals(opaque[j].material, first.material) && opaque[j].part == first.part)
            {
                nearest = MathF.Min(nearest, opaque[j].distance);
                j++;
            }
            runs.Add((i, j, nearest));
            i = j;
        }
        // Distances here are squared, which leaves the order unchanged.
        runs.Sort(static (a, b) => a.nearest.CompareTo(b.nearest));
        bool canInstance = UseInstancing && shaders.InstancedOk;
        foreach ((int from, int to, _) in runs)
        {
            // Alpha-tested materials, single items and runs that fail AllInstanced take the
            // one-by-one path.
            if (canInstance && to - from >= 2 && opaque[from].material.alphaCutoff <= 0f && AllInstanced(from, to))
            {
                DrawInstanced(from, to);
            }
            else
            {
                for (int k = from; k < to; k++)
                {
                    DrawSingle(opaque[k]);
                }
            }
        }
    }

    /// <summary>
    /// One item can send the whole run to single draws: a batch has one cull-face setting, so a
    /// mirrored transform (negative determinant) cannot share it with unmirrored ones.
    /// </summary>
    bool AllInstanced(int from, int to)
    {
        for (int k = from; k < to; k++)
        {
            if (!opaque[k].renderer.instanced || opaque[k].model.GetDeterminant() < 0f)
            {
                return false;
            }
        }
        return true;
    }

    void DrawInstanced(int from, int to)
    {
        int count = to - from;
        if (instanceBuffer.Length < count)
        {
            // At least doubles, so slowly growing runs do not reallocate each time: 300 instances
            // take 256 to 512, while 600 take it to 600. Old entries past count are harmless, as
            // only count matrices are passed on.
            instanceBuffer = new Matrix4x4[Math.Max(count, instanceBuffer.Length * 2)];
        }
        for (int k = 0; k < count; k++)
        {
            // System.Numerics keeps translation in the last row and raylib in the last column,
            // hence the transpose.
            instanceBuffer[k] = Matrix4x4.Transpose(opaque[from + k].model);
        }
        DrawItem first = opaque[from];
        Material m = first.material;
        Raylib_cs.Texture2D texture = TextureOf(m);
        GpuMeshCache.Part part = first.gpu.parts[first.part];
        // The batch gets one fog variant, so it is chosen for the widest distance range and the
        // largest scale among its instances.
        float nearest = first.nearest, farthest = first.farthest, scale = 0f;
        for (int k = from; k < to; k++)
        {
            nearest = MathF.Min(nearest, opaque[k].nearest);
            farthest = MathF.Max(farthest, opaque[k].farthest);
            scale = MathF.Max(scale, MaxScale(opaque[k].model));
        }
        ShaderVariant fog = fogPlacement.For(nearest, farthest, part.longestEdge * scale);
        SceneShader shader = shaders.For(m, texture.Id != Rlgl.GetTextureIdDefault(), true, fog);
        shader.SetMaterial(m, texture);
        SetCulling(m);
        // Pins the array so the garbage collector cannot move it while native code reads it.
        fixed (Matrix4x4* p = instanceBuffer)
        {
            RL.DrawMeshInstanced(part.mesh, shader.material, p, count);
        }
        DrawCalls++;
        InstancedBatches++;
        Triangles += part.mesh.TriangleCount * count;
    }

    void DrawSingle(in DrawItem item)
    {
        Material m = item.material;
        Raylib_cs.Texture2D texture = TextureOf(m);
        GpuMeshCache.Part part = item.gpu.parts[item.part];
        ShaderVariant fog = fogPlacement.For(item.nearest, item.farthest, part.longestEdge * MaxScale(item.model));
        SceneShader shader = shaders.For(m, texture.Id != Rlgl.GetTextureIdDefault(), false, fog);
        shader.SetMaterial(m, texture);
        SetCulling(m);
        // Scaling by (-1, 1, 1), for example, gives a negative determinant. Double-sided materials
        // have culling off and need no flip.
        bool mirrored = item.model.GetDeterminant() < 0f;
        if (mirrored && !m.doubleSided)
        {
            // A mirrored transform turns the winding around.
            Rlgl.SetCullFace(GlCullBack);
        }
        RL.DrawMesh(part.mesh, shader.material, Matrix4x4.Transpose(item.model));
        DrawCalls++;
        Triangles += part.mesh.TriangleCount;
        if (mirrored && !m.doubleSided)
        {
            // Later draws count on the face set by Begin3D, so the flip must not outlast this
            // mesh.
            Rlgl.SetCullFace(GlCullFront);
        }
    }

    void DrawTransparent()
    {
        if (transparent.Count == 0)
        {
            return;
        }
        // Blending depends on what is already drawn, so the farthest goes first, by squared
        // distance to the centre.
        transparent.Sort(static (a, b) => b.distance.CompareTo(a.distance));
        // Depth is still tested, so opaque meshes hide these, but they do not hide one another.
        Rlgl.DisableDepthMask();
        bool additive = false;
        foreach (DrawItem item in transparent)
        {
            bool add = item.material.additive;
            if (add != additive)
            {
                RL.BeginBlendMode(add ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                additive = add;
            }
            DrawSingle(item);
        }
        RL.EndBlendMode();
        Rlgl.EnableDepthMask();
        // The last item may have been double-sided and left culling off.
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The largest stretch of a transform along any of its axes.</summary>
    static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13, m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
        m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));

    /// <summary>
    /// Sets the state both ways because the previous mesh's setting is still in force.
    /// </summary>
    static void SetCulling(Material m)
    {
        if (m.doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>
    /// Falls back to the default white texture when the material has none or its upload gave id 0.
    /// Callers compare the id with the default one to choose between textured and untextured
    /// shaders.
    /// </summary>
    Raylib_cs.Texture2D TextureOf(Material m)
    {
        if (m.mainTexture is Texture2D t)
        {
            Raylib_cs.Texture2D gpu = textures.Get(t);
            if (gpu.Id != 0)
            {
                return gpu;
            }
        }
        return WhiteTexture;
    }
}
