namespace Quellmark.Engine;

/// <summary>A registered scene: its build index, its name and the builder that creates its objects.</summary>
internal sealed record SceneEntry(int buildIndex, string name, Action build);
