namespace Quellmark.Engine;

/// <summary>
/// A named builder of a fresh object tree, instantiated with <see cref="EngineObject.Instantiate(Template)"/>.
/// The builder returns the root; the new components get Awake after the whole tree exists.
/// </summary>
public sealed class Template
{
    readonly Func<GameObject> build;

    public Template(string name, Func<GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    internal GameObject Build() => build();

    public override string ToString() => name;
}
