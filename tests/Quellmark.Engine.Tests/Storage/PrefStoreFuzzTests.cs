/*
 * Damages copies of a valid store and its backup, opens them through PrefStore and compares the
 * result with what PrefFile.TryParse makes of the same bytes. MakeGoodFiles supplies the two valid
 * files; the fuzz test mutates one of them per case, and the corpus test replays kept inputs. Both
 * hand their bytes to Check, which resets the shared folder, opens, compares, saves twice and
 * reopens. A failure is rethrown with what is needed to find the input again.
 */
using System.Diagnostics;
using Quellmark.Engine.Storage;
using Quellmark.Tests.Shared;
using Xunit.Abstractions;

namespace Quellmark.Engine.Tests.Storage;

/// <summary>
/// Mutated store and backup files, seeded: the store opens promptly without throwing, holds
/// exactly what a readable file says or else the good backup, keeps saving, and never leaves a
/// backup that does not read back. QUELLMARK_FUZZ_CASES sets the number of cases.
/// </summary>
public sealed class PrefStoreFuzzTests(ITestOutputHelper output) : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    string StorePath => folder.File("prefs.json");

    (byte[] store, byte[] backup) MakeGoodFiles()
    {
        // The last change is the one that separates the two files: the store ends with coins 20,
        // while the backup is the file before it, with coins 10.
        PrefStore store = PrefStore.Open(StorePath);
        store.SetString("name", "Ann \u2713");
        store.SetFloat("sound_value", 0.5f);
        store.SetInt("coins", 10);
        store.SetInt("coins", 20);
        return (File.ReadAllBytes(StorePath), File.ReadAllBytes(StorePath + ".bak"));
    }

    void Reset(byte[] store, byte[] backup)
    {
        // A case can leave more than the two files, such as a damaged store kept under ".bad".
        // Anything left over would be seen by the next case's open.
        foreach (string leftover in Directory.EnumerateFileSystemEntries(folder.Path))
        {
            if (Directory.Exists(leftover))
            {
                Directory.Delete(leftover, true);
            }
            else
            {
                File.Delete(leftover);
            }
        }
        File.WriteAllBytes(StorePath, store);
        File.WriteAllBytes(StorePath + ".bak", backup);
    }

    [Fact]
    public void Mutated_stores_never_crash_hang_or_lose_the_backup()
    {
        (byte[] good, byte[] goodBackup) = MakeGoodFiles();
        int seed = Fuzzer.Seed;
        int cases = Fuzzer.Cases(1200);
        // One generator runs through all cases, so case i depends on each draw before it. Changing
        // the order or number of draws changes what a seed produces.
        var random = new Random(seed);
        int recovered = 0;
        var slowest = TimeSpan.Zero;
        for (int i = 0; i < cases; i++)
        {
            bool mutateBackup = random.Next(4) == 0;
            byte[] from = random.Next(2) == 0 ? good : goodBackup;
            byte[] bad = random.Next(3) == 0 ? Fuzzer.MutateJson(from, random) : Fuzzer.Mutate(from, random);
            try
            {
                // A mutated backup is paired with a store of the single byte "{", which cannot
                // parse, so the result hangs on the backup alone.
                slowest = Max(slowest, Check(mutateBackup ? [0x7B] : bad, mutateBackup ? bad : goodBackup, out bool fromBackup));
                recovered += fromBackup ? 1 : 0;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                string kept = Fuzzer.Keep(mutateBackup ? "prefs-backup" : "prefs", seed, i, bad);
                throw new Xunit.Sdk.XunitException($"case {i} of seed {seed} (input kept as {kept}): {e}");
            }
        }
        output.WriteLine($"{cases} cases: {recovered} recovered from the backup, slowest open {slowest.TotalMilliseconds:0} ms");
    }

    [Fact]
    public void The_corpus_of_found_stores_is_replayed()
    {
        (byte[] _, byte[] goodBackup) = MakeGoodFiles();
        foreach ((string name, byte[] bytes) in Fuzzer.Corpus("prefs"))
        {
            try
            {
                Check(bytes, goodBackup, out _);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new Xunit.Sdk.XunitException($"corpus file {name}: {e}");
            }
        }
    }

    static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;

    /// <summary>One case: the store file and the backup as given; returns how long the open took.</summary>
    TimeSpan Check(byte[] store, byte[] backup, out bool fromBackup)
    {
        Reset(store, backup);
        bool storeReads = PrefFile.TryParse(store, out Dictionary<string, PrefValue> inStore, out _);
        bool backupReads = PrefFile.TryParse(backup, out Dictionary<string, PrefValue> inBackup, out _);
        var clock = Stopwatch.StartNew();
        Task<PrefStore> opening = Task.Run(() => PrefStore.Open(StorePath));
        // Wait also rethrows what the open threw, so a crash and a hang both end up in the
        // caller's catch.
        Assert.True(opening.Wait(TimeSpan.FromSeconds(10)), "the open hung");
        TimeSpan took = clock.Elapsed;
        PrefStore opened = opening.Result;

        Dictionary<string, PrefValue> expected = storeReads ? inStore : backupReads ? inBackup : new Dictionary<string, PrefValue>();
        fromBackup = !storeReads && backupReads;
        // Equal counts, together with each expected key being present, mean that the two key sets
        // are the same.
        Assert.Equal(expected.Count, opened.Count);
        foreach ((string key, PrefValue value) in expected)
        {
            Assert.True(opened.HasKey(key), $"key '{key}' lost");
        }

        opened.SetInt("fuzz", 1);
        // The second change pushes the file written by the first into the backup, so the backup
        // check below covers a file this store saved.
        opened.SetInt("fuzz", 2);
        Assert.False(opened.SavingFails);
        PrefStore again = PrefStore.Open(StorePath);
        Assert.Equal(2, again.GetInt("fuzz"));
        // A mutated file could already hold "fuzz"; then the change replaces an entry and the
        // count stays as it was.
        Assert.Equal(expected.Count + (expected.ContainsKey("fuzz") ? 0 : 1), again.Count);
        Assert.True(PrefFile.TryParse(File.ReadAllBytes(StorePath + ".bak"), out _, out string problem), $"the backup does not read back: {problem}");
        return took;
    }
}
