using System.Globalization;

namespace Quellmark.Game.GameState;

/// <summary>
/// Saved integers whose key carries a number, such as "shield_" + the armour number: declared once
/// in <see cref="SaveKeys"/> with the key's fixed text and default, so a caller only supplies the number.
/// </summary>
public sealed record IntKeyFamily(string Prefix, string Suffix, int Default)
{
    /// <summary>The key for number <paramref name="n"/>, written in decimal without leading zeros.</summary>
    public IntKey For(int n) => new(Prefix + n.ToString(CultureInfo.InvariantCulture) + Suffix, Default);

    public override string ToString() => Prefix + "{n}" + Suffix;
}
