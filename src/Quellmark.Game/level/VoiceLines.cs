using Quellmark.Engine;

namespace Quellmark.Game.Level;

/// <summary>
/// Reads the list of radio voice lines: one "name|text" per line, '#' starts a comment. The name is
/// the clip's file name without extension; the text is what the voice says (and the subtitle shows).
/// </summary>
public static class VoiceLines
{
    public static IReadOnlyList<(string name, string text)> Parse(string content, string source = "voice lines")
    {
        var result = new List<(string, string)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        string[] rows = (content ?? "").Split('\n');
        for (int i = 0; i < rows.Length; i++)
        {
            string row = rows[i].Trim();
            if (row.Length == 0 || row[0] == '#')
            {
                continue;
            }
            int bar = row.IndexOf('|');
            string name = bar < 0 ? "" : row[..bar].Trim();
            string text = bar < 0 ? "" : row[(bar + 1)..].Trim();
            if (name.Length == 0 || text.Length == 0)
            {
                Log.Warn($"{source} line {i + 1}: expected 'name|text', skipped");
                continue;
            }
            if (!seen.Add(name))
            {
                Log.Warn($"{source} line {i + 1}: '{name}' is listed twice, the first one is kept");
                continue;
            }
            result.Add((name, text));
        }
        return result;
    }

    /// <summary>The lines of a file; none (after a log line) when it cannot be read.</summary>
    public static IReadOnlyList<(string name, string text)> Load(string path)
    {
        try
        {
            return Parse(File.ReadAllText(path), Path.GetFileName(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"voice lines not read from {path}: {ex.Message}; callouts play without subtitles");
            return Array.Empty<(string, string)>();
        }
    }
}
