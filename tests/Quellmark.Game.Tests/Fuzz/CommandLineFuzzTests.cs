/*
 * Runs argument arrays through AppOptions.Parse and then GameScenes.StartScene, with one Check
 * holding the rules for both tests. The random test draws its cases from one Random, so case i
 * depends on the draws before it. An input that makes Check throw is kept as JSON and reported
 * with its seed and index. The corpus test feeds stored command lines to the same Check, where a
 * false result is a normal refusal and not a failure.
 */
using System.Text.Json;
using Quellmark.App;
using Quellmark.Game.Scenes;
using Quellmark.Tests.Shared;
using Xunit.Abstractions;

namespace Quellmark.Game.Tests.Fuzz;

/// <summary>
/// Random command lines, seeded: the parser and the choice of the first scene never throw; a
/// command line is either refused with a message or gives options that the game can start with.
/// QUELLMARK_FUZZ_CASES sets the number of cases.
/// </summary>
public sealed class CommandLineFuzzTests(ITestOutputHelper output)
{
    static readonly string[] Options =
        ["--data-dir", "--windowed", "--fullscreen", "--offline", "--dev", "--scene", "--level", "--screenshot", "--exit-after", "--frame-stats", "--help", "-h",
         "--record", "--replay", "--frame-log"];

    [Fact]
    public void Random_command_lines_are_refused_with_a_message_or_start_a_real_scene()
    {
        int seed = Fuzzer.Seed;
        int cases = Fuzzer.Cases(2000);
        var random = new Random(seed);
        int refused = 0;
        for (int i = 0; i < cases; i++)
        {
            string[] args = Fuzzer.CommandLine(random, Options);
            try
            {
                refused += Check(args) ? 0 : 1;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The input is kept before the throw, because the new exception ends the run at
                // the first failing case; the full text of the old one goes into the message.
                string kept = Fuzzer.Keep("args", seed, i, JsonSerializer.SerializeToUtf8Bytes(args));
                throw new Xunit.Sdk.XunitException($"case {i} of seed {seed} (input kept as {kept}): {e}");
            }
        }
        output.WriteLine($"{cases} cases: {refused} refused with a message");
    }

    [Fact]
    public void The_corpus_of_found_command_lines_is_replayed()
    {
        int replayed = 0;
        foreach ((string name, byte[] bytes) in Fuzzer.Corpus("args"))
        {
            // A corpus file is an array of command lines, while the array given to Keep above is a
            // single one, so a kept input needs an outer array to be read here: ["--dev"] becomes
            // [["--dev"]].
            foreach (string[] args in JsonSerializer.Deserialize<string[][]>(bytes)!)
            {
                try
                {
                    Check(args);
                    replayed++;
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    throw new Xunit.Sdk.XunitException($"corpus file {name}, [{string.Join(", ", args)}]: {e}");
                }
            }
        }
        Assert.True(replayed > 0, "the corpus is empty");
    }

    /// <summary>One command line; returns whether the game would start with it.</summary>
    static bool Check(string[] args)
    {
        AppOptions? options = AppOptions.Parse(args, out string? error);
        if (options is null)
        {
            Assert.False(string.IsNullOrWhiteSpace(error));
            return false;
        }
        Assert.Null(error);
        Assert.InRange(options.Width, 320, 16384);
        Assert.InRange(options.Height, 200, 16384);
        Assert.True(options.ExitAfter is null || (float.IsFinite(options.ExitAfter.Value) && options.ExitAfter >= 0f));
        if (options.Help)
        {
            return true;
        }
        if (options.Replay is not null)
        {
            // A replay's start comes from its file, never from the command line as well.
            Assert.True(options.Record is null && options.Scene is null && options.Level is null && !options.WindowModeGiven);
            return true;
        }
        string scene = GameScenes.StartScene(options.Scene, options.Level, out string? sceneError);
        if (sceneError is not null)
        {
            // Parsing alone does not settle the result: options that pass it still count as
            // refused when StartScene sets an error.
            return false;
        }
        Assert.Contains(scene, new[] { GameScenes.Boot, GameScenes.Game, GameScenes.MainMenu, GameScenes.Showcase });
        if (options.Level is int level)
        {
            // Both ends count: 1 is the lowest level and Levels.Count the highest, so a 0 has to
            // be refused earlier, by Parse or StartScene.
            Assert.InRange(level, 1, GameScenes.Catalog.Levels.Count);
        }
        return true;
    }
}
