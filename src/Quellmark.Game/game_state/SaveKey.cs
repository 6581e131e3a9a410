using Quellmark.Engine.Storage;

namespace Quellmark.Game.GameState;

/// <summary>
/// One saved value under one key, declared once in <see cref="SaveKeys"/> with its type and default,
/// so that a misspelt key or a read of the wrong type does not compile. Defaults are applied only by
/// creating missing keys (<see cref="Seed"/>); a stored value is never overwritten by one.
/// </summary>
public abstract record SaveKey<T>(string Name, T Default)
{
    /// <summary>What the store reads for a missing key of this type (0, 0.0 or "").</summary>
    protected abstract T Missing { get; }

    protected abstract T Read(T fallback);

    public abstract void Set(T value);

    /// <summary>The stored value; a missing key reads 0, 0.0 or "", which the game's rules rely on.</summary>
    public T Get() => Read(Missing);

    /// <summary>The stored value, or <paramref name="fallback"/> when the key is missing.</summary>
    public T Get(T fallback) => Read(fallback);

    /// <summary>The stored value, or the declared default when the key is missing.</summary>
    public T GetOrDefault() => Read(Default);

    public bool Exists() => Prefs.HasKey(Name);

    public void Delete() => Prefs.DeleteKey(Name);

    /// <summary>Creates the key with its declared default if it is missing.</summary>
    public void SeedDefault() => Seed(Default);

    /// <summary>Creates the key with <paramref name="value"/> if it is missing.</summary>
    public void Seed(T value)
    {
        if (!Exists())
        {
            Set(value);
        }
    }

    public sealed override string ToString() => Name;
}
