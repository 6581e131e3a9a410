using System.Text.RegularExpressions;

namespace Quellmark.Game.Tests.State;

/// <summary>
/// Reads the game's sources and fails on any store call that names its key itself instead of going
/// through the declared save keys, listing every such call with its file and line.
/// </summary>
public partial class SaveKeyUseTests
{
    static readonly string[] SourceFolders = { "src/Quellmark.Game", "src/Quellmark.App" };

    // The key types themselves are the one place that talks to the store.
    static readonly string[] KeyTypes =
    {
        "src/Quellmark.Game/game_state/SaveKey.cs",
        "src/Quellmark.Game/game_state/IntKey.cs",
        "src/Quellmark.Game/game_state/FloatKey.cs",
        "src/Quellmark.Game/game_state/StringKey.cs",
    };

    [GeneratedRegex(@"(?<![\w.])(?:Quellmark\.Engine\.Storage\.)?Prefs\s*\.\s*(?:GetInt|GetFloat|GetString|SetInt|SetFloat|SetString|HasKey|DeleteKey)\s*\(")]
    private static partial Regex StoreCall();

    /// <summary>A store call found in a source file: where it is, its text, and whether its key is spelt out.</summary>
    sealed record Call(string File, int Line, string Text, bool LiteralKey)
    {
        public override string ToString() => $"{File}:{Line}: {Text}";
    }

    [Fact]
    public void No_store_call_outside_the_save_keys_spells_out_its_key()
    {
        List<Call> literal = Calls().Where(c => c.LiteralKey).ToList();
        Assert.True(literal.Count == 0,
            $"{literal.Count} store call(s) name their key as text; declare the key in SaveKeys and use it:\n"
            + string.Join("\n", literal));
    }

    [Fact]
    public void The_store_is_reached_only_through_the_save_keys()
    {
        List<Call> direct = Calls().ToList();
        Assert.True(direct.Count == 0,
            $"{direct.Count} store call(s) bypass the save keys:\n" + string.Join("\n", direct));
    }

    [Theory]
    [InlineData("Prefs.GetInt(\"total_coins\")", true)]
    [InlineData("Prefs.SetInt(\"weapon_\" + n + \"_zoom\", 2)", true)]
    [InlineData("Prefs.HasKey($\"level_no_{n}_fail_count\")", true)]
    [InlineData("Quellmark.Engine.Storage.Prefs.GetInt(\"levels_unlocked\", 1)", true)]
    [InlineData("Prefs.SetString(key, \"yes\")", false)]
    [InlineData("Prefs.GetInt(KeyFor(\"clipsize\"))", false)]
    [InlineData("SaveKeys.TotalCoins.Get()", null)]
    public void The_scan_tells_a_spelt_out_key_from_one_held_elsewhere(string code, bool? literal)
    {
        List<Call> found = Scan("Example.cs", "class A { void M() { " + code + "; } }").ToList();
        if (literal is null)
        {
            Assert.Empty(found);
        }
        else
        {
            Assert.Equal(literal, Assert.Single(found).LiteralKey);
        }
    }

    static IEnumerable<Call> Calls()
    {
        string root = RepositoryRoot();
        foreach (string folder in SourceFolders)
        {
            foreach (string file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (relative.Contains("/bin/") || relative.Contains("/obj/") || KeyTypes.Contains(relative))
                {
                    continue;
                }
                foreach (Call call in Scan(relative, File.ReadAllText(file)))
                {
                    yield return call;
                }
            }
        }
    }

    static IEnumerable<Call> Scan(string file, string text)
    {
        foreach (Match m in StoreCall().Matches(text))
        {
            string key = FirstArgument(text, m.Index + m.Length);
            int line = 1 + text.AsSpan(0, m.Index).Count('\n');
            string shown = text.Substring(m.Index, Math.Min(text.Length - m.Index, m.Length + key.Length + 1)).Trim();
            yield return new Call(file, line, shown, HasTopLevelText(key));
        }
    }

    /// <summary>The call's first argument: up to the first comma or closing bracket outside brackets and texts.</summary>
    static string FirstArgument(string text, int start)
    {
        int depth = 0;
        for (int i = start; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '"')
            {
                i = SkipText(text, i);
            }
            else if (c is '(' or '[' or '{')
            {
                depth++;
            }
            else if (c is ')' or ']' or '}')
            {
                if (depth-- == 0)
                {
                    return text[start..i];
                }
            }
            else if (c == ',' && depth == 0)
            {
                return text[start..i];
            }
        }
        return text[start..];
    }

    /// <summary>Whether a text literal is part of the key itself, not of a call that works the key out.</summary>
    static bool HasTopLevelText(string key)
    {
        int depth = 0;
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            if (c == '"')
            {
                if (depth == 0)
                {
                    return true;
                }
                i = SkipText(key, i);
            }
            else if (c is '(' or '[' or '{')
            {
                depth++;
            }
            else if (c is ')' or ']' or '}')
            {
                depth--;
            }
        }
        return false;
    }

    /// <summary>The index of the quote that closes the text opened at <paramref name="open"/>.</summary>
    static int SkipText(string text, int open)
    {
        for (int i = open + 1; i < text.Length; i++)
        {
            if (text[i] == '\\')
            {
                i++;
            }
            else if (text[i] == '"')
            {
                return i;
            }
        }
        return text.Length;
    }

    static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Quellmark.slnx")))
            {
                return d.FullName;
            }
        }
        throw new InvalidOperationException($"no Quellmark.slnx above {AppContext.BaseDirectory}");
    }
}
