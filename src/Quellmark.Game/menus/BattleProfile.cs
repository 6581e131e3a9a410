namespace Quellmark.Game.Menus;

/// <summary>How a battle name is kept and shown: trimmed, without control characters, at most <see cref="MaxLength"/> long.</summary>
public static class BattleProfile
{
    public const int MaxLength = 16;

    public static string Clean(string? value)
    {
        string kept = new((value ?? "").Where(c => !char.IsControl(c)).ToArray());
        kept = kept.Trim();
        return kept.Length > MaxLength ? kept[..MaxLength].TrimEnd() : kept;
    }

    /// <summary>The name on the panels: the player's own, or "You" until one is typed.</summary>
    public static string ShownName(string? name) => string.IsNullOrWhiteSpace(name) ? Loc.Text("You") : name;
}
