using System.Collections;

namespace Quellmark.Game.GameState;

/// <summary>
/// The keys one component creates when they are missing, with the values it creates them with, in
/// its order. Declared in <see cref="SaveKeys"/> beside the keys, so every default lives in one place.
/// </summary>
public sealed class SaveKeySeeds : IEnumerable<string>
{
    readonly List<(string Name, Action Seed)> seeds = new();

    public void Add<T>(SaveKey<T> key, T value) => seeds.Add((key.Name, () => key.Seed(value)));

    /// <summary>Creates each missing key with its value; stored values stay as they are.</summary>
    public void Apply()
    {
        foreach ((string _, Action seed) in seeds)
        {
            seed();
        }
    }

    /// <summary>The seeded keys' names, in order.</summary>
    public IEnumerator<string> GetEnumerator() => seeds.Select(s => s.Name).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
