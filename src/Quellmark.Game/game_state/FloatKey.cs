using Quellmark.Engine.Storage;

namespace Quellmark.Game.GameState;

/// <summary>A saved 32-bit float (volumes, sensitivity and the other tuning values).</summary>
public sealed record FloatKey(string Name, float Default) : SaveKey<float>(Name, Default)
{
    protected override float Missing => 0f;

    protected override float Read(float fallback) => Prefs.GetFloat(Name, fallback);

    public override void Set(float value) => Prefs.SetFloat(Name, value);
}
