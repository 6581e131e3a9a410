using System.ComponentModel;
using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace Quellmark.EndToEnd.Tests.Harness;

/// <summary>
/// The X display the end-to-end tests draw on: the caller's $DISPLAY when it answers (a desktop,
/// or xvfb-run in CI), otherwise a private Xvfb started here and stopped on Dispose.
/// </summary>
public sealed class XDisplay : IDisposable
{
    const int FirstDisplayNumber = 90;
    const int LastDisplayNumber = 160;
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);

    readonly Process? server;
    readonly StringBuilder serverOutput = new();

    XDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    /// <summary>The display name handed to programs as $DISPLAY, e.g. ":99".</summary>
    public string Name { get; }

    /// <summary>True when this object started the X server and will stop it.</summary>
    public bool OwnsServer => server is not null;

    public static XDisplay Open()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(current) && IsReachable(current))
        {
            return new XDisplay(current, server: null);
        }
        return StartXvfb();
    }

    /// <summary>Starts a private Xvfb on a free display number even when $DISPLAY answers.</summary>
    public static XDisplay StartXvfb()
    {
        var failures = new StringBuilder();
        for (var number = FirstDisplayNumber; number <= LastDisplayNumber; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }
            var display = TryStartOn(number, failures);
            if (display is not null)
            {
                return display;
            }
        }
        throw new InvalidOperationException($"could not start Xvfb on any display {FirstDisplayNumber}..{LastDisplayNumber}:\n{failures}");
    }

    /// <summary>Asks the server for its description; falls back to a socket probe where xdpyinfo is missing.</summary>
    public static bool IsReachable(string display)
    {
        try
        {
            return ExternalTool.Run("xdpyinfo", ["-display", display], timeout: TimeSpan.FromSeconds(10)).Succeeded;
        }
        catch (InvalidOperationException)
        {
            return TryParseLocalNumber(display, out var number) && AcceptsConnections(number);
        }
        catch (TimeoutException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (server is null)
        {
            return;
        }
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        Stop();
        server.Dispose();
    }

    public override string ToString() => OwnsServer ? $"{Name} (own Xvfb)" : Name;


    static XDisplay? TryStartOn(int number, StringBuilder failures)
    {
        var info = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { $":{number}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(arg);
        }

        var process = new Process { StartInfo = info };
        try
        {
            process.Start();
        }
        catch (Win32Exception e)
        {
            process.Dispose();
            throw new InvalidOperationException("no $DISPLAY and Xvfb is not installed (apt-get install xvfb, or run .ci/run)", e);
        }
        var display = new XDisplay($":{number}", process);
        process.OutputDataReceived += (_, e) => display.Record(e.Data);
        process.ErrorDataReceived += (_, e) => display.Record(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // a test run that dies without disposing must not leave a server behind
        AppDomain.CurrentDomain.ProcessExit += display.OnProcessExit;

        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < StartTimeout)
        {
            if (process.HasExited)
            {
                // most often another server took the number between our check and its start
                failures.AppendLine($":{number}: Xvfb exited with {process.ExitCode}: {display.ServerOutput}");
                display.Dispose();
                return null;
            }
            if (AcceptsConnections(number))
            {
                return display;
            }
            Thread.Sleep(50);
        }
        failures.AppendLine($":{number}: Xvfb did not accept connections within {StartTimeout.TotalSeconds} s: {display.ServerOutput}");
        display.Dispose();
        return null;
    }

    string ServerOutput
    {
        get
        {
            lock (serverOutput)
            {
                return serverOutput.ToString().Trim();
            }
        }
    }

    void Record(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (serverOutput)
        {
            serverOutput.AppendLine(line);
        }
    }

    void OnProcessExit(object? sender, EventArgs e) => Stop();

    void Stop()
    {
        try
        {
            if (server is null || server.HasExited)
            {
                return;
            }
            // a terminated server removes its lock file and socket; a killed one leaves them behind
            if (SendSignal(server.Id, SigTerm) == 0 && server.WaitForExit(5000))
            {
                return;
            }
            server.Kill(entireProcessTree: true);
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
    }

    const int SigTerm = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int SendSignal(int pid, int signal);

    static bool AcceptsConnections(int number)
    {
        var path = $"/tmp/.X11-unix/X{number}";
        if (!File.Exists(path))
        {
            return false;
        }
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    static bool TryParseLocalNumber(string display, out int number)
    {
        number = 0;
        if (!display.StartsWith(':'))
        {
            return false;
        }
        var digits = display[1..].Split('.')[0];
        return int.TryParse(digits, out number);
    }
}
