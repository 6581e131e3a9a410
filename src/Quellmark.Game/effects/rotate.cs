using Quellmark.Engine;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Effects;

/// <summary>
/// Spins its object about one of its own axes, holding still while the bullet camera or the
/// guided shot runs. About "y" it turns <see cref="speed"/> degrees every frame; about "x" or "z"
/// <see cref="speed"/> degrees per second.
/// </summary>
public class rotate : Behaviour
{
    public string rotate_along = "y";
    public float speed = 10f;

    bool warned;

    protected override void Update()
    {
        if (golden_effect_controller.is_golden_bullet || guided_golden_shot.is_auto_shot)
        {
            return;
        }
        switch (rotate_along)
        {
            case "y":
                transform.Rotate(0f, speed, 0f, Space.Self);
                break;
            case "x":
                transform.Rotate(speed * Time.deltaTime, 0f, 0f, Space.Self);
                break;
            case "z":
                transform.Rotate(0f, 0f, speed * Time.deltaTime, Space.Self);
                break;
            default:
                // Once is enough to find the misconfigured object; every frame would flood the log.
                if (!warned)
                {
                    warned = true;
                    Log.Warn("please! check your cordinate for rotating for " + name);
                }
                break;
        }
    }
}
