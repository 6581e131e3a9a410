/*
 * Tests that damaged font files are refused with a reason and that font matching still yields a
 * usable file when fontconfig misbehaves. The damage tests alter the bytes of a real DejaVu font
 * in memory and pass them to FontFileCheck.Problem, where null means accepted. The FontSet tests
 * work with files in a temporary folder and replace the static MatchCommand with a small shell
 * script. Dispose puts that command back after each test, as xunit creates a new instance of the
 * class per test.
 */
using System.Diagnostics;
using Quellmark.Engine.Rendering.Raylib;

namespace Quellmark.Engine.Tests.Rendering;

/// <summary>
/// Font files are checked before raylib's loader, which trusts every offset and ends the process
/// on a damaged file; and fontconfig's time-out holds even when it never finishes its answer.
/// </summary>
public sealed class FontFileTests : IDisposable
{
    /// <summary>
    /// Serves both as the good font that gets damaged and as the packaged fallback the matching
    /// tests expect.
    /// </summary>
    const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    readonly string folder = Directory.CreateTempSubdirectory("quellmark-fonts-").FullName;

    public void Dispose()
    {
        // The command is static, so a script set by one test would otherwise stay in force for
        // later tests after its folder is gone.
        FontSet.MatchCommand = "fc-match";
        Directory.Delete(folder, recursive: true);
    }

    static byte[] Font()
    {
        Assert.True(File.Exists(DejaVu), "the tests need fonts-dejavu-core");
        return File.ReadAllBytes(DejaVu);
    }

    [Fact]
    public void Every_installed_font_the_game_may_use_passes()
    {
        string[] wanted = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "NotoSansArabic-Regular.ttf"];
        string[] files = Directory.EnumerateFiles("/usr/share/fonts", "*.ttf", SearchOption.AllDirectories)
            .Where(f => wanted.Contains(Path.GetFileName(f))).ToArray();
        // Assert.All passes on an empty list, so a machine without these fonts must fail here.
        Assert.NotEmpty(files);
        Assert.All(files, f => Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(f))));
    }

    /// <summary>
    /// Each entry is a function, so the font is read when the test runs and not when the cases are
    /// listed. The directory flip hits byte 53: 12 header bytes, two table records of 16, then byte
    /// 9 of the third record, which belongs to that table's offset.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "cut to half", b => b[..(b.Length / 2)] },
        { "cut to its directory", b => b[..1500] },
        { "cut to nothing", b => [] },
        { "zeros", b => new byte[b.Length] },
        { "a text file", b => "not a font at all, just words and more words"u8.ToArray().Concat(new byte[2000]).ToArray() },
        { "one flipped byte in the outlines", b => Flip(b, b.Length / 2) },
        { "one flipped byte in the directory", b => Flip(b, 12 + 16 * 2 + 9) },
        { "every tenth byte flipped", b => b.Select((x, i) => i % 10 == 5 ? (byte)~x : x).ToArray() },
    };

    /// <summary>
    /// Works on a copy and leaves the input intact. XOR with a non-zero value is certain to change
    /// the byte.
    /// </summary>
    static byte[] Flip(byte[] b, int at)
    {
        byte[] copy = (byte[])b.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_is_refused_with_a_reason(string damage, Func<byte[], byte[]> change)
    {
        string? problem = FontFileCheck.Problem(change(Font()));

        Assert.False(string.IsNullOrWhiteSpace(problem), $"{damage}: accepted");
    }

    [Fact]
    public void Random_damage_never_gets_past_the_check_unnoticed()
    {
        byte[] good = Font();
        // The fixed seed repeats the same 300 damaged files on each run.
        var random = new Random(12);
        int refused = 0;
        for (int i = 0; i < 300; i++)
        {
            byte[] bad = (byte[])good.Clone();
            for (int k = random.Next(1, 8); k > 0; k--)
            {
                int at = random.Next(bad.Length);
                byte was = bad[at];
                // Draws again until the value differs, since writing the same byte back would be
                // no damage.
                do
                {
                    bad[at] = (byte)random.Next(256);
                }
                while (bad[at] == was);
            }
            // About one file in four is also cut. Next excludes its upper bound, so the cut
            // removes at least one byte and may leave nothing.
            if (random.Next(4) == 0)
            {
                bad = bad[..random.Next(bad.Length)];
            }
            if (FontFileCheck.Problem(bad) is not null)
            {
                refused++;
            }
        }
        // Every changed byte lies in some table (or the directory) whose checksum or bounds catch it.
        Assert.Equal(300, refused);
    }

    [Fact]
    public void A_damaged_font_file_is_not_handed_on_and_says_why()
    {
        string path = Path.Combine(folder, "broken.ttf");
        // The first 40,000 bytes keep the start of the file intact but lose table data further on.
        File.WriteAllBytes(path, Font()[..40_000]);
        using LogCapture log = Log.Capture();

        Assert.Null(FontSet.ReadChecked(path));
        // The intact font must still come through, or a reader that refused everything would pass.
        Assert.NotNull(FontSet.ReadChecked(DejaVu));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(path, StringComparison.Ordinal) && m.Contains("not used", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_match_falls_back_to_the_packaged_font()
    {
        string broken = Path.Combine(folder, "DejaVuSans.ttf");
        // The broken file carries the right name, so only a look at its contents can rule it out.
        File.WriteAllBytes(broken, Font()[..40_000]);
        // The script answers like fc-match would, with the path of the broken file on a line of
        // its own.
        FontSet.MatchCommand = Script("stand-in", $"printf '%s\\n' '{broken}'");

        (string? file, _) = FontSet.MatchUsable("DejaVu Sans");

        Assert.Equal(DejaVu, file);
    }

    /// <summary>
    /// The exec makes sleep take over the shell's process, which keeps the output pipe open. A
    /// reader that waits for the end of the output would therefore block for the full 60 seconds.
    /// </summary>
    [Fact]
    public void A_hanging_fontconfig_costs_no_more_than_its_time_out()
    {
        // It prints the start of an answer, then keeps its output open and never ends.
        FontSet.MatchCommand = Script("hang", "printf '/nowhere'; exec sleep 60");
        using LogCapture log = Log.Capture();
        var clock = Stopwatch.StartNew();

        (string? file, _) = FontSet.Match("DejaVu Sans");

        // The 2000 ms on top of the time-out allow for starting and ending the process on a busy
        // machine.
        Assert.True(clock.ElapsedMilliseconds < FontSet.MatchTimeoutMs + 2000, $"{clock.ElapsedMilliseconds} ms");
        Assert.Equal(DejaVu, file);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("fc-match", StringComparison.Ordinal));
    }

    /// <summary>
    /// Writes an executable shell script into the test's folder and returns its path, ready to be
    /// used as MatchCommand.
    /// </summary>
    string Script(string name, string body)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        if (!OperatingSystem.IsWindows())
        {
            // Without the execute bit the system would refuse to start the script.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return path;
    }
}
