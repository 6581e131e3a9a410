using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Menus;

/// <summary>
/// Translates its label: the text the label shows when first enabled is its key, and every
/// enabling sets the label to that key's text in the current language; a language change
/// retranslates it at once (<see cref="refresh"/>). In a right-to-left language a left-aligned
/// label reads from the right edge and wrapped lines start with the sentence's beginning.
/// </summary>
public class Langauge_Changer_UI_Text : Behaviour
{
    public string temp = "";
    public bool save_orignal_word;

    /// <summary>The label to translate; the object's own <see cref="Text"/> when not set.</summary>
    public Text? label;

    /// <summary>Makes the text in code (a sentence with a number in it) instead of looking up <see cref="temp"/>; asked again on every language change.</summary>
    public Func<string>? compose;

    /// <summary>Off for a label whose text is set elsewhere (a number) and only follows the reading direction.</summary>
    public bool translate = true;

    /// <summary>
    /// Right to left, the label also takes the mirrored place in its parent and the mirrored
    /// alignment, so the parts of a title such as "Mission" and its number swap sides.
    /// </summary>
    public bool mirror_place;

    /// <summary>Keeps the designed alignment in every reading direction: a heading set against a mark that does not move.</summary>
    public bool keep_alignment;

    TextAnchor designed_alignment;
    bool designed;
    bool mirrored;

    protected override void OnEnable() => refresh();

    /// <summary>Shows the label in the current language and reading direction.</summary>
    public void refresh()
    {
        Text? t = label is not null && label ? label : GetComponent<Text>();
        if (t is null)
        {
            return;
        }
        if (!save_orignal_word)
        {
            temp = t.text;
            save_orignal_word = true;
        }
        if (!designed)
        {
            designed_alignment = t.alignment;
            designed = true;
        }
        // A label shown before any manager exists keeps its text as built.
        if (Language_Changer_Manager.Instance is not { } manager)
        {
            return;
        }
        if (compose is not null)
        {
            t.text = compose();
        }
        else if (translate)
        {
            t.text = manager.GetText(temp);
        }
        bool rtl = manager.IsRightToLeft;
        t.rightToLeft = rtl;
        t.alignment = !rtl || keep_alignment ? designed_alignment : mirror_place ? Mirror(designed_alignment) : RightForLeft(designed_alignment);
        if (mirror_place && rtl != mirrored)
        {
            MirroredRow.MirrorPlace(t.rectTransform);
            mirrored = rtl;
        }
    }

    /// <summary>Left becomes right; centred and right-aligned stay as they are.</summary>
    public static TextAnchor RightForLeft(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => TextAnchor.UpperRight,
        TextAnchor.MiddleLeft => TextAnchor.MiddleRight,
        TextAnchor.LowerLeft => TextAnchor.LowerRight,
        _ => a,
    };

    /// <summary>Left and right swap; centred stays.</summary>
    public static TextAnchor Mirror(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => TextAnchor.UpperRight,
        TextAnchor.MiddleLeft => TextAnchor.MiddleRight,
        TextAnchor.LowerLeft => TextAnchor.LowerRight,
        TextAnchor.UpperRight => TextAnchor.UpperLeft,
        TextAnchor.MiddleRight => TextAnchor.MiddleLeft,
        TextAnchor.LowerRight => TextAnchor.LowerLeft,
        _ => a,
    };
}
