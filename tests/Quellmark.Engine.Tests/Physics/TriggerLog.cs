using Quellmark.Engine;

namespace Quellmark.Engine.Tests.Physics;

/// <summary>Writes "enter:other" and "exit:other" for each trigger callback it gets.</summary>
internal sealed class TriggerLog : Behaviour
{
    public readonly List<string> Events = new();

    /// <summary>Physics step number (Time.fixedTime / fixed step) at each callback.</summary>
    public readonly List<float> Times = new();

    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add("enter:" + other.name);
        Times.Add(Time.fixedTime);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        Events.Add("exit:" + other.name);
        Times.Add(Time.fixedTime);
    }
}
