namespace Quellmark.Engine;

/// <summary>The identity of a loaded scene.</summary>
public readonly record struct Scene(int buildIndex, string name)
{
    public bool IsValid => buildIndex >= 0;
}
