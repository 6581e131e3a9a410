/*
 * Takes a PrefStore through Snapshot and FromSnapshot and checks the copy, then feeds FromSnapshot
 * bytes it must refuse. Refusal is a null result plus a reason in the out parameter, not an
 * exception.
 */
using System.Text;
using Quellmark.Engine.Storage;

namespace Quellmark.Engine.Tests.Storage;

/// <summary>A snapshot of the store brings every value back, typed, in a store that writes to no file.</summary>
public class PrefSnapshotTests
{
    [Fact]
    public void A_snapshot_restores_every_value_with_its_type_in_memory_only()
    {
        PrefStore store = PrefStore.InMemory();
        store.SetInt("coins", -7);
        store.SetFloat("volume", 0.25f);
        // The accent, quotes and newline test both encoding and escaping.
        store.SetString("name", "Zoë \"sniper\"\n");

        PrefStore? copy = PrefStore.FromSnapshot(store.Snapshot(), out string problem);

        Assert.True(copy is not null, problem);
        Assert.Null(copy!.FilePath);
        Assert.Equal(3, copy.Count);
        Assert.Equal(-7, copy.GetInt("coins"));
        Assert.Equal(0.25f, copy.GetFloat("volume"));
        Assert.Equal("Zoë \"sniper\"\n", copy.GetString("name"));
        // Reading the int -7 as a float gives 0, which shows that the type was restored too.
        Assert.Equal(0f, copy.GetFloat("coins"));
        // Changing the copy must not reach the store it came from.
        copy.SetInt("coins", 5);
        Assert.Equal(-7, store.GetInt("coins"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"version\": 1, \"entries\": 5}")]
    [InlineData("{\"version\": 1, \"entries\": [{\"key\": \"a\"}]}")]
    public void Bytes_that_are_no_snapshot_are_refused_with_a_reason(string text)
    {
        // The cases fail progressively later: no content, no JSON, entries that is not an array,
        // then an entry with only a key.
        Assert.Null(PrefStore.FromSnapshot(Encoding.UTF8.GetBytes(text), out string problem));
        Assert.False(string.IsNullOrWhiteSpace(problem));
    }
}
