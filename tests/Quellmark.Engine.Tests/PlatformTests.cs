/*
 * Checks how the static Platform class opens addresses, copies text, judges reachability,
 * announces quitting and holds build facts, along with the DesktopShell and DataPaths helpers. The
 * constructor resets the shared state and installs a launcher and a clipboard writer that only
 * record their input, so opening or copying through Platform starts no program here. Tests that
 * call DesktopShell directly bypass those delegates, start real child processes and watch for the
 * files these leave in a temporary folder. Platform state and environment variables belong to the
 * whole process, so tests depend on Reset and on finally blocks to put them back.
 */
using Quellmark.Engine.Platform;
using Quellmark.Engine.Tests.Storage;

namespace Quellmark.Engine.Tests;

public sealed class PlatformTests : IDisposable
{
    /// <summary>
    /// Filled by the launcher delegate from the constructor. xUnit builds a new instance for each
    /// test case, so it starts empty, and if it is still empty after OpenUrl the address never
    /// reached the launcher.
    /// </summary>
    readonly List<(string FileName, string Argument)> launched = [];
    readonly List<string> copied = [];

    public PlatformTests()
    {
        // Must run before the assignments below, because Reset is also what Dispose uses to drop
        // these delegates.
        Platform.Platform.Reset();
        Platform.Platform.UrlLauncher = (fileName, argument) =>
        {
            launched.Add((fileName, argument));
            return true;
        };
        Platform.Platform.ClipboardWriter = text =>
        {
            copied.Add(text);
            return true;
        };
    }

    /// <summary>
    /// Without this the static Platform would keep delegates that write into the lists of a
    /// finished test.
    /// </summary>
    public void Dispose() => Platform.Platform.Reset();

    /// <summary>
    /// The cases pin the normal form as well as the mapping: outer spaces are trimmed, scheme and
    /// host become lower case while the path keeps its case, and a space and a quote become %20 and
    /// %22. Plain http stays http. The market details and search forms move to the Play web address
    /// with their query unchanged, and itms-apps only changes its scheme.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/page?x=1#top", "https://example.com/page?x=1#top")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("  HTTPS://Example.COM/Path  ", "https://example.com/Path")]
    [InlineData("https://example.com/a b\"c", "https://example.com/a%20b%22c")]
    [InlineData("market://details?id=com.quellmark.sniper", "https://play.google.com/store/apps/details?id=com.quellmark.sniper")]
    [InlineData("market://search?q=pub:Quellmark", "https://play.google.com/store/search?q=pub:Quellmark")]
    [InlineData("itms-apps://itunes.apple.com/app/id123456789", "https://itunes.apple.com/app/id123456789")]
    public void Web_and_store_addresses_are_handed_to_the_opener_as_https(string address, string expected)
    {
        Assert.True(Platform.Platform.OpenUrl(address));

        (string fileName, string argument) = Assert.Single(launched);
        Assert.Equal(expected, argument);
        // Only Linux pins the program name; elsewhere the expected value is whatever was launched.
        Assert.Equal(OperatingSystem.IsLinux() ? "xdg-open" : fileName, fileName);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("steam://run/1")]
    [InlineData("market://")]
    [InlineData("market://launch?id=x")]
    [InlineData("example.com")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData("   ")]
    public void Other_addresses_are_refused_with_a_warning(string address)
    {
        using LogCapture log = Log.Capture();

        Assert.False(Platform.Platform.OpenUrl(address));

        Assert.Empty(launched);
        // The warning has to quote the address exactly as it was passed, untrimmed, so three
        // spaces must show up as three spaces between the quotes.
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains($"'{address}'", StringComparison.Ordinal));
    }

    [Fact]
    public void Shell_characters_in_an_address_stay_inside_its_one_argument()
    {
        const string Address = "https://example.com/search?q=a;b&c=$(touch pwned)|d>e`id`";

        Assert.True(Platform.Platform.OpenUrl(Address));

        (_, string argument) = Assert.Single(launched);
        // The prefix stops at "touch" because the space after it is escaped; the next assertion
        // pins the whole string.
        Assert.StartsWith("https://example.com/search?q=a;b&c=$(touch", argument, StringComparison.Ordinal);
        Assert.Equal(new Uri(Address).AbsoluteUri, argument);
    }

    [Fact]
    public void The_real_launcher_starts_the_program_directly_without_a_shell()
    {
        string? touch = DesktopShell.FindOnPath("touch");
        if (touch is null)
        {
            return; // no touch program to observe
        }
        using var folder = new TempFolder();
        // Every character here is legal in a Unix file name, but a shell would act on the spaces,
        // semicolon, ampersand, pipe, substitutions and redirection. It has no slash, which would
        // make it a path into another folder.
        string target = folder.File("one two;three&four|five$(echo six)`seven`>eight");

        Assert.True(DesktopShell.Launch(touch, target));

        // A shell would have split this into commands; started directly it is one file name.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(target), TimeSpan.FromSeconds(10)), "touch never created the file");
        // Comparing the full listing also rules out extra files, such as a separate "one" and
        // "two".
        Assert.Equal([target], Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void A_launcher_that_fails_makes_opening_return_false_without_throwing()
    {
        // Two kinds of failure follow: a launcher that throws, whose message must end up in a
        // warning, and one that merely returns false.
        Platform.Platform.UrlLauncher = (_, _) => throw new InvalidOperationException("no opener");
        using LogCapture log = Log.Capture();

        Assert.False(Platform.Platform.OpenUrl("https://example.com"));
        Assert.True(log.Contains(LogLevel.Warning, "no opener"));

        Platform.Platform.UrlLauncher = (_, _) => false;
        Assert.False(Platform.Platform.OpenUrl("https://example.com"));
    }

    [Fact]
    public void Copied_text_reaches_the_clipboard_writer_and_stays_readable()
    {
        Platform.Platform.ClipboardText = "I scored 1200 in Quellmark!";
        // Assigning null must reach the writer as an empty string, which is the middle entry
        // expected below.
        Platform.Platform.ClipboardText = null!;
        Platform.Platform.ClipboardText = "second";

        Assert.Equal(["I scored 1200 in Quellmark!", "", "second"], copied);
        Assert.Equal("second", Platform.Platform.ClipboardText);

        // Reading back must not depend on the writer: the text is kept even when handing it to the
        // desktop throws.
        Platform.Platform.ClipboardWriter = _ => throw new IOException("clipboard gone");
        Platform.Platform.ClipboardText = "kept anyway";
        Assert.Equal("kept anyway", Platform.Platform.ClipboardText);
    }

    [Fact]
    public void The_clipboard_program_gets_the_text_on_its_input_and_no_shell()
    {
        using var folder = new TempFolder();
        string received = folder.File("stdin.txt");
        string arguments = folder.File("args.txt");
        string script = folder.File("xclip");
        // This script poses as xclip. It writes each argument on a line of its own, then lets cat
        // copy standard input to a file. cat needs its absolute path because PATH will hold only
        // the temporary folder, and the arguments are written first so that they are complete once
        // the text has arrived.
        File.WriteAllText(script,
            "#!/bin/sh\n" +
            $"for a in \"$@\"; do printf '%s\\n' \"$a\"; done > '{arguments}'\n" +
            $"exec /bin/cat > '{received}'\n");
        if (!File.Exists("/bin/sh") || !File.Exists("/bin/cat") || OperatingSystem.IsWindows())
        {
            return; // the fake clipboard program needs a POSIX shell to exist
        }
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string? path = Environment.GetEnvironmentVariable("PATH");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        // Besides shell characters, the text has a line break and a non-ASCII check mark, so a
        // wrong encoding or an added final newline would also fail the comparison.
        const string Text = "Score 100! \"quoted\" $(touch pwned) `id`; rm -rf ~\nsecond line ✓";
        try
        {
            Environment.SetEnvironmentVariable("PATH", folder.Path);
            // Cleared so that a Wayland session on the test machine cannot influence which
            // clipboard program is chosen.
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);

            Assert.True(DesktopShell.CopyToClipboard(Text));
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }

        // The shell creates the file before any text arrives, so its existence alone proves
        // nothing; the wait goes on until the content matches.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(received) && File.ReadAllText(received) == Text,
            TimeSpan.FromSeconds(10)), "the clipboard program did not receive the text");
        Assert.Equal("-selection\nclipboard\n", File.ReadAllText(arguments));
    }

    [Fact]
    public void Without_a_clipboard_program_copying_says_so()
    {
        using var folder = new TempFolder();
        string? path = Environment.GetEnvironmentVariable("PATH");
        using LogCapture log = Log.Capture();
        bool copiedToDesktop;
        try
        {
            // The folder is empty, so a search of PATH can find no clipboard program.
            Environment.SetEnvironmentVariable("PATH", folder.Path);
            copiedToDesktop = DesktopShell.CopyToClipboard("text");
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }

        Assert.False(copiedToDesktop);
        Assert.True(log.Contains(LogLevel.Warning, "xclip"));
    }

    [Fact]
    public void Offline_means_unreachable_without_asking_the_network()
    {
        int probes = 0;
        Platform.Platform.ReachabilityProbe = () =>
        {
            probes++;
            return true;
        };
        Platform.Platform.Offline = true;

        Assert.False(Platform.Platform.InternetReachable);
        Assert.Equal(0, probes);

        // Going back online must give a fresh answer: the false returned while offline may not be
        // remembered as a probe result.
        Platform.Platform.Offline = false;
        Assert.True(Platform.Platform.InternetReachable);
    }

    [Fact]
    public void Reachability_is_asked_once_and_then_reused_for_a_while()
    {
        int probes = 0;
        Platform.Platform.ReachabilityProbe = () =>
        {
            probes++;
            return false;
        };

        // One hundred reads in quick succession fall within the reuse period, so the probe runs
        // once. A negative answer is reused just like a positive one.
        for (int frame = 0; frame < 100; frame++)
        {
            Assert.False(Platform.Platform.InternetReachable);
        }

        Assert.Equal(1, probes);
        // Whether the earlier answer is still reused or this probe is asked and throws, the caller
        // must see false and no exception.
        Platform.Platform.ReachabilityProbe = () => throw new InvalidOperationException("no network stack");
        Assert.False(Platform.Platform.InternetReachable);
    }

    [Fact]
    public void Quit_tells_every_listener_even_when_one_fails()
    {
        int told = 0;
        // The failing listener is added first on purpose. A plain multicast call would stop at its
        // exception and never reach the second, so each listener has to be called on its own.
        Platform.Platform.QuitRequested += () => throw new InvalidOperationException("host bug");
        Platform.Platform.QuitRequested += () => told++;

        Platform.Platform.Quit();

        Assert.Equal(1, told);
    }

    [Fact]
    public void Build_facts_have_their_start_up_values_and_keep_what_the_app_sets()
    {
        // These start-up values hold because the constructor has just called Reset, whatever
        // earlier tests had set.
        Assert.Equal("com.quellmark.sniper", Platform.Platform.Identifier);
        Assert.Equal(PlatformKind.Desktop, Platform.Platform.Kind);
        Assert.False(Platform.Platform.IsDevelopmentBuild);
        Assert.Equal(60, Platform.Platform.TargetFrameRate);

        Platform.Platform.IsDevelopmentBuild = true;
        Platform.Platform.TargetFrameRate = 30;
        Platform.Platform.SleepTimeout = Platform.Platform.SleepNever;

        Assert.True(Platform.Platform.IsDevelopmentBuild);
        Assert.Equal(30, Platform.Platform.TargetFrameRate);
        Assert.Equal(Platform.Platform.SleepNever, Platform.Platform.SleepTimeout);
    }

    /// <summary>
    /// Only an absolute XDG_DATA_HOME counts. Unset, empty and relative values all fall back to
    /// .local/share under HOME, so "relative/data" gives "/home/ann/.local/share/quellmark".
    /// </summary>
    [Theory]
    [InlineData("/data", "/home/ann", "/data/quellmark")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/quellmark")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/quellmark")]
    [InlineData("relative/data", "/home/ann", "/home/ann/.local/share/quellmark")]
    public void The_data_folder_follows_the_XDG_rules(string? dataHome, string home, string expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // the expected paths are written with Linux separators
        }
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["HOME"] = home };

        // The lookup is passed in as a function, so the test needs no change to the real
        // environment; a name missing from the dictionary reads as null, like an unset variable.
        string folder = DataPaths.XdgDataDirectory(name => environment.GetValueOrDefault(name));

        Assert.Equal(expected, folder);
        Assert.Equal(expected + "/prefs.json", DataPaths.PrefsPath(folder));
        Assert.Equal(expected + "/quellmark.log", DataPaths.LogPath(folder));
    }
}
