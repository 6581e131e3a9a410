/*
 * Renders a small scene in a real window while a DrawCapture writes the calls to a temporary file,
 * then compares the file with the renderer's own counters and with the scene. The capture is
 * opened before the host and closed after it, so the calls made while the window opens and shuts
 * are recorded too. Only once it is closed does DrawListReader read the file. Commands hold
 * offsets into shared arrays of ints, texts and blobs, which is how the checks find their
 * arguments.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Rendering.Raylib;

namespace Quellmark.Engine.Tests.Rendering;

/// <summary>What the renderer sends to raylib in a real window is what a draw capture's reader gives back: draws, triangles, instances, uniforms and texts.</summary>
public class DrawCaptureWindowTests
{
    const int W = 640;
    const int H = 360;

    [WindowFact]
    public void A_captured_frame_reads_back_as_the_renderer_drew_it()
    {
        string file = Path.Combine(Path.GetTempPath(), $"quellmark-capture-{Guid.NewGuid():N}.qmd");
        int drawCalls, triangles;
        int[] written;
        var positions = new List<Vector3>();
        try
        {
            using (DrawCapture capture = DrawCapture.Start(file, W, H, false))
            {
                using (var host = new WindowHost(W, H, title: "draw capture test"))
                {
                    var eye = new GameObject("Main Camera") { tag = "MainCamera" };
                    Camera cam = eye.AddComponent<Camera>();
                    cam.clearFlags = CameraClearFlags.SolidColor;
                    RenderSettings.fog = true;
                    RenderSettings.fogColor = new Color(0.2f, 0.4f, 0.6f);
                    // One material object for all four boxes is what lets the renderer batch them;
                    // a material each would break the single instanced call expected below.
                    var shared = new Material(Color.red);
                    for (int k = 0; k < 4; k++)
                    {
                        GameObject box = Primitives.Create(PrimitiveType.Cube);
                        box.transform.position = new Vector3(k * 1.5f - 2f, -1f, 9f);
                        box.GetComponent<MeshRenderer>()!.material = shared;
                        // Read back from the transform, so the later comparison uses exactly the
                        // floats the scene holds.
                        positions.Add(box.transform.position);
                    }
                    GameObject ball = Primitives.Create(PrimitiveType.Sphere);
                    ball.transform.position = new Vector3(0f, 1.5f, 9f);
                    ball.GetComponent<MeshRenderer>()!.material = new Material(Color.green);
                    var label = new GameObject("label");
                    label.transform.position = new Vector3(0f, 0.5f, 8f);
                    label.AddComponent<TextMesh>().text = "HELLO";

                    host.RunFrame();
                    capture.EndFrame("play", W, H, 60);
                    host.RunFrame();
                    capture.EndFrame("play", W, H, 60);
                    // Read after the second frame, which is why the checks below look at
                    // Frames[1].
                    drawCalls = host.Renderer.DrawCalls;
                    triangles = host.Renderer.Triangles;
                }
                // Taken after the host is gone, so its closing calls are counted, but before the
                // capture ends. The Close record is therefore missing from these counts and is
                // left out of the comparison below.
                written = (int[])capture.Counts.Clone();
            }

            DrawList? list = DrawListReader.Read(file, out string? problem);
            Assert.True(list is not null, problem);
            Assert.Equal(2, list.Frames.Length);
            foreach (DrawOp op in Enum.GetValues<DrawOp>().Where(o => o != DrawOp.Close))
            {
                Assert.True(written[(int)op] == list.Count(op), $"{op}: {written[(int)op]} written, {list.Count(op)} read");
            }

            DrawFrame frame = list.Frames[1];
            DrawCommand[] calls = list.Commands.AsSpan(frame.FirstCommand, frame.CommandCount).ToArray();
            // Maps each mesh id to its triangle count. It searches the whole list and not just the
            // second frame, since a mesh is loaded once and may have been loaded earlier.
            var meshTriangles = list.Commands.Where(c => c.Op == DrawOp.MeshLoad).ToDictionary(c => list.Ints[c.IntAt], c => list.Ints[c.IntAt + 2]);
            DrawCommand[] draws = calls.Where(c => c.Op is DrawOp.DrawMesh or DrawOp.DrawMeshInstanced).ToArray();
            Assert.Equal(drawCalls, draws.Length);
            // An instanced call carries its instance count in the fifth int; a plain draw counts
            // as one. Four instances thus add four times the mesh's triangles to the sum.
            int Instances(DrawCommand c) => c.Op == DrawOp.DrawMeshInstanced ? list.Ints[c.IntAt + 4] : 1;
            Assert.Equal(triangles, draws.Sum(c => meshTriangles[list.Ints[c.IntAt]] * Instances(c)));

            // The four boxes share a mesh and a material: one instanced call whose matrices put them where they stand.
            DrawCommand batch = Assert.Single(draws, c => c.Op == DrawOp.DrawMeshInstanced);
            Matrix4x4[] matrices = MemoryMarshal.Cast<byte, Matrix4x4>(list.Blobs[batch.Blob]).ToArray();
            // The matrices are stored transposed from the System.Numerics layout, so each is
            // turned back before Translation is read. Both sides are sorted because the order of
            // instances within the batch does not matter.
            Assert.Equal(
                positions.Select(p => (p.X, p.Y, p.Z)).Order(),
                matrices.Select(m => Matrix4x4.Transpose(m).Translation).Select(p => (p.X, p.Y, p.Z)).Order());

            // The fog colour reaches the shader the boxes are drawn with, as the scene set it.
            int shader = list.Ints[batch.IntAt + 1];
            // Finds the location under which this shader knows fogColor; ids alone would not do,
            // since another shader can use the same location number.
            DrawCommand fogLoc = list.Commands.Single(c => c.Op == DrawOp.ShaderLocation && list.Ints[c.IntAt] == shader && list.Texts[c.Text] == "fogColor");
            // A uniform may be set several times in a frame, and the last value is taken as the
            // one that stood at its end.
            DrawCommand fog = calls.Last(c => c.Op == DrawOp.SetShaderValue && list.Ints[c.IntAt] == shader && list.Ints[c.IntAt + 1] == list.Ints[fogLoc.IntAt + 1]);
            // Three components were set in the scene, and the uniform holds a fourth, the opaque
            // alpha of 1.
            Assert.Equal(new[] { 0.2f, 0.4f, 0.6f, 1f }, MemoryMarshal.Cast<byte, float>(list.Blobs[fog.Blob]).ToArray());

            // The floating text is noted once, and its five letters are drawn from the font's texture.
            DrawCommand text = Assert.Single(calls, c => c.Op == DrawOp.Text);
            Assert.Equal("HELLO", list.Texts[text.Text]);
            Assert.Equal(5, calls.Count(c => c.Op == DrawOp.DrawTexturePro));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
