/*
 * Breaks the files around a store in set ways and checks what PrefStore.Open makes of them and
 * what it logs. The constructor leaves a store and a backup that differ in one value, so coins
 * reads 20 from the store, 10 from the backup and 0 from an empty start. Each test then damages,
 * deletes or adds a file, starts a LogCapture and opens the store, in that order, so the captured
 * lines come from the open and what follows. The last test uses a path that cannot be written at
 * all.
 */
using System.Text;
using Quellmark.Engine.Storage;

namespace Quellmark.Engine.Tests.Storage;

/// <summary>
/// A store whose file is damaged comes back from the backup (the file as it was before the last
/// change), or else starts empty, always with a log line naming the file.
/// </summary>
public sealed class PrefStoreRecoveryTests : IDisposable
{
    readonly TempFolder folder = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts from its own folder and a
    /// fresh pair of files. The order of changes matters: the last one turns the file holding coins
    /// 10 into the backup.
    /// </summary>
    public PrefStoreRecoveryTests()
    {
        // Store: coins 20, name "Ann". Backup (before the last change): coins 10, name "Ann".
        PrefStore store = PrefStore.Open(StorePath);
        store.SetString("name", "Ann");
        store.SetInt("coins", 10);
        store.SetInt("coins", 20);
    }

    string StorePath => folder.File("prefs.json");

    string BackupPath => StorePath + ".bak";

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Label and content of each damaged file. The later rows are well-formed JSON that breaks one
    /// rule of the store format, such as 3000000000, which is above int.MaxValue (2147483647). The
    /// "truncated" row carries no bytes because the test cuts the real store instead.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated", [] },
        { "empty", [] },
        { "garbage", [0x00, 0x13, 0x37, 0xFF, 0xFE, 0x41, 0x0A] },
        { "not JSON", Encoding.UTF8.GetBytes("coins=20\nname=Ann\n") },
        { "a list at the top", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "no entries", Encoding.UTF8.GetBytes("{\"coins\": 20}") },
        { "an int that is text", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":[{\"key\":\"coins\",\"int\":\"20\"}]}") },
        { "an int that is too large", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":[{\"key\":\"coins\",\"int\":3000000000}]}") },
        { "an entry with two values", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":[{\"key\":\"coins\",\"int\":1,\"string\":\"1\"}]}") },
        { "an entry without a key", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":[{\"int\":1}]}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_store_is_recovered_from_the_backup(string damage, byte[] content)
    {
        // The first 40 bytes of the store written by the constructor, which must be longer than
        // that or the slice throws.
        byte[] damaged = damage == "truncated" ? File.ReadAllBytes(StorePath)[..40] : content;
        File.WriteAllBytes(StorePath, damaged);
        using LogCapture log = Log.Capture();

        PrefStore store = PrefStore.Open(StorePath);

        // 10 can only come from the backup; the store held 20 before it was damaged.
        Assert.Equal(10, store.GetInt("coins"));
        Assert.Equal("Ann", store.GetString("name"));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(StorePath, StringComparison.Ordinal)
            && m.Contains("unreadable", StringComparison.Ordinal) && m.Contains(BackupPath, StringComparison.Ordinal));
        // The damaged file is kept for inspection and a readable store is back under the name.
        Assert.Equal(damaged, File.ReadAllBytes(StorePath + ".bad"));
        using LogCapture second = Log.Capture();
        // The second open must find a healthy file: the same value and nothing above Info in the
        // log, so the recovery is not repeated at each start.
        Assert.Equal(10, PrefStore.Open(StorePath).GetInt("coins"));
        Assert.DoesNotContain(second.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_missing_store_with_a_backup_uses_the_backup()
    {
        File.Delete(StorePath);
        using LogCapture log = Log.Capture();

        PrefStore store = PrefStore.Open(StorePath);

        Assert.Equal(10, store.GetInt("coins"));
        Assert.True(log.Contains(LogLevel.Warning, StorePath));
        // Opening alone puts the file back; no change or Save was needed.
        Assert.True(File.Exists(StorePath));
    }

    [Fact]
    public void A_damaged_store_without_a_backup_starts_empty_and_says_so()
    {
        File.Delete(BackupPath);
        // Cut in the middle of a key, as a half-written file would be.
        File.WriteAllText(StorePath, "{\"version\":1,\"entries\":[{\"key\":\"coi");
        using LogCapture log = Log.Capture();

        PrefStore store = PrefStore.Open(StorePath);

        Assert.Equal(0, store.Count);
        Assert.Equal(0, store.GetInt("coins"));
        // Exactly one error is expected, and Single returns it so that its text can be checked.
        string error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(StorePath, error, StringComparison.Ordinal);
        Assert.Contains("no backup", error, StringComparison.Ordinal);
        // The empty store works normally from here on.
        store.SetInt("coins", 5);
        Assert.Equal(5, PrefStore.Open(StorePath).GetInt("coins"));
    }

    [Fact]
    public void A_damaged_store_with_a_damaged_backup_starts_empty_and_names_both()
    {
        File.WriteAllText(StorePath, "garbage");
        // The backup ends inside its list of entries, so neither file can be read and the error
        // has to name both.
        File.WriteAllText(BackupPath, "{\"version\":1,\"entries\":[");
        using LogCapture log = Log.Capture();

        PrefStore store = PrefStore.Open(StorePath);

        Assert.Equal(0, store.Count);
        string error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(StorePath, error, StringComparison.Ordinal);
        Assert.Contains(BackupPath, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_leftover_temporary_file_is_ignored()
    {
        // Holds coins 99, so the value read afterwards shows which file was used: 99 the temporary
        // one, 20 the store, 10 the backup.
        File.WriteAllText(StorePath + ".tmp", "{\"version\":1,\"entries\":[{\"key\":\"coins\",\"int\":99");
        using LogCapture log = Log.Capture();

        PrefStore store = PrefStore.Open(StorePath);

        Assert.Equal(20, store.GetInt("coins"));
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        // The open also removes the leftover.
        Assert.False(File.Exists(StorePath + ".tmp"));
    }

    [Fact]
    public void A_store_that_cannot_be_written_keeps_working_in_memory_and_logs_once()
    {
        // A regular file where the store's folder should be: no user, not even root, can write there.
        string blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "prefs.json");
        using LogCapture log = Log.Capture();

        PrefStore store = PrefStore.Open(path);
        // The open may log errors of its own, so they are counted first and subtracted below. If
        // it logged one, the total after the four saves must be two.
        int errorsAfterOpen = log.Messages(LogLevel.Error).Count;
        store.SetInt("coins", 1);
        store.SetInt("coins", 2);
        store.SetString("name", "Ann");
        // An explicit Save that fails must neither throw nor add another error.
        store.Save();

        Assert.Equal(2, store.GetInt("coins"));
        Assert.Equal("Ann", store.GetString("name"));
        Assert.Equal(1, log.Messages(LogLevel.Error).Count - errorsAfterOpen);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains(path, StringComparison.Ordinal));
    }
}
