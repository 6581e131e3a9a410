/*
 * Writes damaged copies of the shipped language files over the fixture's first file, then builds a
 * Language_Changer_Manager from it and looks up texts. Check starts its log capture before it
 * creates the manager, because the captured lines are what tells a loaded file from a refused one.
 * Each test uses one fixture for all its cases, so Check destroys its manager and steps the host
 * before it returns.
 */
using System.Text;
using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Game.Tests.Localization;
using Quellmark.Tests.Shared;
using Xunit.Abstractions;

namespace Quellmark.Game.Tests.Fuzz;

/// <summary>
/// Mutated language files, seeded: the loader never throws, answers every lookup, and names the
/// file when it cannot use it. QUELLMARK_FUZZ_CASES sets the number of cases.
/// </summary>
public sealed class LanguageFileFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Besides ordinary texts there is an empty key and a lone surrogate, which is not valid
    /// UTF-16. GetText has to answer each with something other than null.
    /// </summary>
    static readonly string[] Keys = ["LEVEL", "Resume", "Progress cannot be saved", "", "\uD800", "missing key"];

    [Fact]
    public void Mutated_language_files_never_break_the_texts()
    {
        // Directory.GetFiles promises no order, so the paths are sorted ordinally; otherwise the
        // same seed could pick a different original on another machine.
        string[] seeds = Directory.GetFiles(GamePaths.Content("lang"), "*.xml").OrderBy(f => f, StringComparer.Ordinal).ToArray();
        byte[][] originals = seeds.Select(File.ReadAllBytes).ToArray();
        int seed = Fuzzer.Seed;
        int cases = Fuzzer.Cases(3000);
        var random = new Random(seed);
        using var f = new LanguageFixture();
        int unusable = 0;
        for (int i = 0; i < cases; i++)
        {
            byte[] bad = Fuzzer.Mutate(originals[random.Next(originals.Length)], random);
            try
            {
                unusable += Check(f, bad) ? 0 : 1;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                string kept = Fuzzer.Keep("lang", seed, i, bad);
                throw new Xunit.Sdk.XunitException($"case {i} of seed {seed} (input kept as {kept}): {e}");
            }
        }
        output.WriteLine($"{cases} cases: {unusable} files refused with a log line, the rest loaded");
    }

    [Fact]
    public void The_corpus_of_found_language_files_is_replayed()
    {
        using var f = new LanguageFixture();
        int replayed = 0;
        foreach ((string name, byte[] bytes) in Fuzzer.Corpus("lang"))
        {
            try
            {
                Check(f, bytes);
                replayed++;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new Xunit.Sdk.XunitException($"corpus file {name}: {e}");
            }
        }
        Assert.True(replayed > 0, "the corpus is empty");
    }

    /// <summary>One file as language 0; returns whether its texts were loaded.</summary>
    static bool Check(LanguageFixture f, byte[] bytes)
    {
        IReadOnlyList<string> files = f.Write("");
        File.WriteAllBytes(files[0], bytes);
        // A fresh store for each case keeps preferences from an earlier one out of this one; index
        // 0 then selects the file just overwritten.
        Prefs.Store = PrefStore.InMemory();
        Prefs.SetInt("language_selected", 0);
        using LogCapture log = Log.Capture();

        Language_Changer_Manager m = Language_Changer_Manager.Create(files);
        foreach (string key in Keys)
        {
            Assert.NotNull(m.GetText(key));
        }
        Assert.NotNull(Language_Changer_Manager.ReadLanguages(files));
        EngineObject.Destroy(m.gameObject);
        f.Host.Step();

        // The result is read from the log: an Info line starting with "language 0 " means loaded.
        // Without it a warning must name 0.xml, so a file cannot fail unnoticed.
        bool loaded = log.Lines.Any(l => l.Level == LogLevel.Info && l.Message.StartsWith("language 0 ", StringComparison.Ordinal));
        if (!loaded)
        {
            Assert.Contains(log.Messages(LogLevel.Warning), w => w.Contains("0.xml", StringComparison.Ordinal));
        }
        return loaded;
    }
}
