namespace Quellmark.Engine.Storage;

/// <summary>
/// The game's preference store as a static, the way the game's components reach it. The app
/// points <see cref="Store"/> at the file store in the data folder; until then (and in tests that
/// never set it) it is a fresh in-memory store.
/// </summary>
public static class Prefs
{
    static volatile PrefStore store = PrefStore.InMemory();

    public static PrefStore Store
    {
        get => store;
        set => store = value ?? PrefStore.InMemory();
    }

    public static string? FilePath => store.FilePath;

    public static int GetInt(string key, int fallback = 0) => store.GetInt(key, fallback);

    public static float GetFloat(string key, float fallback = 0f) => store.GetFloat(key, fallback);

    public static string GetString(string key, string fallback = "") => store.GetString(key, fallback);

    public static void SetInt(string key, int value) => store.SetInt(key, value);

    public static void SetFloat(string key, float value) => store.SetFloat(key, value);

    public static void SetString(string key, string value) => store.SetString(key, value);

    public static bool HasKey(string key) => store.HasKey(key);

    public static void DeleteKey(string key) => store.DeleteKey(key);

    public static void DeleteAll() => store.DeleteAll();

    public static void Save() => store.Save();

    /// <summary>See <see cref="PrefStore.Batch"/>.</summary>
    public static IDisposable Batch() => store.Batch();
}
