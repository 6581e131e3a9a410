/*
 * Checks that values survive the trip through the file unchanged, and how PrefStore treats missing
 * keys, wrong types, deletions and stores without a file. Most tests change a store and then open
 * a second one on the same path, so that what they read comes from disk and not from the first
 * store's memory. Set, Expected and Read serve the test of mismatched types and must agree on its
 * values. The facade test swaps the static Prefs.Store and has to put it back.
 */
using System.Diagnostics;
using Quellmark.Engine.Storage;
using Xunit.Abstractions;

namespace Quellmark.Engine.Tests.Storage;

/// <summary>
/// xUnit builds a new instance, and so a new folder, for each test and each row of a theory. The
/// exact counts asserted here rely on starting with no file.
/// </summary>
public sealed class PrefStoreValueTests(ITestOutputHelper output) : IDisposable
{
    readonly TempFolder folder = new();

    string StorePath => folder.File("prefs.json");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Pairs of key and value that strain the escaping: quotes, control characters, text that
    /// resembles the file's own syntax. The last two rows hold surrogates without their partner,
    /// which plain UTF-8 encoding would replace with U+FFFD.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        { "plain", "value" },
        { "", "under the empty key" },
        { "empty value", "" },
        { "quote\"key", "say \"hi\"" },
        { "back\\slash", "C:\\path\\" },
        { "new\nline", "line one\nline two\r\n" },
        { "tab\tkey", "\t" },
        { "unicode ✓ äöü 日本語", "emoji 😀 and é" },
        { "control", "\u0000\u0001\u001f\u007f" },
        { "separators", "\u2028\u2029" },
        { "looks like the file", "{\"key\":\"x\",\"int\":1}, ]}" },
        { "name cut inside an emoji", "Ann \ud83d" },
        { "\udc00 lone low surrogate", "\ude00\ud800" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Keys_and_strings_come_back_exactly_from_the_file(string key, string value)
    {
        PrefStore.Open(StorePath).SetString(key, value);

        PrefStore reopened = PrefStore.Open(StorePath);

        Assert.True(reopened.HasKey(key));
        // The fallback matches none of the values, so a lost key cannot pass for the empty string.
        Assert.Equal(value, reopened.GetString(key, "missing"));
        Assert.Equal(1, reopened.Count);
    }

    [Fact]
    public void Keys_that_differ_only_in_broken_or_unusual_characters_stay_apart()
    {
        // A lossy encoding would turn the first two keys into the third; Unicode normalization
        // would merge the last two, which look alike; ignoring case or trimming would merge the
        // ones between.
        string[] keys = ["a\ud800", "a\ud801", "a\ufffd", "a", "A", "a ", "é", "e\u0301"];
        PrefStore store = PrefStore.Open(StorePath);
        for (int i = 0; i < keys.Length; i++)
        {
            // Numbered from 1, because a missing key reads as 0.
            store.SetInt(keys[i], i + 1);
        }

        PrefStore reopened = PrefStore.Open(StorePath);

        Assert.Equal(keys.Length, reopened.Count);
        for (int i = 0; i < keys.Length; i++)
        {
            Assert.Equal(i + 1, reopened.GetInt(keys[i]));
        }
    }

    [Theory]
    [InlineData(0x00000000)] // 0
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x00000001)] // smallest subnormal
    [InlineData(0x007FFFFF)] // largest subnormal
    [InlineData(0x00800000)] // smallest normal
    [InlineData(0x7F7FFFFF)] // MaxValue
    [InlineData(unchecked((int)0xFF7FFFFF))] // MinValue
    [InlineData(0x3DCCCCCD)] // 0.1f
    [InlineData(0x3EAAAAAB)] // 1/3f
    [InlineData(0x4B800001)] // 16777218, beyond the exact integers
    [InlineData(0x7F800000)] // +Infinity
    [InlineData(unchecked((int)0xFF800000))] // -Infinity
    public void Floats_come_back_bit_for_bit(int bits)
    {
        float value = BitConverter.Int32BitsToSingle(bits);
        PrefStore.Open(StorePath).SetFloat("f", value);

        // 12345 is not among the rows, so a key that was not stored fails the test.
        float read = PrefStore.Open(StorePath).GetFloat("f", 12345f);

        // Compared as bits because 0f == -0f is true and would hide a lost sign.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void Random_floats_and_ints_round_trip_through_the_file_format()
    {
        var random = new Random(20240611);
        // The two int limits are entered by hand; Next leaves out its upper bound, so the loop can
        // never draw int.MaxValue.
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal)
        {
            ["min"] = PrefValue.Of(int.MinValue),
            ["max"] = PrefValue.Of(int.MaxValue),
        };
        for (int i = 0; i < 20000; i++)
        {
            float f;
            do
            {
                // Any bit pattern may come up, including subnormals and infinities. NaN, about one
                // pattern in 256, is drawn again, as it has its own test that does not ask for
                // equal bits.
                f = BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue));
            }
            while (float.IsNaN(f));
            values["f" + i] = PrefValue.Of(f);
            values["i" + i] = PrefValue.Of(random.Next(int.MinValue, int.MaxValue));
        }

        // Goes straight through PrefFile without a store or a disk, which keeps 40002 values quick
        // to check.
        byte[] bytes = PrefFile.Serialize(values);

        Assert.True(PrefFile.TryParse(bytes, out Dictionary<string, PrefValue> read, out string problem), problem);
        Assert.Equal(values.Count, read.Count);
        // Collects the keys that are lost or changed, so a failure names them.
        Assert.Empty(values.Where(p => !read.TryGetValue(p.Key, out PrefValue r) || !r.SameAs(p.Value)).Select(p => p.Key));
    }

    [Fact]
    public void NaN_stays_NaN()
    {
        PrefStore.Open(StorePath).SetFloat("nan", float.NaN);

        // NaN is not equal to itself, so the check is IsNaN and not a comparison with ==.
        Assert.True(float.IsNaN(PrefStore.Open(StorePath).GetFloat("nan")));
    }

    [Fact]
    public void Missing_keys_read_the_defaults_or_the_callers_fallback()
    {
        PrefStore store = PrefStore.Open(StorePath);

        Assert.Equal(0, store.GetInt("nothing"));
        Assert.Equal(0f, store.GetFloat("nothing"));
        Assert.Equal("", store.GetString("nothing"));
        Assert.Equal(-7, store.GetInt("nothing", -7));
        Assert.Equal(2.5f, store.GetFloat("nothing", 2.5f));
        Assert.Equal("no", store.GetString("Music", "no"));
        // Reading with a fallback must not create the key.
        Assert.False(store.HasKey("nothing"));
    }

    /// <summary>
    /// The six ordered pairs of two different types.
    /// </summary>
    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    public void Reading_a_key_as_another_type_returns_the_fallback_and_keeps_the_value(string stored, string readAs)
    {
        PrefStore store = PrefStore.Open(StorePath);
        // Stored before the log capture starts, so the capture covers the reads alone.
        Set(store, stored, "k");
        using LogCapture log = Log.Capture();

        object first = Read(store, readAs, "k");
        // The second read is there for the log check at the end: it must return the fallback again
        // without a second warning.
        object second = Read(store, readAs, "k");

        // Must match the fallbacks passed in Read.
        object fallback = readAs switch { "int" => 42, "float" => 4.5f, _ => "fallback" };
        Assert.Equal(fallback, first);
        Assert.Equal(fallback, second);
        // Read from the file as its own type, to show that the mismatched reads left the stored
        // value alone.
        Assert.Equal(Expected(stored), Read(PrefStore.Open(StorePath), stored, "k"));
        // Said once, so a per-frame read cannot flood the log.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("'k'", StringComparison.Ordinal));
    }

    [Fact]
    public void Setting_another_type_replaces_the_value()
    {
        PrefStore store = PrefStore.Open(StorePath);
        // One key goes from int to string, the other from float to int. A key holds a single
        // value, so the count at the end is 2, not 4, and the old types read as the fallback.
        store.SetInt("k", 5);
        store.SetString("k", "five");
        store.SetFloat("other", 1f);
        store.SetInt("other", 2);

        PrefStore reopened = PrefStore.Open(StorePath);

        Assert.Equal("five", reopened.GetString("k"));
        Assert.Equal(-1, reopened.GetInt("k", -1));
        Assert.Equal(2, reopened.GetInt("other"));
        Assert.Equal(-1f, reopened.GetFloat("other", -1f));
        Assert.Equal(2, reopened.Count);
    }

    [Fact]
    public void Deleting_keys_is_durable()
    {
        PrefStore store = PrefStore.Open(StorePath);
        store.SetInt("gone", 1);
        store.SetString("kept", "yes");
        store.DeleteKey("gone");
        // Deleting a key that does not exist must not throw or disturb the others.
        store.DeleteKey("never there");

        PrefStore reopened = PrefStore.Open(StorePath);
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal("yes", reopened.GetString("kept"));

        reopened.DeleteAll();
        // No Save is called: DeleteAll writes the empty store itself.
        Assert.Equal(0, PrefStore.Open(StorePath).Count);
    }

    [Fact]
    public void Each_change_is_in_the_file_before_the_call_returns()
    {
        PrefStore store = PrefStore.Open(StorePath);

        store.SetInt("coins", 10);
        // A second store reads the file while the first is still in use and has not been asked to
        // save.
        Assert.Equal(10, PrefStore.Open(StorePath).GetInt("coins"));
        store.SetInt("coins", 11);
        Assert.Equal(11, PrefStore.Open(StorePath).GetInt("coins"));
        // The previous file is kept as the backup.
        File.Delete(StorePath);
        // With the store file gone the value comes from the backup, one change behind: 10, not 11.
        Assert.Equal(10, PrefStore.Open(StorePath).GetInt("coins"));
    }

    [Fact]
    public void Fifty_changes_at_boot_take_well_under_a_second()
    {
        PrefStore store = PrefStore.Open(StorePath);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < 50; i++)
        {
            // Gives 17 ints, 17 floats and 16 strings. Each key contains i, so no change
            // overwrites another and 50 entries must be found.
            switch (i % 3)
            {
                case 0:
                    store.SetInt("level_no_" + i + "_fail_count", 1);
                    break;
                case 1:
                    store.SetFloat("value_" + i, i * 0.5f);
                    break;
                default:
                    store.SetString("stars_value" + i, new string('0', 61));
                    break;
            }
        }
        clock.Stop();
        output.WriteLine($"50 durable changes took {clock.Elapsed.TotalMilliseconds:F1} ms");

        Assert.Equal(50, PrefStore.Open(StorePath).Count);
        // One second for 50 changes allows 20 ms on average for each, including its write to the
        // file.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"50 changes took {clock.Elapsed.TotalMilliseconds:F0} ms");
    }

    [Fact]
    public void In_memory_stores_work_without_a_file()
    {
        PrefStore store = PrefStore.InMemory();
        store.SetInt("a", 1);
        // With no path to write to, Save must simply return.
        store.Save();

        Assert.Null(store.FilePath);
        Assert.Equal(1, store.GetInt("a"));
        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void The_static_facade_forwards_to_the_current_store()
    {
        // Prefs.Store is static and outlives this test, so it is remembered here and restored in
        // the finally block even when an assertion fails. Otherwise later users would get a store
        // whose folder has been deleted.
        PrefStore original = Prefs.Store;
        try
        {
            // Expects the store in place at the start to be one without a file.
            Assert.Null(Prefs.FilePath);
            Prefs.SetInt("before", 1);
            Assert.Equal(1, Prefs.GetInt("before"));

            Prefs.Store = PrefStore.Open(StorePath);
            Prefs.SetString("name", "Ann");
            Prefs.SetFloat("sen_value", 0.5f);
            Prefs.SetInt("gone", 3);
            Prefs.DeleteKey("gone");

            // Opened separately from the facade, so the checks on onDisk show that the forwarded
            // calls reached the file.
            PrefStore onDisk = PrefStore.Open(StorePath);
            Assert.Equal(StorePath, Prefs.FilePath);
            Assert.Equal("Ann", onDisk.GetString("name"));
            Assert.Equal(0.5f, onDisk.GetFloat("sen_value"));
            // "before" went to the earlier store; swapping stores carries nothing over.
            Assert.False(Prefs.HasKey("before"));
            Assert.False(onDisk.HasKey("gone"));

            Prefs.DeleteAll();
            Assert.Equal(0, PrefStore.Open(StorePath).Count);
        }
        finally
        {
            Prefs.Store = original;
        }
    }

    /// <summary>
    /// Stores 7, 7.25 or "seven". None equals a fallback used in Read, so a result shows whether
    /// the value or the fallback came back, and 7.25 would also reveal a float cut down to an int.
    /// </summary>
    static void Set(PrefStore store, string type, string key)
    {
        switch (type)
        {
            case "int":
                store.SetInt(key, 7);
                break;
            case "float":
                store.SetFloat(key, 7.25f);
                break;
            default:
                store.SetString(key, "seven");
                break;
        }
    }

    /// <summary>
    /// Must match what Set stores. The arms share no common type, so each is boxed as its own type
    /// and not converted to another.
    /// </summary>
    static object Expected(string type) => type switch { "int" => 7, "float" => 7.25f, _ => "seven" };

    /// <summary>
    /// Passes a fallback of the type being read: 42, 4.5 or "fallback".
    /// </summary>
    static object Read(PrefStore store, string type, string key) => type switch
    {
        "int" => store.GetInt(key, 42),
        "float" => store.GetFloat(key, 4.5f),
        _ => store.GetString(key, "fallback"),
    };
}
