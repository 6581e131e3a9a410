using System.Text.Json;
using Quellmark.Game.Data;

namespace Quellmark.Game.GameState;

/// <summary>
/// The loading screen's tips from content/loading_tips.json, checked when loaded, so that the tips
/// can be edited and translated without touching the screen's code.
/// </summary>
public static class LoadingTips
{
    public const string DefaultFile = "content/loading_tips.json";

    static IReadOnlyList<string>? tips;

    /// <summary>The tips in order; the first loading screen of a run shows the first one.</summary>
    public static IReadOnlyList<string> All => tips ??= Load(GamePaths.Content("loading_tips.json"));

    /// <summary>Loads and checks the game's tip file now; throws <see cref="ContentException"/> naming the first problem.</summary>
    public static void LoadDefault() => tips = Load(GamePaths.Content("loading_tips.json"));

    public static IReadOnlyList<string> Load(string path) => Parse(ContentFile.Read(path), ContentFile.Label(path));

    /// <summary>Checks tip data given as text; <paramref name="label"/> names it in messages.</summary>
    public static IReadOnlyList<string> Parse(string json, string label = DefaultFile) => ContentFile.Check(json, label, root => Read(root, label));

    static IReadOnlyList<string> Read(JsonElement root, string label)
    {
        var list = new List<string>();
        foreach (JsonElement tip in ContentFile.Entries(root, label, "tips", "'tips'"))
        {
            string? text = tip.ValueKind == JsonValueKind.String ? ContentFile.TextOf(tip) : "";
            if (text is null)
            {
                throw new ContentException($"{label}: tip {list.Count + 1} holds {ContentFile.NotText}");
            }
            if (string.IsNullOrWhiteSpace(text))
            {
                throw new ContentException($"{label}: tip {list.Count + 1} must be a text that is not empty");
            }
            list.Add(text);
        }
        return list;
    }
}
