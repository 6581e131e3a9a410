using System.Globalization;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Effects;

/// <summary>
/// The small "+N" that flashes beside a HUD counter when a high hit earns a bonus, saying what the
/// bonus is for ("+2 bonus bullets"): "set_added_text" shows the number it is sent, plays the
/// object's clip and hides the object when the clip is over.
/// </summary>
public class added_text : Behaviour
{
    public string anim_name = "added_anim";
    /// <summary>How long the text stays up when there is no clip to time it by.</summary>
    public float show_time = 1.2f;
    public string prefix = "+";
    public string suffix = "";
    /// <summary>When set, the translated sentence shown instead of prefix and suffix, the number as {0} ("+{0} time bonus").</summary>
    public string? format_key;
    /// <summary>The sentence for exactly one, where the language needs another form.</summary>
    public string? singular_key;

    Animation? anim;
    TextMesh? text_3d;
    Text? ui_text;

    protected override void Awake() => anim = GetComponent<Animation>();

    public void set_added_text(int amount)
    {
        string number = amount.ToString(CultureInfo.InvariantCulture);
        string? key = amount == 1 && singular_key is not null ? singular_key : format_key;
        show(key is not null ? Loc.Format(key, number) : prefix + number + suffix);
    }

    /// <summary>Flashes a translated sentence with no number ("Aim steadied") the same way.</summary>
    public void set_notice_text(string key) => show(Loc.Text(key));

    void show(string shown)
    {
        text_3d ??= GetComponent<TextMesh>() ?? GetComponentInChildren<TextMesh>(true);
        ui_text ??= GetComponent<Text>() ?? GetComponentInChildren<Text>(true);
        if (text_3d is not null)
        {
            text_3d.text = shown;
        }
        if (ui_text is not null)
        {
            ui_text.text = shown;
        }
        float length = show_time;
        AnimationClip? clip = anim?.GetClip(anim_name);
        if (anim is not null && clip is not null)
        {
            // A second bonus while the first still shows starts the clip again.
            anim.Stop();
            anim.Play(anim_name);
            length = clip.length;
        }
        CancelInvoke(nameof(hide));
        Invoke(nameof(hide), length);
    }

    public void hide()
    {
        CancelInvoke(nameof(hide));
        gameObject.SetActive(false);
    }
}
