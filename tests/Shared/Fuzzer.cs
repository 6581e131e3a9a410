using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quellmark.Tests.Shared;

/// <summary>
/// Seeded mutation of data files and command lines for the fuzz tests: the same seed gives the
/// same cases on every machine, so a failure is replayed by its seed and case number. The number
/// of cases is short by default and set by QUELLMARK_FUZZ_CASES for a long run; a failing input
/// is written next to the test output so it can be added to the corpus that every run replays.
/// </summary>
internal static class Fuzzer
{
    public const int DefaultSeed = 20261225;

    /// <summary>Cases per format: <paramref name="shortRun"/> unless QUELLMARK_FUZZ_CASES says otherwise.</summary>
    public static int Cases(int shortRun) =>
        int.TryParse(Environment.GetEnvironmentVariable("QUELLMARK_FUZZ_CASES"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : shortRun;

    public static int Seed =>
        int.TryParse(Environment.GetEnvironmentVariable("QUELLMARK_FUZZ_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : DefaultSeed;

    /// <summary>The inputs kept in a corpus folder beside the tests (copied to the output), in name order.</summary>
    public static IEnumerable<(string name, byte[] bytes)> Corpus(string folder)
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "corpus", folder);
        if (!Directory.Exists(dir))
        {
            yield break;
        }
        foreach (string file in Directory.EnumerateFiles(dir).OrderBy(f => f, StringComparer.Ordinal))
        {
            yield return (Path.GetFileName(file), File.ReadAllBytes(file));
        }
    }

    /// <summary>Keeps a failing input where a person can pick it up for the corpus; returns its path.</summary>
    public static string Keep(string format, int seed, int index, byte[] bytes)
    {
        string dir = Path.Combine(Path.GetTempPath(), "quellmark-fuzz-found");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, $"{format}-{seed}-{index}.bin");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>Text and numbers that have broken readers before: surrogate halves, edge numbers, deep nesting, odd characters.</summary>
    static readonly string[] Tokens =
    [
        "\\uD800", "\\uDC00", "\\uDBFF\\uDFFF", "\\u0000", "\uFFFD", "\u202E", "\\\"", "\"", "\\",
        "1e39", "-1e39", "3.4028236e38", "1e-46", "4.29e9", "1000000", "2147483647", "2147483648", "-2147483649",
        "9223372036854775808", "-0", "0", "-1", "NaN", "Infinity", "null", "true", "false", "[]", "{}", "[[[[[[[[[[[[",
        "]]]]", "}}}", ",", ":", "//", "/*", "<", ">", "&", "&amp;", "&#0;", "&#xD800;", "<![CDATA[", "<!DOCTYPE x [<!ENTITY a \"aaaa\">]>", "&a;",
        "\u00e9", "\u0627\u0644", "\U0001F600", "\r\n", "\t", new string('9', 400), new string('[', 200),
    ];

    public static byte[] Mutate(byte[] input, Random random)
    {
        var data = new List<byte>(input);
        int steps = 1 + random.Next(random.Next(8) == 0 ? 24 : 4);
        for (int s = 0; s < steps; s++)
        {
            int at = data.Count == 0 ? 0 : random.Next(data.Count);
            switch (random.Next(9))
            {
                case 0:
                    if (data.Count > 0)
                    {
                        data[at] = (byte)random.Next(256);
                    }
                    break;
                case 1:
                    if (data.Count > 0)
                    {
                        data[at] ^= (byte)(1 << random.Next(8));
                    }
                    break;
                case 2:
                    data.RemoveRange(at, Math.Min(data.Count - at, random.Next(1, 64)));
                    break;
                case 3:
                    data.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[random.Next(Tokens.Length)]));
                    break;
                case 4:
                {
                    // Replace a number with an edge number: the likeliest way past a check.
                    int digit = data.FindIndex(at, b => b is >= (byte)'0' and <= (byte)'9');
                    if (digit >= 0)
                    {
                        int end = digit;
                        while (end < data.Count && (data[end] is >= (byte)'0' and <= (byte)'9' or (byte)'.' or (byte)'e' or (byte)'-'))
                        {
                            end++;
                        }
                        data.RemoveRange(digit, end - digit);
                        data.InsertRange(digit, Encoding.UTF8.GetBytes(Tokens[9 + random.Next(17)]));
                    }
                    break;
                }
                case 5:
                    if (data.Count > 0)
                    {
                        int length = Math.Min(data.Count - at, random.Next(1, 256));
                        data.InsertRange(random.Next(data.Count), data.GetRange(at, length));
                    }
                    break;
                case 6:
                    data.RemoveRange(at, data.Count - at);
                    break;
                case 7:
                {
                    // A string value or name replaced with a token, kept inside its quotes.
                    int quote = data.IndexOf((byte)'"', at);
                    if (quote >= 0)
                    {
                        data.InsertRange(quote + 1, Encoding.UTF8.GetBytes(Tokens[random.Next(9)]));
                    }
                    break;
                }
                default:
                    data.Insert(at, (byte)random.Next(256));
                    break;
            }
        }
        return data.ToArray();
    }

    /// <summary>Edge values for one JSON value: what a check that knows only the type lets through.</summary>
    static JsonNode? EdgeValue(Random random) => random.Next(16) switch
    {
        0 => JsonValue.Create(1_000_000),
        1 => JsonValue.Create(-1_000_000),
        2 => JsonValue.Create(4.29e9),
        3 => JsonValue.Create(3.4e38),
        4 => JsonValue.Create(0),
        5 => JsonValue.Create(-1),
        6 => JsonValue.Create(1e-45),
        7 => JsonValue.Create(int.MaxValue),
        8 => JsonValue.Create(long.MaxValue),
        9 => JsonValue.Create("\uD800"),
        10 => JsonValue.Create(""),
        11 => null,
        12 => new JsonArray(),
        13 => JsonValue.Create(random.NextDouble() * 100.0),
        14 => JsonValue.Create(random.Next(-10, 100)),
        _ => JsonValue.Create(true),
    };

    /// <summary>
    /// Changes values inside a JSON document while keeping it well-formed, so the cases get past
    /// the parser to the checks: a leaf set to an edge value, an item repeated, a field dropped.
    /// Input that is not JSON comes back as a byte mutation.
    /// </summary>
    public static byte[] MutateJson(byte[] input, Random random)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(input, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException)
        {
            return Mutate(input, random);
        }
        if (root is null)
        {
            return Mutate(input, random);
        }
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        for (int steps = 1 + random.Next(3); steps > 0 && nodes.Count > 1; steps--)
        {
            JsonNode node = nodes[1 + random.Next(nodes.Count - 1)];
            JsonNode? parent = node.Parent;
            switch (random.Next(6))
            {
                case 0 when parent is JsonObject o:
                    o.Remove(node.GetPropertyName());
                    break;
                case 1 when parent is JsonArray a:
                {
                    int times = random.Next(2) == 0 ? random.Next(1, 4) : random.Next(60, 120);
                    for (int t = 0; t < times; t++)
                    {
                        a.Add(node.DeepClone());
                    }
                    break;
                }
                default:
                    if (parent is JsonObject po)
                    {
                        po[node.GetPropertyName()] = EdgeValue(random);
                    }
                    else if (parent is JsonArray pa)
                    {
                        pa[node.GetElementIndex()] = EdgeValue(random);
                    }
                    break;
            }
            nodes.Clear();
            Collect(root, nodes);
        }
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        if (node is JsonObject o)
        {
            foreach (KeyValuePair<string, JsonNode?> p in o)
            {
                if (p.Value is not null)
                {
                    Collect(p.Value, into);
                }
            }
        }
        else if (node is JsonArray a)
        {
            foreach (JsonNode? item in a)
            {
                if (item is not null)
                {
                    Collect(item, into);
                }
            }
        }
    }

    /// <summary>A random command line built from the real options, edge values and noise.</summary>
    public static string[] CommandLine(Random random, IReadOnlyList<string> options)
    {
        string[] values =
        [
            "0", "1", "48", "49", "-1", "2147483647", "2147483648", "1e9", "NaN", "Infinity", "0x10", "١", "１", "",
            " ", "1280x720", "319x200", "320x199", "16384x16384", "16385x1", "x", "1x", "0.5", "-0", "/", "/dev/full",
            "/tmp", "/proc/nope/x", "\0", "main_menu", "boot", "showcase", "3", "--", "-h", "--level=3", new string('9', 300),
        ];
        var args = new List<string>();
        for (int n = random.Next(0, 7); n > 0; n--)
        {
            switch (random.Next(4))
            {
                case 0:
                case 1:
                    args.Add(options[random.Next(options.Count)]);
                    break;
                case 2:
                    args.Add(values[random.Next(values.Length)]);
                    break;
                default:
                    args.Add(Encoding.UTF8.GetString(Mutate(Encoding.UTF8.GetBytes(options[random.Next(options.Count)]), random)));
                    break;
            }
        }
        return args.ToArray();
    }
}
