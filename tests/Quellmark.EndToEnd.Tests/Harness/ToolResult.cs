namespace Quellmark.EndToEnd.Tests.Harness;

/// <summary>What an external command printed and how it ended.</summary>
public sealed record ToolResult(string FileName, IReadOnlyList<string> Arguments, int ExitCode, string StandardOutput, string StandardError)
{
    public bool Succeeded => ExitCode == 0;

    public string CommandLine => string.Join(' ', Arguments.Prepend(FileName));
}
