using Quellmark.Engine;

namespace Quellmark.Game.Tests.Level;

/// <summary>A stand-in element that remembers the spawn index it was sent.</summary>
public sealed class SpawnRecorder : Behaviour
{
    public int? spawn_id;

    public void my_spawn_id(int id) => spawn_id = id;
}
