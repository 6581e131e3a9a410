/*
 * Measures three engine operations against one shared headless scene. Setup seeds the random
 * numbers, fills the scene with colliders, workers and a message receiver, steps it a few frames
 * and then prepares the rays. The benchmarks reuse that scene, so an object added in Setup also
 * adds to the cost of HeadlessFrame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;

namespace Quellmark.Bench;

/// <summary>The engine's hot paths: ray casts, named messages and a frame of many components.</summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    HeadlessHost host = null!;
    GameObject receiver = null!;
    Vector3[] rayOrigins = null!;
    Vector3[] rayDirections = null!;
    int next;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        // A fixed seed repeats the same scene and rays between runs. Both draw from one sequence,
        // so an extra draw for a prop also changes the rays.
        Rng.Seed(7);
        // 1,000 colliders scattered over a 1,000 x 1,000 level: boxes, spheres and capsules.
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject($"prop{i}");
            go.transform.position = new Vector3(Rng.Range(-500f, 500f), Rng.Range(0f, 20f), Rng.Range(-500f, 500f));
            go.transform.rotation = Rotation.Euler(0f, Rng.Range(0f, 360f), 0f);
            switch (i % 3)
            {
                case 0:
                    go.AddComponent<BoxCollider>().size = new Vector3(Rng.Range(1f, 6f), Rng.Range(1f, 8f), Rng.Range(1f, 6f));
                    break;
                case 1:
                    go.AddComponent<SphereCollider>().radius = Rng.Range(0.5f, 3f);
                    break;
                default:
                    go.AddComponent<CapsuleCollider>();
                    break;
            }
            // Spreads the props over layers 0 to 9, 100 on each. The ray mask -257 has every bit
            // set except bit 8.
            go.layer = i % 10;
        }
        // Busy components that each do a little work every frame.
        for (int i = 0; i < 1000; i++)
        {
            new GameObject($"worker{i}").AddComponent<Worker>();
        }
        receiver = new GameObject("receiver");
        receiver.AddComponent<Worker>();
        receiver.AddComponent<Receiver>();
        host.StepFrames(3);

        rayOrigins = new Vector3[256];
        rayDirections = new Vector3[256];
        for (int i = 0; i < rayOrigins.Length; i++)
        {
            rayOrigins[i] = new Vector3(Rng.Range(-50f, 50f), 1.7f, Rng.Range(-50f, 50f));
            float yaw = Rng.Range(0f, 360f) * Mathf.Deg2Rad;
            rayDirections[i] = Vector3.Normalize(new Vector3(MathF.Sin(yaw), Rng.Range(-0.05f, 0.05f), MathF.Cos(yaw)));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "ray cast, 1,000 colliders, layer mask -257")]
    public bool RayCast()
    {
        // Cycles through the 256 prepared rays. The mask keeps the index within 0 to 255 even
        // after next overflows to a negative number.
        int i = next++ & 255;
        return Physics.Raycast(rayOrigins[i], rayDirections[i], out _, 1500f, -257);
    }

    [Benchmark(Description = "named message, cached")]
    public void NamedMessage() => receiver.SendMessage("Poke", 3, false);

    [Benchmark(Description = "headless frame, 1,000 active components")]
    public void HeadlessFrame() => host.Step();

    public sealed class Worker : Behaviour
    {
        float angle;

        protected override void Update()
        {
            // Wraps past a full turn: at 0.02 s a frame, 359.8 grows by 0.6 to 360.4 and becomes
            // 0.4.
            angle += Time.deltaTime * 30f;
            if (angle > 360f)
            {
                angle -= 360f;
            }
        }
    }

    public sealed class Receiver : Behaviour
    {
        public int total;

        public void Poke(int amount) => total += amount;
    }
}
