using Quellmark.Engine.Storage;

namespace Quellmark.Game.GameState;

/// <summary>A saved string (star strings, the mute flags "yes"/"no", names).</summary>
public sealed record StringKey(string Name, string Default) : SaveKey<string>(Name, Default)
{
    protected override string Missing => "";

    protected override string Read(string fallback) => Prefs.GetString(Name, fallback);

    public override void Set(string value) => Prefs.SetString(Name, value);
}
