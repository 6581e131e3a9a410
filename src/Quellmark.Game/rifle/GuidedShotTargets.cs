using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Rifle;

/// <summary>What the player's and the opponent's guided shots share: the board they pick and the controls they put away while aiming.</summary>
public static class GuidedShotTargets
{
    /// <summary>The range-target centre with the smallest angle to <paramref name="rig"/>'s forward axis; the first found wins a tie.</summary>
    public static GameObject? Nearest(Transform rig)
    {
        Vector3 origin = rig.position;
        Vector3 forward = rig.forward;
        GameObject? best = null;
        float bestAngle = float.MaxValue;
        foreach (GameObject head in GameObject.FindGameObjectsWithTag(Tags.Head))
        {
            float angle = Rotation.AngleBetween(head.transform.position - origin, forward);
            if (angle < bestAngle)
            {
                bestAngle = angle;
                best = head;
            }
        }
        return best;
    }

    /// <summary>Shows or hides the given controls; a missing one is logged and skipped.</summary>
    public static void SetAllActive(IEnumerable<GameObject?> objects, bool active)
    {
        foreach (GameObject? obj in objects)
        {
            if (obj is null || !obj)
            {
                Log.Warn("guided_golden_shot Error : Obj not found");
                continue;
            }
            obj.SetActive(active);
        }
    }
}
