/*
 * Damages level JSON and checks that LevelCatalog.Parse and LevelTemplates.Build agree on what a
 * usable file is. Only a ContentException from Parse counts as a refusal; once a catalog is
 * returned, a throw while building its levels is a failure. Each test shares one host and one
 * SceneryKit across its cases, so Check destroys what it builds and steps the host before it
 * accepts a file. Failing random inputs are kept as bytes, and the corpus test runs stored ones
 * through the same Check.
 */
using System.Text;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using Quellmark.Game.Data;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Templates;
using Quellmark.Tests.Shared;
using Xunit.Abstractions;

namespace Quellmark.Game.Tests.Fuzz;

/// <summary>
/// Mutated level files, seeded: the catalog either refuses a file with its own exception, naming
/// the file, or accepts one whose every level the game can build, and builds it in bounded time.
/// QUELLMARK_FUZZ_CASES sets the number of cases.
/// </summary>
public sealed class LevelFileFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Each list has one entry, and the entries differ in form: some positions and blockers have a
    /// yaw and others leave it out, and only the level has pitch_limits. Mutations therefore start
    /// from both the full and the shortened forms.
    /// </summary>
    const string Small = """
        {"levels":[{"level":1,"scenery":"island","sky":1,"wind":true,"should_not_fog":false,
          "require_score":20,"total_bullets":6,"save_bullets":2,"total_time":90.5,"star_time":30,
          "more_than_rings":2,"more_than_value":8,"number_of_rounds":0,
          "player_start":[0,11.7,0],"yaw_limits":[-30,30,5],"pitch_limits":[-20,10],
          "start_positions":[{"pos":[0,2,50],"yaw":180},{"pos":[10,2,60]}],
          "elements":[1,3],
          "blockers":[{"kind":"crates","pos":[5,2,40],"size":[2,2,2],"yaw":7},{"kind":"sandbags","pos":[0,2,30],"size":[4,1,1]},
            {"kind":"barrels","pos":[0,2,30],"size":[3,2.5,2]},{"kind":"concrete_wall","pos":[0,2,30],"size":[6,2.6,0.5]}]}],
         "battle_ranges":[{"scenery":"shooting_range","sky":0,"wind":false,"should_not_fog":true,"require_score":0,"total_bullets":5,
          "save_bullets":0,"total_time":60,"star_time":0,"more_than_rings":0,"more_than_value":0,"number_of_rounds":3,
          "player_start":[0,2.9,0],"yaw_limits":[-20,20,0],"start_positions":[{"pos":[0,0,40]}],"elements":[2]}]}
        """;

    [Fact]
    public void Mutated_level_files_are_refused_or_built_never_thrown()
    {
        // The order matters below: index 1, the shipped file, is picked when Next(8) gives 0,
        // about 750 of 6000 cases.
        byte[][] seeds = [Encoding.UTF8.GetBytes(Small), File.ReadAllBytes(GamePaths.Content("levels.json"))];
        int seed = Fuzzer.Seed;
        int cases = Fuzzer.Cases(6000);
        var random = new Random(seed);
        using var host = new HeadlessHost();
        var kit = new SceneryKit();
        int accepted = 0;
        for (int i = 0; i < cases; i++)
        {
            // The small file makes most mutations land on a value; the real one covers its shape.
            byte[] from = seeds[random.Next(8) == 0 ? 1 : 0];
            // Source, mutator and mutation are all drawn from the same Random, so an extra draw
            // anywhere in the loop changes what a seed produces in the later cases.
            byte[] bad = random.Next(2) == 0 ? Fuzzer.MutateJson(from, random) : Fuzzer.Mutate(from, random);
            try
            {
                accepted += Check(bad, kit, host) ? 1 : 0;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                string kept = Fuzzer.Keep("levels", seed, i, bad);
                throw new Xunit.Sdk.XunitException($"case {i} of seed {seed} (input kept as {kept}): {e}");
            }
        }
        output.WriteLine($"{cases} cases: {accepted} accepted and built, the rest refused");
    }

    [Fact]
    public void The_corpus_of_found_level_files_is_replayed()
    {
        using var host = new HeadlessHost();
        var kit = new SceneryKit();
        int replayed = 0;
        foreach ((string name, byte[] bytes) in Fuzzer.Corpus("levels"))
        {
            try
            {
                Check(bytes, kit, host);
                replayed++;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new Xunit.Sdk.XunitException($"corpus file {name}: {e}");
            }
        }
        Assert.True(replayed > 0, "the corpus is empty");
    }

    /// <summary>One file: refused with the catalog's own exception, or accepted and every level built.</summary>
    static bool Check(byte[] bytes, SceneryKit kit, HeadlessHost host)
    {
        LevelCatalog catalog;
        try
        {
            // Encoding.UTF8.GetString turns invalid bytes into U+FFFD instead of throwing, so a
            // broken encoding reaches Parse as odd characters in the text.
            catalog = LevelCatalog.Parse(Encoding.UTF8.GetString(bytes));
        }
        catch (ContentException e)
        {
            // The prefix is expected although the text came from memory; a refusal that does not
            // begin with it fails the test.
            Assert.StartsWith("content/levels.json: ", e.Message);
            return false;
        }
        // Started after Parse, so the five seconds cover building all levels and battle ranges of
        // the file plus the host step, but not the parsing.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        foreach (LevelData level in catalog.Levels.Concat(catalog.BattleRanges))
        {
            GameObject built = LevelTemplates.Build(level, kit, "fuzzed");
            EngineObject.Destroy(built);
        }
        host.Step();
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"building took {clock.Elapsed}");
        return true;
    }
}
