using System.Numerics;
using System.Reflection;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Effects;

/// <summary>
/// The weapon-raise motion of the weapon showcase: when enabled it marks itself and the weapon
/// controller (tagged "weapon_controller", its flag <c>play_anim</c>) busy, then plays "start_anim"
/// or, without an animation, turns from <see cref="start_angle"/> to <see cref="target_euler_angle"/>.
/// Both flags clear when the motion is over.
/// </summary>
public class play_animation : Behaviour
{
    const string StartClip = "start_anim";
    const string BusyFlag = "play_anim";
    const float DegreesPerSecond = 100f;

    public Animation? anim;
    public Vector3 start_angle;
    public Vector3 target_euler_angle;
    public bool play_anim;

    protected override void OnEnable()
    {
        set_busy(true);
        if (anim is not null && anim)
        {
            anim.CrossFade(StartClip, 0.01f);
        }
        else
        {
            transform.localEulerAngles = start_angle;
        }
    }

    protected override void Update()
    {
        if (!play_anim)
        {
            return;
        }
        if (anim is not null && anim)
        {
            if (!anim.IsPlaying(StartClip))
            {
                set_busy(false);
            }
            return;
        }
        Vector3 e = transform.localEulerAngles;
        if (Vector3.Distance(e, target_euler_angle) > 5f)
        {
            transform.localEulerAngles = MoveTowards(e, target_euler_angle, DegreesPerSecond * Time.deltaTime);
        }
        else
        {
            transform.localEulerAngles = target_euler_angle;
            set_busy(false);
        }
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        Vector3 d = to - from;
        float length = d.Length();
        return length <= maxStep || length < 1e-6f ? to : from + d / length * maxStep;
    }

    static readonly object BoxedTrue = true;
    static readonly object BoxedFalse = false;
    GameObject? busyOwner;
    readonly List<(Component, FieldInfo)> busyFlags = new();

    void set_busy(bool busy)
    {
        play_anim = busy;
        GameObject? controller = GameObject.FindWithTag(Tags.WeaponController);
        if (controller is null)
        {
            return;
        }
        // The showcase's controller lives with the menus; its busy flag is found by name so either side can change alone.
        // Found once per controller: the weapon comes up again on every reload.
        if (!ReferenceEquals(busyOwner, controller))
        {
            busyOwner = controller;
            busyFlags.Clear();
            foreach (Component c in controller.GetComponents<Component>())
            {
                FieldInfo? f = c == this ? null : c.GetType().GetField(BusyFlag, BindingFlags.Public | BindingFlags.Instance);
                if (f is not null && f.FieldType == typeof(bool))
                {
                    busyFlags.Add((c, f));
                }
            }
        }
        foreach ((Component c, FieldInfo f) in busyFlags)
        {
            if (c.IsAlive)
            {
                f.SetValue(c, busy ? BoxedTrue : BoxedFalse);
            }
        }
    }
}
