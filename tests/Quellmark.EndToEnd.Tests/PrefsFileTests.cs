/*
 * Checks PrefsFile, the harness's reader, against files in a temporary folder. One test writes
 * through the engine's PrefStore and reads the same path back, one reads a path where no file
 * exists, and one feeds hand-written JSON of the wrong shape and expects a refusal that names the
 * file.
 */
using Quellmark.EndToEnd.Tests.Harness;
using Quellmark.Engine.Storage;

namespace Quellmark.EndToEnd.Tests;

/// <summary>
/// The harness reads preference files that the engine's own store wrote, so a change to the
/// store's format fails here rather than as a puzzling wrong value in a game test.
/// </summary>
public sealed class PrefsFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("quellmark-prefs-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Reads_every_kind_of_value_the_store_writes()
    {
        var path = Path.Combine(dir, "prefs.json");
        var store = PrefStore.Open(path);
        store.SetInt("total_coins", 1250);
        store.SetInt("level_negative", -3);
        store.SetFloat("sound_value", 0.35f);
        // JSON has no number for infinity, so this value needs a form of its own in the file that
        // the reader must understand too.
        store.SetFloat("sensitivity", float.PositiveInfinity);
        store.SetString("player_name", "Zoë \"ace\" 狙击");
        // The string ends in half of a surrogate pair, which UTF-8 cannot encode directly, yet it
        // must come back unchanged.
        store.SetString("cut_name", "ab\uD83D");
        store.SetString("empty", "");
        // a key that changes type keeps only its last value
        store.SetInt("zoom", 2);
        store.SetFloat("zoom", 2.5f);

        // Nothing saves or closes the store before this read, so the values must already be in the
        // file once the setters return.
        var prefs = PrefsFile.Read(path);

        Assert.Equal(1250, prefs.GetInt("total_coins"));
        Assert.Equal(-3, prefs.GetInt("level_negative"));
        Assert.Equal(0.35f, prefs.GetFloat("sound_value"));
        Assert.Equal(float.PositiveInfinity, prefs.GetFloat("sensitivity"));
        Assert.Equal("Zoë \"ace\" 狙击", prefs.GetString("player_name"));
        Assert.Equal("ab\uD83D", prefs.GetString("cut_name"));
        // GetString gives "" for a missing key as well, so only HasKey can tell a stored empty
        // string from none.
        Assert.True(prefs.HasKey("empty"));
        Assert.Equal(2.5f, prefs.GetFloat("zoom"));
        Assert.False(prefs.Ints.ContainsKey("zoom"));
        // Eight keys are expected: 2 ints, 3 floats and 3 strings. A "zoom" left behind under its
        // old type would make nine.
        Assert.Equal(store.Count, prefs.Ints.Count + prefs.Floats.Count + prefs.Strings.Count);
    }

    [Fact]
    public void Missing_keys_and_a_missing_file_read_as_the_store_defaults()
    {
        var prefs = PrefsFile.Read(Path.Combine(dir, "never-written.json"));

        Assert.Equal((0, 0f, ""), (prefs.GetInt("total_coins"), prefs.GetFloat("sound_value"), prefs.GetString("player_name")));
        Assert.False(prefs.HasKey("total_coins"));
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{\"version\": 1}")]
    [InlineData("{\"version\": 1, \"entries\": [{\"key\": \"a\"}]}")]
    [InlineData("{\"version\": 1, \"entries\": [{\"key\": \"a\", \"float\": \"lots\"}]}")]
    [InlineData("{\"version\": 1, \"entries\": [")]
    public void A_file_of_another_shape_is_refused_with_its_name(string content)
    {
        var path = Path.Combine(dir, "prefs.json");
        File.WriteAllText(path, content);

        // The last case is not even valid JSON, but Assert.Throws wants this exact type, so a bare
        // JsonException would fail it.
        var error = Assert.Throws<InvalidDataException>(() => PrefsFile.Read(path));

        Assert.Contains(path, error.Message);
    }
}
