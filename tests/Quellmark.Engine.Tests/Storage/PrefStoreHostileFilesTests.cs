using System.Diagnostics;
using Quellmark.Engine.Storage;

namespace Quellmark.Engine.Tests.Storage;

/// <summary>
/// What a broken machine or a hostile hand leaves under the store's names: pipes, devices,
/// links to nowhere and folders. The store never hangs, never reads without bound, says what is
/// wrong, keeps saving where it safely can, and never lets a good backup be replaced by anything
/// that does not read back.
/// </summary>
public sealed class PrefStoreHostileFilesTests : IDisposable
{
    readonly TempFolder folder = new();

    public PrefStoreHostileFilesTests()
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

    /// <summary>Opens the store on a worker, so that a store that hangs fails the test instead of stopping the run.</summary>
    PrefStore OpenWithin(TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        Task<PrefStore> opening = Task.Run(() => PrefStore.Open(StorePath));
        Assert.True(opening.Wait(limit), $"opening the store took more than {limit}");
        Assert.True(clock.Elapsed < limit);
        return opening.Result;
    }

    /// <summary>The backup still holds the values it held before: coins 10 and the name.</summary>
    void AssertBackupIntact()
    {
        Assert.Null(new FileInfo(BackupPath).LinkTarget);
        string copyPath = folder.File($"copy-{Guid.NewGuid():N}.json");
        File.Copy(BackupPath, copyPath);
        using LogCapture log = Log.Capture();
        PrefStore copy = PrefStore.Open(copyPath);
        Assert.Empty(log.Messages(LogLevel.Warning));
        Assert.Equal(10, copy.GetInt("coins"));
        Assert.Equal("Ann", copy.GetString("name"));
    }

    [Fact]
    public void A_pipe_in_place_of_the_store_neither_hangs_the_start_nor_costs_the_backup()
    {
        File.Delete(StorePath);
        using (Process mkfifo = Process.Start("mkfifo", StorePath)!)
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        using LogCapture log = Log.Capture();

        PrefStore store = OpenWithin(TimeSpan.FromSeconds(5));

        Assert.Equal(10, store.GetInt("coins"));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("not a regular file", StringComparison.Ordinal));
        store.SetInt("coins", 11);
        Assert.Equal(11, PrefStore.Open(StorePath).GetInt("coins"));
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("/dev/null")]
    public void A_link_to_a_device_is_read_no_further_than_a_store_can_be(string device)
    {
        File.Delete(StorePath);
        File.CreateSymbolicLink(StorePath, device);
        long before = GC.GetTotalAllocatedBytes(precise: true);

        PrefStore store = OpenWithin(TimeSpan.FromSeconds(3));

        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Assert.Equal(10, store.GetInt("coins"));
        Assert.True(allocated < 3L * PrefFileLimit, $"{allocated} bytes allocated reading {device}");
        AssertBackupIntact();
    }

    const long PrefFileLimit = 64L * 1024 * 1024;

    [Fact]
    public void A_link_to_nowhere_does_not_cost_the_good_backup()
    {
        File.Delete(StorePath);
        File.CreateSymbolicLink(StorePath, folder.File("gone.json"));
        using LogCapture log = Log.Capture();

        PrefStore store = PrefStore.Open(StorePath);

        Assert.Equal(10, store.GetInt("coins"));
        AssertBackupIntact();
        // The recovered store is a plain file under the name, and the next change writes normally.
        Assert.Null(new FileInfo(StorePath).LinkTarget);
        store.SetInt("coins", 12);
        Assert.Equal(12, PrefStore.Open(StorePath).GetInt("coins"));
    }

    [Fact]
    public void A_damaged_store_that_cannot_take_the_usual_name_aside_does_not_become_the_backup()
    {
        File.WriteAllText(StorePath, "{ damaged");
        Directory.CreateDirectory(StorePath + ".bad");
        File.WriteAllText(Path.Combine(StorePath + ".bad", "keep.txt"), "a person's file");

        PrefStore store = PrefStore.Open(StorePath);

        Assert.Equal(10, store.GetInt("coins"));
        AssertBackupIntact();
        Assert.Equal("a person's file", File.ReadAllText(Path.Combine(StorePath + ".bad", "keep.txt")));
        Assert.Equal("{ damaged", File.ReadAllText(StorePath + ".bad.1"));
        // One more change: the backup is now the recovered store, which reads back.
        store.SetInt("coins", 13);
        Assert.Equal(13, PrefStore.Open(StorePath).GetInt("coins"));
        AssertBackupIntact();
    }

    [Fact]
    public void A_folder_in_place_of_the_store_is_named_as_a_folder_and_saving_goes_on()
    {
        File.Delete(StorePath);
        Directory.CreateDirectory(StorePath);
        File.WriteAllText(Path.Combine(StorePath, "inside.txt"), "kept");
        using LogCapture log = Log.Capture();

        PrefStore store = PrefStore.Open(StorePath);

        Assert.Equal(10, store.GetInt("coins"));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("does not exist yet", StringComparison.Ordinal));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("folder", StringComparison.Ordinal) && m.Contains(StorePath, StringComparison.Ordinal));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(StorePath + ".bad", "inside.txt")));
        store.SetInt("coins", 14);
        Assert.False(store.SavingFails);
        Assert.Equal(14, PrefStore.Open(StorePath).GetInt("coins"));
    }

    [Theory]
    [InlineData(".bak")]
    [InlineData(".tmp")]
    public void A_folder_under_the_backup_or_temporary_name_does_not_block_saving(string suffix)
    {
        string blocking = StorePath + suffix;
        if (File.Exists(blocking))
        {
            File.Delete(blocking);
        }
        Directory.CreateDirectory(blocking);
        File.WriteAllText(Path.Combine(blocking, "inside.txt"), "kept");
        using LogCapture log = Log.Capture();

        PrefStore store = PrefStore.Open(StorePath);
        store.SetInt("coins", 15);
        store.SetInt("coins", 16);

        Assert.False(store.SavingFails);
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(blocking, StringComparison.Ordinal));
        Assert.Equal(16, PrefStore.Open(StorePath).GetInt("coins"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(blocking + ".bad", "inside.txt")));
    }

    [Fact]
    public void A_store_that_cannot_save_says_so_until_a_save_works_again()
    {
        string blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        PrefStore store = PrefStore.Open(Path.Combine(blocker, "prefs.json"));

        store.SetInt("coins", 1);
        Assert.True(store.SavingFails);

        // The folder appears (a disk remounted, a folder restored): the next change saves everything held.
        File.Delete(blocker);
        Directory.CreateDirectory(blocker);
        store.SetInt("coins", 2);

        Assert.False(store.SavingFails);
        Assert.Equal(2, PrefStore.Open(Path.Combine(blocker, "prefs.json")).GetInt("coins"));
    }
}
