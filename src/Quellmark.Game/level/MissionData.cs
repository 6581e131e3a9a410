namespace Quellmark.Game.Level;

/// <summary>One mission card of content/missions.json: its name, its blurb and which picture heads it.</summary>
public sealed record MissionData(string Name, string Blurb, string Picture)
{
    /// <summary>The pictures the mission panel can paint, by their names in the file.</summary>
    public static readonly IReadOnlyList<string> Pictures = ["range", "island", "long_shots"];
}
