using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game;

/// <summary>Translates its label: the text the label was built with is its key.</summary>
public class Langauge_Changer_UI_Text : Behaviour
{
    public string temp = "";
    public bool save_orignal_word;
}
