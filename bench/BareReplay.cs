/*
 * Replays a recorded list of draw commands through raylib and reports time, mesh draws and
 * triangles for the frames. Run parses the arguments, reads the DrawList and hands three result
 * arrays to a Player, which fills them by frame index. Play walks a frame's slice of the command
 * list; Execute turns a command into its raylib call and leaves the making and releasing of
 * resources to Resource. That method fills and empties the number-keyed tables in which later
 * draws look up their handles, so commands must run in recorded order from the first frame on.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Quellmark.Engine.Rendering.Raylib;
using Raylib_cs;

namespace Quellmark.Bench;

/// <summary>
/// Draws the frames of a draw capture with plain Raylib-cs calls only: what a hand-written raylib
/// program would do for the same pictures (the same meshes, shaders, uniforms, textures, state and
/// 2D calls, in the same order), paced and timed as the game's window times its frames, so game /
/// bare shows what the engine itself costs. The capture is read and checked before the window
/// opens; while it draws, nothing but raylib runs.
/// Usage: bare CAPTURE [--frame-log FILE] [--screenshot-frame N --screenshot FILE]
/// </summary>
public static unsafe class BareReplay
{
    /// <summary>
    /// Returns 0 after a replay and 2 for bad arguments or an unreadable capture; the caller tells
    /// success by this status and by the log file.
    /// </summary>
    public static int Run(string[] args)
    {
        string? capture = null, frameLog = null, shot = null;
        int shotFrame = 0;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            // An option matches only together with a usable value. A trailing "--frame-log", or
            // "--screenshot-frame 0", falls through to the last branch and is reported as
            // unexpected, as is a second capture path.
            if (a == "--frame-log" && next is not null)
            {
                frameLog = next;
                i++;
            }
            else if (a == "--screenshot" && next is not null)
            {
                shot = next;
                i++;
            }
            else if (a == "--screenshot-frame" && int.TryParse(next, out int n) && n >= 1)
            {
                shotFrame = n;
                i++;
            }
            else if (capture is null && !a.StartsWith("--", StringComparison.Ordinal))
            {
                capture = a;
            }
            else
            {
                Console.Error.WriteLine($"bench bare: unexpected '{a}'; usage: bare CAPTURE [--frame-log FILE] [--screenshot-frame N --screenshot FILE]");
                return 2;
            }
        }
        // The two screenshot options come as a pair: shotFrame stays 0 until it is given, so the
        // two tests differ exactly when one option is present without the other. For example,
        // frame 5 without a file gives true != false and is refused.
        if (capture is null || (shot is null) != (shotFrame == 0))
        {
            Console.Error.WriteLine("bench bare: needs a capture file (and --screenshot with --screenshot-frame)");
            return 2;
        }
        DrawList? list = DrawListReader.Read(capture, out string? problem);
        if (list is null)
        {
            Console.Error.WriteLine($"bench bare: {problem}");
            return 2;
        }
        var times = new float[list.Frames.Length];
        var draws = new int[list.Frames.Length];
        var triangles = new int[list.Frames.Length];
        // The block ends before the log is written, so the window is closed and the pinned floats
        // are released first.
        using (var player = new Player(list))
        {
            player.Play(times, draws, triangles, shotFrame, shot);
        }
        if (frameLog is not null)
        {
            var sb = new StringBuilder("frame,phase,ms,draws,triangles\n");
            for (int i = 0; i < times.Length; i++)
            {
                // The frame column counts from 0, while --screenshot-frame counts from 1. The
                // invariant culture keeps a point in the milliseconds, since a decimal comma would
                // split the column.
                sb.Append(CultureInfo.InvariantCulture, $"{i},{list.Frames[i].Phase},{times[i]:0.###},{draws[i]},{triangles[i]}\n");
            }
            File.WriteAllText(frameLog, sb.ToString());
        }
        return 0;
    }

    /// <summary>The window and what the capture made in it, found by the numbers the game's calls gave them.</summary>
    sealed class Player : IDisposable
    {
        readonly DrawList list;
        readonly Dictionary<int, Mesh> meshes = new();
        readonly Dictionary<int, Texture2D> textures = new();
        readonly Dictionary<int, Shader> shaders = new();
        /// <summary>
        /// One material for a loaded shader, under the shader's own number, so that a mesh draw can
        /// name its material by shader.
        /// </summary>
        readonly Dictionary<int, Material> materials = new();
        readonly Dictionary<int, RenderTexture2D> targets = new();
        /// <summary>
        /// Keyed by shader number in the high 32 bits and the captured location in the low 32; the
        /// value is the location in this process's shader.
        /// </summary>
        readonly Dictionary<long, int> locations = new();
        readonly BarePacer pacer = new();
        readonly GCHandle floatsPinned;
        /// <summary>
        /// Raw view of list.Floats, valid only while floatsPinned holds the array in place. It lets
        /// a matrix be read straight from the array without copying its 16 floats one by one.
        /// </summary>
        readonly float* floats;
        readonly int[] ints;
        /// <summary>
        /// Stands behind number -1 in the captured commands, as defaultTexture does for textures.
        /// </summary>
        Material defaultMaterial;
        Texture2D defaultTexture;
        /// <summary>
        /// Totals of the frame being drawn, reset by Play. Mesh draws alone add to them; 2D calls
        /// and raylib's batches are not counted.
        /// </summary>
        int frameDraws, frameTriangles;

        public Player(DrawList list)
        {
            this.list = list;
            ints = list.Ints;
            floatsPinned = GCHandle.Alloc(list.Floats, GCHandleType.Pinned);
            floats = (float*)floatsPinned.AddrOfPinnedObject();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // Raylib reads the config flags when it creates the window, so they have to be set
            // before InitWindow. Loading the default material needs the graphics context and so
            // comes after it.
            Raylib.SetConfigFlags(list.Multisample ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
            Raylib.InitWindow(list.Width, list.Height, "bare replay");
            Raylib.SetExitKey(KeyboardKey.Null);
            // Zero turns off raylib's own frame limiter. Otherwise EndDrawing would wait inside
            // the timed span, on top of the wait by BarePacer.
            Raylib.SetTargetFPS(0);
            defaultMaterial = Raylib.LoadMaterialDefault();
            defaultTexture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        public void Play(float[] times, int[] draws, int[] triangles, int shotFrame, string? shot)
        {
            DrawFrame[] frames = list.Frames;
            // The result arrays start at zero, so frames not reached because the window was closed
            // keep zeros. With the exit key set to Null, Escape does not end the run.
            for (int f = 0; f < frames.Length && !Raylib.WindowShouldClose(); f++)
            {
                DrawFrame frame = frames[f];
                // The measured time runs from here until after EndDrawing, so it includes a
                // resize, the commands, the buffer swap and, on the chosen frame, the screenshot.
                // The pacer's sleep comes after it and is left out.
                long start = Stopwatch.GetTimestamp();
                if (frame.Width != Raylib.GetScreenWidth() || frame.Height != Raylib.GetScreenHeight())
                {
                    Raylib.SetWindowSize(frame.Width, frame.Height);
                }
                frameDraws = frameTriangles = 0;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(0, 0, 0, 255));
                // Commands of the whole capture lie in one array, and a frame owns a half-open
                // range of it: first 100 with count 40 runs 100 to 139.
                int end = frame.FirstCommand + frame.CommandCount;
                for (int c = frame.FirstCommand; c < end; c++)
                {
                    Execute(list.Commands[c]);
                }
                if (f + 1 == shotFrame && shot is not null)
                {
                    // Raylib queues 2D vertices, so the pending batch is drawn first or the
                    // picture would lack the latest shapes. The read has to come before
                    // EndDrawing, which swaps the buffer away.
                    Rlgl.DrawRenderBatchActive();
                    Image image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, shot);
                    Raylib.UnloadImage(image);
                }
                Raylib.EndDrawing();
                times[f] = (float)Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                draws[f] = frameDraws;
                triangles[f] = frameTriangles;
                pacer.WaitUntil(start, frame.TargetFps);
            }
        }

        /// <summary>
        /// Integer and float operands live in two shared arrays, and a command holds its start in
        /// both. The index k therefore counts separately for ints and floats, and is not checked
        /// against the command's own operand count.
        /// </summary>
        int I(in DrawCommand c, int k) => ints[c.IntAt + k];

        float F(in DrawCommand c, int k) => floats[c.FloatAt + k];

        Rectangle Rect(in DrawCommand c, int k) => new(F(c, k), F(c, k + 1), F(c, k + 2), F(c, k + 3));

        /// <summary>
        /// Red is in the lowest byte and alpha in the highest: 0x80FF4020 gives R 32, G 64, B 255,
        /// A 128.
        /// </summary>
        static Color Unpack(int v) => new((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));

        Color C(in DrawCommand c, int k) => Unpack(I(c, k));

        /// <summary>
        /// A number other than -1 must have been loaded and not yet released, otherwise the lookup
        /// throws.
        /// </summary>
        Texture2D Tex(int id) => id == -1 ? defaultTexture : textures[id];

        Material MaterialOf(int shader) => shader == -1 ? defaultMaterial : materials[shader];

        /// <summary>
        /// The operand positions in these cases are the capture's format and must match what wrote
        /// it. DrawTexturePro, for instance, takes floats 0-3 as source, 4-7 as destination, 8-9 as
        /// origin and 10 as rotation, with int 0 as texture and int 1 as tint.
        /// </summary>
        void Execute(in DrawCommand c)
        {
            switch (c.Op)
            {
                case DrawOp.Flush: Rlgl.DrawRenderBatchActive(); break;
                case DrawOp.EnableScissorTest: Rlgl.EnableScissorTest(); break;
                case DrawOp.DisableScissorTest: Rlgl.DisableScissorTest(); break;
                case DrawOp.Scissor: Rlgl.Scissor(I(c, 0), I(c, 1), I(c, 2), I(c, 3)); break;
                case DrawOp.EnableDepthMask: Rlgl.EnableDepthMask(); break;
                case DrawOp.DisableDepthMask: Rlgl.DisableDepthMask(); break;
                case DrawOp.EnableDepthTest: Rlgl.EnableDepthTest(); break;
                case DrawOp.DisableDepthTest: Rlgl.DisableDepthTest(); break;
                case DrawOp.EnableBackfaceCulling: Rlgl.EnableBackfaceCulling(); break;
                case DrawOp.DisableBackfaceCulling: Rlgl.DisableBackfaceCulling(); break;
                case DrawOp.EnableColorBlend: Rlgl.EnableColorBlend(); break;
                case DrawOp.DisableColorBlend: Rlgl.DisableColorBlend(); break;
                case DrawOp.SetCullFace: Rlgl.SetCullFace(I(c, 0)); break;
                case DrawOp.ColorMask: Rlgl.ColorMask(I(c, 0) != 0, I(c, 1) != 0, I(c, 2) != 0, I(c, 3) != 0); break;
                case DrawOp.ClearColor: Rlgl.ClearColor((byte)I(c, 0), (byte)I(c, 1), (byte)I(c, 2), (byte)I(c, 3)); break;
                case DrawOp.ClearScreenBuffers: Rlgl.ClearScreenBuffers(); break;
                case DrawOp.Viewport: Rlgl.Viewport(I(c, 0), I(c, 1), I(c, 2), I(c, 3)); break;
                case DrawOp.MatrixMode: Rlgl.MatrixMode((MatrixMode)I(c, 0)); break;
                case DrawOp.PushMatrix: Rlgl.PushMatrix(); break;
                case DrawOp.PopMatrix: Rlgl.PopMatrix(); break;
                case DrawOp.LoadIdentity: Rlgl.LoadIdentity(); break;
                case DrawOp.MultMatrix: Rlgl.MultMatrixf(*(Matrix4x4*)(floats + c.FloatAt)); break;
                case DrawOp.SetClipPlanes: Rlgl.SetClipPlanes(F(c, 0), F(c, 1)); break;
                case DrawOp.BeginBlendMode: Raylib.BeginBlendMode((BlendMode)I(c, 0)); break;
                case DrawOp.EndBlendMode: Raylib.EndBlendMode(); break;
                case DrawOp.ClearBackground: Raylib.ClearBackground(C(c, 0)); break;
                case DrawOp.BeginTextureMode: Raylib.BeginTextureMode(targets[I(c, 0)]); break;
                case DrawOp.EndTextureMode: Raylib.EndTextureMode(); break;
                // Zero means no texture to raylib and is passed on as it is; looking it up in the
                // table would throw.
                case DrawOp.SetTexture: Rlgl.SetTexture(I(c, 0) == 0 ? 0 : Tex(I(c, 0)).Id); break;
                case DrawOp.Begin: Rlgl.Begin(I(c, 0)); break;
                case DrawOp.End: Rlgl.End(); break;
                case DrawOp.CheckRenderBatchLimit: Rlgl.CheckRenderBatchLimit(I(c, 0)); break;
                case DrawOp.Color4ub: Color k = C(c, 0); Rlgl.Color4ub(k.R, k.G, k.B, k.A); break;
                case DrawOp.TexCoord2f: Rlgl.TexCoord2f(F(c, 0), F(c, 1)); break;
                case DrawOp.Vertex3f: Rlgl.Vertex3f(F(c, 0), F(c, 1), F(c, 2)); break;
                case DrawOp.DrawRectangleRec: Raylib.DrawRectangleRec(Rect(c, 0), C(c, 0)); break;
                case DrawOp.DrawRectangleRounded: Raylib.DrawRectangleRounded(Rect(c, 0), F(c, 4), I(c, 0), C(c, 1)); break;
                case DrawOp.DrawRectangleLinesEx: Raylib.DrawRectangleLinesEx(Rect(c, 0), F(c, 4), C(c, 0)); break;
                case DrawOp.DrawRectangleRoundedLinesEx: Raylib.DrawRectangleRoundedLinesEx(Rect(c, 0), F(c, 4), I(c, 0), F(c, 5), C(c, 1)); break;
                case DrawOp.DrawRectangleGradientEx: Raylib.DrawRectangleGradientEx(Rect(c, 0), C(c, 0), C(c, 1), C(c, 2), C(c, 3)); break;
                case DrawOp.DrawCircleSector: Raylib.DrawCircleSector(new Vector2(F(c, 0), F(c, 1)), F(c, 2), F(c, 3), F(c, 4), I(c, 0), C(c, 1)); break;
                case DrawOp.DrawRing: Raylib.DrawRing(new Vector2(F(c, 0), F(c, 1)), F(c, 2), F(c, 3), F(c, 4), F(c, 5), I(c, 0), C(c, 1)); break;
                case DrawOp.DrawLineEx: Raylib.DrawLineEx(new Vector2(F(c, 0), F(c, 1)), new Vector2(F(c, 2), F(c, 3)), F(c, 4), C(c, 0)); break;
                case DrawOp.DrawTexturePro:
                    Raylib.DrawTexturePro(Tex(I(c, 0)), Rect(c, 0), Rect(c, 4), new Vector2(F(c, 8), F(c, 9)), F(c, 10), C(c, 1));
                    break;
                case DrawOp.BeginScissorMode: Raylib.BeginScissorMode(I(c, 0), I(c, 1), I(c, 2), I(c, 3)); break;
                case DrawOp.EndScissorMode: Raylib.EndScissorMode(); break;
                case DrawOp.SetShaderValue: SetUniform(c); break;
                case DrawOp.DrawMesh: DrawMesh(c); break;
                case DrawOp.DrawMeshInstanced: DrawMeshInstanced(c); break;
                case DrawOp.Text: break;
                default: Resource(c); break;
            }
        }

        void SetUniform(in DrawCommand c)
        {
            int shader = I(c, 0);
            Shader s = shader == -1 ? defaultMaterial.Shader : shaders[shader];
            // The uint cast stops a negative location from sign-extending over the shader's half
            // of the key. A location that was not recorded becomes -1, for which raylib sets
            // nothing.
            int loc = locations.TryGetValue(((long)shader << 32) | (uint)I(c, 1), out int l) ? l : -1;
            fixed (byte* value = list.Blobs[c.Blob])
            {
                Raylib.SetShaderValue(s, loc, value, (ShaderUniformDataType)I(c, 2));
            }
        }

        void DrawMesh(in DrawCommand c)
        {
            Mesh mesh = meshes[I(c, 0)];
            Material m = MaterialOf(I(c, 1));
            // Material is a struct, but Maps is a pointer, so these writes reach the shared
            // material and outlast the call. Texture and colour are therefore both set before a
            // draw, or the previous draw's values would show.
            m.Maps[0].Texture = Tex(I(c, 2));
            m.Maps[0].Color = C(c, 3);
            Raylib.DrawMesh(mesh, m, *(Matrix4x4*)(floats + c.FloatAt));
            frameDraws++;
            frameTriangles += mesh.TriangleCount;
        }

        void DrawMeshInstanced(in DrawCommand c)
        {
            Mesh mesh = meshes[I(c, 0)];
            Material m = MaterialOf(I(c, 1));
            m.Maps[0].Texture = Tex(I(c, 2));
            m.Maps[0].Color = C(c, 3);
            fixed (byte* transforms = list.Blobs[c.Blob])
            {
                Raylib.DrawMeshInstanced(mesh, m, (Matrix4x4*)transforms, I(c, 4));
            }
            frameDraws++;
            // Instances multiply the triangles but count as one draw: a 12-triangle mesh with 50
            // instances adds 1 draw and 600 triangles.
            frameTriangles += mesh.TriangleCount * I(c, 4);
        }

        /// <summary>Makes, changes and releases what the game made, changed and released at the same point.</summary>
        void Resource(in DrawCommand c)
        {
            switch (c.Op)
            {
                case DrawOp.ShaderLoad:
                {
                    // Two neighbouring texts hold the sources, vertex shader first and fragment
                    // shader second.
                    Shader s = Raylib.LoadShaderFromMemory(list.Texts[c.Text], list.Texts[c.Text + 1]);
                    shaders[I(c, 0)] = s;
                    Material m = Raylib.LoadMaterialDefault();
                    m.Shader = s;
                    materials[I(c, 0)] = m;
                    break;
                }
                case DrawOp.ShaderUnload:
                    if (shaders.Remove(I(c, 0), out Shader gone))
                    {
                        Raylib.UnloadShader(gone);
                        // Frees just the map array. UnloadMaterial would also unload the shader a
                        // second time, and the texture last drawn with, which belongs to the
                        // textures table.
                        Raylib.MemFree(materials[I(c, 0)].Maps);
                        materials.Remove(I(c, 0));
                    }
                    break;
                case DrawOp.ShaderLocation:
                {
                    Shader s = shaders[I(c, 0)];
                    string name = list.Texts[c.Text];
                    // The graphics driver assigns locations when it links a shader, so the
                    // captured number serves only as a key and the real location is asked for by
                    // name.
                    locations[((long)I(c, 0) << 32) | (uint)I(c, 1)] = I(c, 2) != 0 ? Raylib.GetShaderLocationAttrib(s, name) : Raylib.GetShaderLocation(s, name);
                    break;
                }
                case DrawOp.ShaderModelAttrib:
                {
                    // As raylib's instancing example does: the model matrix comes per instance from an attribute.
                    Shader s = shaders[I(c, 0)];
                    // Locs points to native memory shared by the copies of this struct, so the
                    // copy inside the material sees the change as well.
                    s.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(s, list.Texts[c.Text]);
                    break;
                }
                case DrawOp.MeshLoad: LoadMesh(c); break;
                case DrawOp.MeshUnload:
                    if (meshes.Remove(I(c, 0), out Mesh mesh))
                    {
                        Raylib.UnloadMesh(mesh);
                    }
                    break;
                case DrawOp.TextureLoad:
                    fixed (byte* p = list.Blobs[c.Blob])
                    {
                        // The image borrows the pinned managed bytes. LoadTextureFromImage uploads
                        // them before the pin ends, and the image must not be unloaded, as raylib
                        // did not allocate its data.
                        var image = new Image { Data = p, Width = I(c, 1), Height = I(c, 2), Mipmaps = I(c, 3), Format = (PixelFormat)I(c, 4) };
                        textures[I(c, 0)] = Raylib.LoadTextureFromImage(image);
                    }
                    break;
                case DrawOp.TextureUpdate:
                    fixed (byte* p = list.Blobs[c.Blob])
                    {
                        // Raylib takes size and format from the stored texture, so the blob has to
                        // cover the whole picture.
                        Raylib.UpdateTexture(textures[I(c, 0)], p);
                    }
                    break;
                case DrawOp.TextureUnload:
                    if (textures.Remove(I(c, 0), out Texture2D t))
                    {
                        Raylib.UnloadTexture(t);
                    }
                    break;
                case DrawOp.TextureFilter: Raylib.SetTextureFilter(Tex(I(c, 0)), (TextureFilter)I(c, 1)); break;
                case DrawOp.TextureWrap: Raylib.SetTextureWrap(Tex(I(c, 0)), (TextureWrap)I(c, 1)); break;
                case DrawOp.TextureParameter: Rlgl.TextureParameters(Tex(I(c, 0)).Id, I(c, 1), I(c, 2)); break;
                case DrawOp.RenderTargetLoad:
                {
                    RenderTexture2D r = Raylib.LoadRenderTexture(I(c, 2), I(c, 3));
                    targets[I(c, 0)] = r;
                    // The target's colour texture gets its own number, which lets later draws
                    // sample the target like any other texture.
                    textures[I(c, 1)] = r.Texture;
                    break;
                }
                case DrawOp.RenderTargetUnload:
                    if (targets.Remove(I(c, 0), out RenderTexture2D rt))
                    {
                        Raylib.UnloadRenderTexture(rt);
                    }
                    break;
            }
        }

        void LoadMesh(in DrawCommand c)
        {
            // The blob packs positions, normals and texture coordinates, then colours and 16-bit
            // indices if present, with no gaps. Four vertices with colours and six indices take 48
            // + 48 + 32 + 16 + 12 = 156 bytes.
            int vc = I(c, 1), tris = I(c, 2), indexCount = I(c, 4);
            bool colors = I(c, 3) != 0;
            byte[] blob = list.Blobs[c.Blob];
            int at = 0;
            // Copies the next bytes of the blob and moves on, so the order of the calls must
            // follow the blob's layout. The memory comes from raylib's allocator because
            // UnloadMesh frees it there; a minimum of one byte avoids a zero-sized request.
            void* Take(int bytes)
            {
                void* p = Raylib.MemAlloc((uint)Math.Max(1, bytes));
                blob.AsSpan(at, bytes).CopyTo(new Span<byte>(p, bytes));
                at += bytes;
                return p;
            }
            var m = new Mesh
            {
                VertexCount = vc,
                TriangleCount = tris,
                Vertices = (float*)Take(vc * 12),
                Normals = (float*)Take(vc * 12),
                TexCoords = (float*)Take(vc * 8),
            };
            if (colors)
            {
                m.Colors = (byte*)Take(vc * 4);
            }
            if (indexCount > 0)
            {
                m.Indices = (ushort*)Take(indexCount * 2);
            }
            // Uploading writes the buffer ids into m, so the struct is stored afterwards; an
            // earlier copy would lack them and draw nothing.
            Raylib.UploadMesh(ref m, false);
            meshes[I(c, 0)] = m;
        }

        public void Dispose()
        {
            // Meshes and shaders are released while the graphics context exists, which CloseWindow
            // ends. The floats are unpinned last, when no command can read them any more.
            foreach (Mesh m in meshes.Values)
            {
                Raylib.UnloadMesh(m);
            }
            foreach (Shader s in shaders.Values)
            {
                Raylib.UnloadShader(s);
            }
            Raylib.CloseWindow();
            floatsPinned.Free();
        }
    }
}
