/*
 * Runs PrefsWriterTool as a separate process against a store file and checks from here what it
 * left on disk. The first test writes a table of values with one process and reads it with
 * another. The second starts a looping writer eight times on the same file; RunUntilKilled kills
 * it and returns the writes it announced, which are added to a history per key and compared with
 * the reopened store. Values travel as text throughout, floats as their bit patterns through Bits,
 * so comparing strings is exact.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Quellmark.Engine.Storage;
using Xunit.Abstractions;

namespace Quellmark.Engine.Tests.Storage;

/// <summary>The store across real processes: restarts, and processes killed while writing.</summary>
public sealed class PrefStoreProcessTests(ITestOutputHelper output) : IDisposable
{
    readonly TempFolder folder = new();

    string StorePath => folder.File("prefs.json");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_written_by_one_process_are_read_by_the_next()
    {
        (string Type, string Key, string Value)[] table =
        [
            ("int", "total_coins", "10"),
            ("int", "armour_selected", "-1"),
            ("int", "min", int.MinValue.ToString(CultureInfo.InvariantCulture)),
            ("float", "sound_value", Bits(0.5f)),
            ("float", "tenth", Bits(0.1f)),
            ("float", "negative zero", Bits(-0f)),
            ("float", "tiny", Bits(float.Epsilon)),
            ("string", "which_country", ""),
            ("string", "", "empty key"),
            ("string", "name", "O'Neil \"the Eagle\"\nline two ✓ 日本 😀"),
            ("string", "stars_value1", new string('0', 61)),
        ];

        // Each entry becomes three arguments for "put" and two for "get". The answers are matched
        // to the table by position, so both calls must keep its order.
        PrefsWriterTool.Run(["put", StorePath, .. table.SelectMany(e => new[] { e.Type, e.Key, e.Value })]);
        string[] lines = PrefsWriterTool.Run(["get", StorePath, .. table.SelectMany(e => new[] { e.Type, e.Key })])
            .Where(l => l.StartsWith('{')).ToArray();

        Assert.Equal(table.Length, lines.Length);
        for (int i = 0; i < table.Length; i++)
        {
            using JsonDocument line = JsonDocument.Parse(lines[i]);
            Assert.Equal(table[i].Key, line.RootElement.GetProperty("key").GetString());
            Assert.True(line.RootElement.GetProperty("has").GetBoolean(), table[i].Key);
            Assert.Equal(table[i].Value, line.RootElement.GetProperty("value").GetString());
        }
        // This process reads the file too, so a mistake the tool made the same way in writing and
        // reading would still show.
        PrefStore here = PrefStore.Open(StorePath);
        Assert.Equal(10, here.GetInt("total_coins"));
        Assert.Equal(0.1f, here.GetFloat("tenth"));
        Assert.Equal("O'Neil \"the Eagle\"\nline two ✓ 日本 😀", here.GetString("name"));
    }

    [Fact]
    public void A_writer_killed_at_random_moments_leaves_the_last_or_the_previous_value_of_every_key()
    {
        // The fixed seed repeats the targets and pauses, but the exact moment of each kill still
        // varies with the timing of the processes.
        var random = new Random(7);
        // Kept across rounds because the file is too: a key not written in this round must still
        // hold a value from an earlier one.
        var history = new Dictionary<string, List<(string Type, string Value)>>();
        int lastValueSeen = 0;
        const int Rounds = 8;
        for (int round = 1; round <= Rounds; round++)
        {
            List<(string Key, string Type, string Value)> announced = RunUntilKilled(round, random);
            // Without this, a round with no announcements would add nothing to check and pass.
            Assert.True(announced.Count > 0, $"round {round}: the writer announced nothing");
            foreach ((string key, string type, string value) in announced)
            {
                if (!history.TryGetValue(key, out List<(string, string)>? list))
                {
                    history[key] = list = [];
                }
                list.Add((type, value));
            }

            using LogCapture log = Log.Capture();
            PrefStore store = PrefStore.Open(StorePath);

            Assert.Empty(log.Messages(LogLevel.Error));
            // A kill must not even cause a recovery from the backup, which would log a warning.
            Assert.Empty(log.Messages(LogLevel.Warning));
            foreach ((string key, List<(string Type, string Value)> values) in history)
            {
                string type = values[^1].Type;
                string? stored = store.HasKey(key) ? Read(store, type, key) : null;
                string last = values[^1].Value;
                // A write is announced before it starts, so the kill may leave the value before
                // it. After 5, 6, 7 the store may hold 7 or 6, but not 5. With a single
                // announcement the previous value is null, which matches a missing key.
                string? previous = values.Count > 1 ? values[^2].Value : null;
                Assert.True(stored == last || stored == previous,
                    $"round {round}, key {key}: stored {Show(stored)}, expected {Show(last)} or {Show(previous)}");
                if (stored == last)
                {
                    lastValueSeen++;
                }
            }
        }
        output.WriteLine($"{Rounds} kills: {lastValueSeen} key checks held the last value, the rest the one before");
    }

    List<(string Key, string Type, string Value)> RunUntilKilled(int round, Random random)
    {
        // The output handlers run on other threads while this one polls, hence the concurrent
        // queue and the interlocked counter.
        var lines = new ConcurrentQueue<string>();
        int announcements = 0;
        using var process = new Process { StartInfo = PrefsWriterTool.StartInfo(["loop", StorePath, round.ToString(CultureInfo.InvariantCulture)]) };
        process.OutputDataReceived += (_, e) =>
        {
            // Null data marks the end of the stream, not an empty line.
            if (e.Data is not null)
            {
                lines.Enqueue(e.Data);
                if (e.Data.StartsWith("W ", StringComparison.Ordinal))
                {
                    Interlocked.Increment(ref announcements);
                }
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lines.Enqueue("stderr: " + e.Data);
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        // Both streams are drained, since a child blocked on a full pipe would look like a stalled
        // writer.
        process.BeginErrorReadLine();
        try
        {
            int target = random.Next(15, 400);
            var clock = Stopwatch.StartNew();
            // Also stops when the writer exits early; the assertion after the loop then fails with
            // its output.
            while (Volatile.Read(ref announcements) < target && !process.HasExited)
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"round {round}: the writer stalled");
                Thread.Sleep(1);
            }
            // A pause of 0 to 5 ms spreads the kills over different stages of a write.
            Thread.Sleep(random.Next(0, 6));
            Assert.False(process.HasExited, $"round {round}: the writer ended by itself: {string.Join('\n', lines)}");
            process.Kill(); // SIGKILL: no chance to finish the write in progress
            // Without a time limit this also waits until the redirected output has been handled,
            // so the queue is complete when it is read below.
            process.WaitForExit();
        }
        finally
        {
            // Only reached with a live process when an assertion above threw; it keeps the writer
            // from outliving the test.
            if (!process.HasExited)
            {
                process.Kill();
            }
        }
        Assert.NotEqual(0, process.ExitCode);

        var announced = new List<(string, string, string)>();
        // Drops the stderr lines, and a last line cut so short that it lacks the "W " prefix.
        string[] writes = lines.Where(l => l.StartsWith("W ", StringComparison.Ordinal)).ToArray();
        for (int i = 0; i < writes.Length; i++)
        {
            string line = writes[i];
            // The kill can cut the last announcement short; its write had not started, since each
            // write is announced before it begins, so it is left out. Any other line must be whole.
            if (i == writes.Length - 1 && !IsWholeJson(line[2..]))
            {
                continue;
            }
            using JsonDocument json = JsonDocument.Parse(line[2..]);
            announced.Add((json.RootElement.GetProperty("key").GetString()!,
                json.RootElement.GetProperty("type").GetString()!,
                json.RootElement.GetProperty("value").GetString()!));
        }
        return announced;
    }

    /// <summary>
    /// Tells a cut announcement from a whole one by parsing it: {"key":"a" lacks its closing brace,
    /// throws JsonException and gives false.
    /// </summary>
    static bool IsWholeJson(string text)
    {
        try
        {
            using JsonDocument _ = JsonDocument.Parse(text);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Gives a value the same text form the writer announces, so the two can be compared as
    /// strings.
    /// </summary>
    static string Read(PrefStore store, string type, string key) => type switch
    {
        "int" => store.GetInt(key).ToString(CultureInfo.InvariantCulture),
        "float" => Bits(store.GetFloat(key)),
        _ => store.GetString(key),
    };

    /// <summary>
    /// The bits as a decimal int: 0.5f gives 1056964608, and -0f gives -2147483648 where 0f gives
    /// 0, a difference that comparing floats would miss.
    /// </summary>
    static string Bits(float value) => BitConverter.SingleToInt32Bits(value).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Shortens values for failure messages only: a string of 61 zeros shows as 20 zeros and "...".
    /// </summary>
    static string Show(string? value) => value is null ? "(missing)" : value.Length > 20 ? value[..20] + "..." : value;
}
