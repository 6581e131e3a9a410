using Quellmark.Engine;

namespace Quellmark.Game.Menus;

/// <summary>
/// What a key is called on screen: the words the language files translate for the keys that have
/// a name, the printed cap for letters, digits and function keys.
/// </summary>
public static class KeyNames
{
    /// <summary>The key's name in English, the key of its translation.</summary>
    public static string English(KeyCode key) => key switch
    {
        KeyCode.Space => "Space",
        KeyCode.MouseRight => "Right mouse button",
        KeyCode.MouseMiddle => "Middle mouse button",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Enter",
        KeyCode.LeftArrow => "Left arrow",
        KeyCode.RightArrow => "Right arrow",
        KeyCode.UpArrow => "Up arrow",
        KeyCode.DownArrow => "Down arrow",
        KeyCode.PageUp => "Page Up",
        KeyCode.PageDown => "Page Down",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        KeyCode.Plus => "+",
        KeyCode.Minus => "-",
        _ => key.ToString(),
    };

    /// <summary>Names written on the keys themselves, shown as they are in every language.</summary>
    static bool Printed(KeyCode key) => key is >= KeyCode.A and <= KeyCode.Z or >= KeyCode.Alpha0 and <= KeyCode.Alpha9
        or >= KeyCode.F1 and <= KeyCode.F12 or KeyCode.Plus or KeyCode.Minus or KeyCode.Escape or KeyCode.Tab
        or KeyCode.Home or KeyCode.End or KeyCode.Delete or KeyCode.Backspace;

    /// <summary>The key's name in the current language.</summary>
    public static string Name(KeyCode key) => Printed(key) ? English(key) : Loc.Text(English(key));

    /// <summary>The keys whose names the language files translate.</summary>
    public static IEnumerable<KeyCode> Translated() => Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None && !Printed(k));

    /// <summary>
    /// A sentence that ends with its key in brackets ("press FIRE. (Space)"), with that key
    /// replaced by <paramref name="keyName"/>; the brackets may stand either way round after
    /// right-to-left shaping. A sentence with no such ending gets the key added.
    /// </summary>
    public static string WithKey(string sentence, string keyName)
    {
        string s = sentence.TrimEnd();
        if (s.EndsWith(')'))
        {
            int open = s.LastIndexOf('(');
            if (open >= 0)
            {
                return s[..(open + 1)] + keyName + ")";
            }
        }
        else if (s.EndsWith('('))
        {
            int close = s.LastIndexOf(')', s.Length - 2);
            if (close >= 0)
            {
                return s[..(close + 1)] + keyName + "(";
            }
        }
        return s + " (" + keyName + ")";
    }
}
