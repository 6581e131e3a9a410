using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>
/// One entry of a rifle model's body list in content/rifles.json; each kind of part knows how to
/// lay itself into the body's mesh, so every rifle is built by the same loop over its parts.
/// Measures are in metres, +z towards the muzzle.
/// </summary>
public abstract record RiflePart
{
    internal abstract void AddTo(MeshBuilder b);
}
