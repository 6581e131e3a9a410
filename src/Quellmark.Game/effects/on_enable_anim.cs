using System.Globalization;
using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Effects;

/// <summary>
/// The floating text of a shot result. Each time it is enabled it plays its clip and switches its
/// object off when the clip is over; "set_text" writes "+N points", "BullsEye" or "You have Missed", and "set_blocked_text" turns a miss into "Blocked".
/// It writes to a 3D text on its object, or to a UI text when the HUD shows it on a canvas.
/// </summary>
public class on_enable_anim : Behaviour
{
    /// <summary>How long the object stays up when there is no clip to time it by.</summary>
    public const float FallbackShowTime = 1.2f;

    public string anim_name = "fired_anim_1";
    public string missed_anim_name = "new_missed";

    Animation? anim;
    TextMesh? text_3d;
    Text? ui_text;

    protected override void Awake() => anim = GetComponent<Animation>();

    protected override void Start() => find_text();

    protected override void OnEnable()
    {
        anim?.CrossFade(anim_name);
        Invoke(nameof(deactivate), clip_length(anim_name));
    }

    public void set_text(int text)
    {
        // The message may come in the same call that switches the object on, before its Start.
        if (text_3d is null && ui_text is null)
        {
            find_text();
        }
        if (text_3d is null && ui_text is null)
        {
            return;
        }
        string shown;
        if (text == 0)
        {
            anim?.Stop();
            transform.localRotation = Quaternion.Identity;
            anim?.CrossFade(missed_anim_name);
            Invoke(nameof(deactivate), clip_length(missed_anim_name));
            shown = Loc.Text("You have Missed");
        }
        else if (text > 10)
        {
            shown = Loc.Text("BullsEye");
        }
        else
        {
            shown = Loc.Format("+{0} points", text.ToString(CultureInfo.InvariantCulture));
        }
        if (text_3d is not null)
        {
            text_3d.text = shown;
        }
        if (ui_text is not null)
        {
            ui_text.text = shown;
        }
    }

    /// <summary>Says the shot just shown as a miss was stopped by a blocker: the shot still counts as one.</summary>
    public void set_blocked_text()
    {
        if (text_3d is null && ui_text is null)
        {
            find_text();
        }
        string shown = Loc.Text("Blocked");
        if (text_3d is not null)
        {
            text_3d.text = shown;
        }
        if (ui_text is not null)
        {
            ui_text.text = shown;
        }
    }

    /// <summary>Switches the object off; the first pending wait to end wins, later ones are dropped.</summary>
    public void deactivate()
    {
        CancelInvoke(nameof(deactivate));
        gameObject.SetActive(false);
    }

    void find_text()
    {
        text_3d = GetComponent<TextMesh>() ?? GetComponentInChildren<TextMesh>(true);
        ui_text = GetComponent<Text>() ?? GetComponentInChildren<Text>(true);
    }

    float clip_length(string clip)
    {
        AnimationClip? c = anim?.GetClip(clip);
        return c is not null ? c.length : FallbackShowTime;
    }
}
