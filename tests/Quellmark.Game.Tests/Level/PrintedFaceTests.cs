using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Tests.Scene;

namespace Quellmark.Game.Tests.Level;

/// <summary>Numbers printed on ring boards and distance signs read the right way round from where the player lies.</summary>
public class PrintedFaceTests
{
    [Theory]
    [InlineData(2, "face")]
    [InlineData(3, "face")]
    [InlineData(2, "distance")]
    [InlineData(2, "lane number")]
    public void Printed_faces_are_not_mirrored_for_the_player(int level, string part)
    {
        using var player = new LevelPlayer(level);
        player.Host.StepFrames(3);
        Vector3 eye = Camera.main!.transform.position;

        MeshFilter[] faces = EngineObject.FindObjectsOfType<MeshFilter>().Where(f => f.gameObject.name == part && f.mesh is not null).ToArray();
        Assert.NotEmpty(faces);
        foreach (MeshFilter face in faces)
        {
            Mesh mesh = face.mesh!;
            Vector3[] world = mesh.vertices.Select(v => face.transform.TransformPoint(v)).ToArray();
            Vector3 centre = world.Aggregate(Vector3.Zero, (a, b) => a + b) / world.Length;
            // The viewer's axes in the engine's left-handed convention (+x right of +z forward).
            Vector3 forward = Vector3.Normalize(centre - eye);
            Vector3 right = Vector3.Normalize(Vector3.Cross(Axis.Up, forward));
            Vector3 up = Vector3.Cross(forward, right);

            Vector3 uGrows = Along(world, mesh.uv, uv => uv.X), vGrows = Along(world, mesh.uv, uv => uv.Y);
            Assert.True(Vector3.Dot(uGrows, right) > 0f, $"{part} at {centre}: the texture's left-to-right runs to the player's left");
            Assert.True(Vector3.Dot(vGrows, up) > 0f, $"{part} at {centre}: the texture stands upside down");
        }
    }

    // The direction in which the texture coordinate grows across the face.
    static Vector3 Along(Vector3[] world, Vector2[] uv, Func<Vector2, float> coordinate)
    {
        Vector3 high = Vector3.Zero, low = Vector3.Zero;
        for (int i = 0; i < world.Length; i++)
        {
            float c = coordinate(uv[i]);
            high += world[i] * c;
            low += world[i] * (1f - c);
        }
        return high - low;
    }
}
