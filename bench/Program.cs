/*
 * Picks a runner by the first argument, passes it the remaining ones and returns its exit code;
 * any other command line goes whole to BenchmarkDotNet and ends with 0.
 */
using BenchmarkDotNet.Running;
using Quellmark.Bench;

if (args.Length > 0 && args[0] == "startup")
{
    return StartupProbe.Run(args.Skip(1).ToArray());
}
if (args.Length > 0 && args[0] == "frames")
{
    return FrameTimeRun.Run(args.Skip(1).ToArray());
}
if (args.Length > 0 && args[0] == "soak")
{
    return SoakRun.Run(args.Skip(1).ToArray());
}
if (args.Length > 0 && args[0] == "bare")
{
    return BareReplay.Run(args.Skip(1).ToArray());
}
if (args.Length > 0 && args[0] == "replay")
{
    return ReplayBench.Run(args.Skip(1).ToArray());
}
BenchmarkSwitcher.FromAssembly(typeof(EngineBenchmarks).Assembly).Run(args);
return 0;
