using Quellmark.Engine;

namespace Quellmark.Game.Tests.Weapons;

/// <summary>Stands in for the loading screen and records the scenes it was asked to load.</summary>
public sealed class LoadingRecorder : Behaviour
{
    public readonly List<string> requested = new();

    public void start_loading(string scene_name) => requested.Add(scene_name);
}
