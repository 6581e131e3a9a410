using Quellmark.Engine;

namespace Quellmark.Game.Effects;

/// <summary>Switches its object off <see cref="disable_after"/> seconds of game time after each enabling.</summary>
public class diable_after : Behaviour
{
    public float disable_after = 1.5f;

    protected override void OnEnable()
    {
        // A wait left over from an earlier showing must not cut this one short.
        CancelInvoke(nameof(disable));
        Invoke(nameof(disable), disable_after);
    }

    public void disable()
    {
        CancelInvoke(nameof(disable));
        gameObject.SetActive(false);
    }
}
