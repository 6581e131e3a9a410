using Quellmark.Engine;

namespace Quellmark.Game.Effects;

/// <summary>Slows one clip of its object's animation to 0.3 of its speed when the scene starts.</summary>
public class animation_acc_time : Behaviour
{
    public const float SlowSpeed = 0.3f;

    public string animation_name = "";

    protected override void Start()
    {
        Animation? anim = GetComponent<Animation>();
        if (anim is null || anim.GetClip(animation_name) is null)
        {
            Log.Warn($"animation_acc_time on '{name}': no clip '{animation_name}' to slow down");
            return;
        }
        anim[animation_name].speed = SlowSpeed;
    }
}
