using Quellmark.Engine.Storage;

namespace Quellmark.Game.GameState;

/// <summary>A saved 32-bit integer (counts, levels, and the 0/1 flags of the store).</summary>
public sealed record IntKey(string Name, int Default) : SaveKey<int>(Name, Default)
{
    protected override int Missing => 0;

    protected override int Read(int fallback) => Prefs.GetInt(Name, fallback);

    public override void Set(int value) => Prefs.SetInt(Name, value);

    /// <summary>Adds to the stored value; a missing key counts as 0.</summary>
    public void Add(int amount) => Set(Get() + amount);
}
