using Quellmark.Engine;

namespace Quellmark.Game.Tests.Rules;

/// <summary>Stands in for the loading overlay and records what the HUD asks it to load.</summary>
internal sealed class FakeLoading : Behaviour
{
    public readonly List<string> messages = new();

    public void start_loading(string scene) => messages.Add("start_loading " + scene);

    public void start_loading_loaded() => messages.Add("start_loading_loaded");
}
