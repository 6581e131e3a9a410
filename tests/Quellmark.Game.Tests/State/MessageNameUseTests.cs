using System.Text.RegularExpressions;

namespace Quellmark.Game.Tests.State;

/// <summary>
/// Reads the game's sources and fails on any named message, delayed invocation or routine started
/// by name whose name is spelt out as text instead of coming from the message declarations or a
/// <c>nameof</c>, listing every such call with its file and line.
/// </summary>
public partial class MessageNameUseTests
{
    static readonly string[] SourceFolders = { "src/Quellmark.Game", "src/Quellmark.App" };

    // The declarations themselves are the one place that spells the names.
    const string Declarations = "src/Quellmark.Game/game_state/Messages.cs";

    [GeneratedRegex(@"(?<![\w])(?:SendMessage|SendMessageUpwards|BroadcastMessage|Invoke|InvokeRepeating|CancelInvoke|IsInvoking|StartCoroutine|StopCoroutine)\s*\(\s*\$?@?""")]
    private static partial Regex SpeltOutName();

    [Fact]
    public void No_message_or_invocation_spells_out_its_name()
    {
        string root = RepositoryRoot();
        var found = new List<string>();
        foreach (string folder in SourceFolders)
        {
            foreach (string file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (relative.Contains("/bin/") || relative.Contains("/obj/") || relative == Declarations)
                {
                    continue;
                }
                found.AddRange(Scan(relative, File.ReadAllText(file)));
            }
        }
        Assert.True(found.Count == 0,
            $"{found.Count} call(s) name their message as text; declare it in Messages or use nameof:\n" + string.Join("\n", found));
    }

    [Theory]
    [InlineData("go.SendMessage(\"Click\", null, false)", true)]
    [InlineData("BroadcastMessage($\"buy_cash_pack_{n}\")", true)]
    [InlineData("Invoke(\"check_targets\", 0.3f)", true)]
    [InlineData("StartCoroutine(\"permit_to_fire\")", true)]
    [InlineData("go.SendMessage(Messages.StartLoading, \"main_menu\")", false)]
    [InlineData("Invoke(nameof(check_targets), 0.3f)", false)]
    [InlineData("StartCoroutine(show_reward(1, 2))", false)]
    [InlineData("Log.Info(\"SendMessage(\\\"x\\\")\")", false)]
    public void The_scan_tells_a_spelt_out_name_from_a_declared_one(string code, bool spelt)
    {
        Assert.Equal(spelt, Scan("Example.cs", "class A { void M() { " + code + "; } }").Any());
    }

    static IEnumerable<string> Scan(string file, string text)
    {
        foreach (Match m in SpeltOutName().Matches(text))
        {
            // A call written inside a text (a log line quoting one) is not a call.
            if (InsideText(text, m.Index))
            {
                continue;
            }
            int line = 1 + text.AsSpan(0, m.Index).Count('\n');
            int end = text.IndexOf('\n', m.Index);
            yield return $"{file}:{line}: {text[m.Index..(end < 0 ? text.Length : end)].Trim()}";
        }
    }

    static bool InsideText(string text, int at)
    {
        bool inside = false;
        int lineStart = text.LastIndexOf('\n', Math.Max(0, at - 1)) + 1;
        for (int i = lineStart; i < at; i++)
        {
            if (text[i] == '\\' && inside)
            {
                i++;
            }
            else if (text[i] == '"')
            {
                inside = !inside;
            }
        }
        return inside;
    }

    static string RepositoryRoot()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Quellmark.slnx")))
        {
            dir = Path.GetDirectoryName(dir);
        }
        return dir ?? throw new InvalidOperationException("the repository root (Quellmark.slnx) was not found above the test folder");
    }
}
