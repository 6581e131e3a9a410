namespace Quellmark.EndToEnd.Tests.Harness;

/// <summary>
/// The typed values of the game's preference file at one moment. A missing key reads 0, 0.0 or ""
/// as it does in the game.
/// </summary>
public sealed class PrefsSnapshot(
    IReadOnlyDictionary<string, int> ints,
    IReadOnlyDictionary<string, float> floats,
    IReadOnlyDictionary<string, string> strings)
{
    public static readonly PrefsSnapshot Empty = new(
        new Dictionary<string, int>(), new Dictionary<string, float>(), new Dictionary<string, string>());

    public IReadOnlyDictionary<string, int> Ints { get; } = ints;

    public IReadOnlyDictionary<string, float> Floats { get; } = floats;

    public IReadOnlyDictionary<string, string> Strings { get; } = strings;

    public int GetInt(string key) => Ints.GetValueOrDefault(key);

    public float GetFloat(string key) => Floats.GetValueOrDefault(key);

    public string GetString(string key) => Strings.GetValueOrDefault(key, "");

    public bool HasKey(string key) => Ints.ContainsKey(key) || Floats.ContainsKey(key) || Strings.ContainsKey(key);

    public override string ToString() =>
        string.Join(", ", Ints.Select(p => $"{p.Key}={p.Value}")
            .Concat(Floats.Select(p => $"{p.Key}={p.Value}f"))
            .Concat(Strings.Select(p => $"{p.Key}=\"{p.Value}\"")));
}
