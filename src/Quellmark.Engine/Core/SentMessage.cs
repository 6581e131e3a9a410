namespace Quellmark.Engine;

/// <summary>One named message as it was sent, so a watcher can tell who was asked for what and whether a receiver was required.</summary>
public readonly record struct SentMessage(GameObject target, string name, object? value, bool requireReceiver, bool broadcast);
