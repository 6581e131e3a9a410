using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Scenes;

/// <summary>Gives a coin counter its "+N coins" that floats up under it when coins arrive, so a bought pack is seen landing.</summary>
internal static class CoinGainText
{
    /// <summary>Just under a counter's box.</summary>
    public static readonly Place Under = Place.Anchor(TextAnchor.LowerCenter, 0f, -42f, 240f, 38f);

    /// <summary>Just right of a counter's box, where there is no room under it.</summary>
    public static readonly Place Beside = Place.Anchor(TextAnchor.MiddleLeft, 190f, 0f, 160f, 38f);

    /// <summary>Adds the text at <paramref name="place"/> on <paramref name="holder"/>, the counter's box, and hands it to <paramref name="counter"/>.</summary>
    public static void Add(Component holder, show_values counter, Place place)
    {
        RectTransform box = holder.GetComponent<RectTransform>() ?? holder.gameObject.AddComponent<RectTransform>();
        counter.gain_text = FloatingText.AddedText(box, "coins_gain_text", place, "+{0} coins", "+{0} coin");
    }
}
