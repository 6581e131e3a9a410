namespace Quellmark.Engine;

/// <summary>A value picked at random between two bounds for each particle; a single float converts to a fixed range.</summary>
public readonly record struct FloatRange(float min, float max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>A value in [min, max] from the game's random source.</summary>
    public float Pick() => min == max ? min : Rng.Range(min, max);
}
