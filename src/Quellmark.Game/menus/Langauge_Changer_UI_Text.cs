using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game;

/// <summary>
/// Translates its label: the text the label shows when first enabled is its key, and every
/// enabling sets the label to that key's text in the current language, so a language change
/// reaches the label the next time it is shown.
/// </summary>
public class Langauge_Changer_UI_Text : Behaviour
{
    public string temp = "";
    public bool save_orignal_word;

    /// <summary>The label to translate; the object's own <see cref="Text"/> when not set.</summary>
    public Text? label;

    protected override void OnEnable()
    {
        Text? t = label ?? GetComponent<Text>();
        if (t is null)
        {
            return;
        }
        if (!save_orignal_word)
        {
            temp = t.text;
            save_orignal_word = true;
        }
        // A label shown before any manager exists keeps its text as built.
        if (Language_Changer_Manager.Instance is { } manager)
        {
            t.text = manager.GetText(temp);
        }
    }
}
