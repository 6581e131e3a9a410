using Quellmark.Engine.Storage;

namespace Quellmark.Engine.Tests.Storage;

/// <summary>
/// Changes made inside a batch are read back at once but reach the disk together when the batch
/// ends: a crash inside it leaves the file as it was, and after it the file holds every change.
/// </summary>
public sealed class PrefStoreBatchTests : IDisposable
{
    readonly TempFolder folder = new();

    string StorePath => folder.File("prefs.json");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Changes_inside_a_batch_read_back_at_once_and_reach_the_file_when_it_ends()
    {
        PrefStore store = PrefStore.Open(StorePath);
        store.SetInt("kept", 7);
        byte[] before = File.ReadAllBytes(StorePath);

        IDisposable batch = store.Batch();
        store.SetInt("coins", 10);
        store.SetString("name", "Ann");
        store.SetFloat("volume", 0.5f);

        Assert.Equal(10, store.GetInt("coins"));
        Assert.Equal("Ann", store.GetString("name"));
        // Nothing is written yet: a process killed here reopens the store as it was.
        Assert.Equal(before, File.ReadAllBytes(StorePath));
        PrefStore killedHere = PrefStore.Open(StorePath);
        Assert.Equal(7, killedHere.GetInt("kept"));
        Assert.False(killedHere.HasKey("coins"));

        batch.Dispose();

        PrefStore reopened = PrefStore.Open(StorePath);
        Assert.Equal((7, 10, "Ann", 0.5f), (reopened.GetInt("kept"), reopened.GetInt("coins"), reopened.GetString("name"), reopened.GetFloat("volume")));
    }

    [Fact]
    public void A_nested_batch_writes_only_when_the_outermost_ends_however_often_the_inner_is_disposed()
    {
        PrefStore store = PrefStore.Open(StorePath);
        IDisposable outer = store.Batch();
        IDisposable inner = store.Batch();
        store.SetInt("a", 1);
        inner.Dispose();
        inner.Dispose();
        store.SetInt("b", 2);

        Assert.False(File.Exists(StorePath));

        outer.Dispose();
        PrefStore reopened = PrefStore.Open(StorePath);
        Assert.Equal((1, 2), (reopened.GetInt("a"), reopened.GetInt("b")));

        // After the batch every change is written at once again.
        store.SetInt("c", 3);
        Assert.Equal(3, PrefStore.Open(StorePath).GetInt("c"));
    }

    [Fact]
    public void A_batch_that_changes_nothing_leaves_the_file_alone()
    {
        PrefStore store = PrefStore.Open(StorePath);
        store.SetInt("a", 1);
        DateTime written = File.GetLastWriteTimeUtc(StorePath);
        File.SetLastWriteTimeUtc(StorePath, written.AddMinutes(-5));

        using (store.Batch())
        {
            store.SetInt("a", 1);
        }

        Assert.Equal(written.AddMinutes(-5), File.GetLastWriteTimeUtc(StorePath));
    }

    [Fact]
    public void A_batch_whose_write_fails_keeps_the_changes_and_writes_them_with_the_next_change()
    {
        string blocked = folder.File("blocked");
        Directory.CreateDirectory(blocked);
        string path = Path.Combine(blocked, "prefs.json");
        PrefStore store = PrefStore.Open(path);
        using LogCapture log = Log.Capture();
        // A folder where the file should be: every write fails.
        Directory.CreateDirectory(path);

        using (store.Batch())
        {
            store.SetInt("coins", 10);
            store.SetInt("stars", 3);
        }

        Assert.True(store.SavingFails);
        Assert.Equal(10, store.GetInt("coins"));
        Assert.True(log.Contains(LogLevel.Error, "cannot save preferences"));

        Directory.Delete(path);
        store.SetInt("level", 2);
        PrefStore reopened = PrefStore.Open(path);
        Assert.Equal((10, 3, 2), (reopened.GetInt("coins"), reopened.GetInt("stars"), reopened.GetInt("level")));
    }
}
