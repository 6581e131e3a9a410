using BenchmarkDotNet.Attributes;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Scenes;
using Quellmark.Game;

namespace Quellmark.Bench;

/// <summary>
/// A headless frame of level 48 as the level file ships it: its own soldiers alarmed and firing,
/// its paratrooper waves, the rocket truck and their shots in flight. Endless armour and no
/// countdown keep the fight going through the measurement.
/// </summary>
[MemoryDiagnoser]
public class ShippedFightBenchmarks
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        (host, _) = FightLevel.Start(48);
        FightLevel.OpenFire();
        host.StepFrames(240);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "headless frame of the shipped level 48 in its fight")]
    public void Frame() => host.Step();
}
