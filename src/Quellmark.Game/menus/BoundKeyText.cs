using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Menus;

/// <summary>
/// Keeps a sentence that names an action's key ("press FIRE. (Space)") true to the key the
/// player bound: the translation stands as written while the default key is bound, and names
/// the chosen key otherwise, in every language.
/// </summary>
public static class BoundKeyText
{
    /// <summary>The translated sentence for <paramref name="action"/>'s key as bound now.</summary>
    public static string Sentence(string key, BoundAction action)
    {
        string text = Loc.Text(key);
        KeyCode bound = ControlBindings.Key(action);
        return bound == ControlBindings.Default(action) ? text : KeyNames.WithKey(text, KeyNames.Name(bound));
    }

    /// <summary>Makes the label show <see cref="Sentence"/>, again whenever it is shown or the language changes.</summary>
    public static Text Follow(Text label, string key, BoundAction action) => Loc.Bind(label, () => Sentence(key, action));
}
