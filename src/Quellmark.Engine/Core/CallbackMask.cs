namespace Quellmark.Engine;

/// <summary>Which per-frame callbacks a component type overrides, so a frame calls only those.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Trigger = 8,
}
