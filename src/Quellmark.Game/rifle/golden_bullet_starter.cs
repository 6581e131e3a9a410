/*
 * Detaches the barrel piece and muzzle flash in Start and fires in that same call, so neither
 * travels with the bullet. fire then messages this object's own components, first to begin the
 * flight and then to play the moving sound.
 */
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Rifle;

/// <summary>The bullet camera's start: the muzzle flash and barrel piece are left behind and the flight begins at once.</summary>
public sealed class golden_bullet_starter : Behaviour
{
    public GameObject? barrel_obj;
    public GameObject? muzzle;
    public Transform? start;
    public Transform? end;
    public float speed = 20f;
    public bool reached;

    protected override void Start()
    {
        if (barrel_obj is not null && barrel_obj)
        {
            barrel_obj.transform.SetParent(null);
        }
        if (muzzle is not null && muzzle)
        {
            muzzle.transform.SetParent(null);
        }
        reached = true;
        fire();
    }

    void fire()
    {
        if (muzzle is not null && muzzle)
        {
            muzzle.SetActive(true);
            // The flash is no longer a child, so destroying the bullet would not remove it; it
            // gets its own timer.
            Destroy(muzzle, 1f);
        }
        SendMessage(Messages.StartMoving);
        if (barrel_obj is not null && barrel_obj)
        {
            Destroy(barrel_obj, 0.5f);
        }
        SendMessage(Messages.PlayMovingSound, null, false);
    }
}
