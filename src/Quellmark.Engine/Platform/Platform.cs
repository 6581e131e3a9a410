using System.Net.NetworkInformation;

namespace Quellmark.Engine.Platform;

/// <summary>
/// Facts about the machine and the build that the game asks for, and the few things it asks the
/// desktop to do (open an address, copy text, quit). The app sets the flags from its command line;
/// tests replace the launcher, the clipboard writer and the reachability probe.
/// </summary>
public static class Platform
{
    public const string PackageIdentifier = "com.quellmark.sniper";
    public const int DefaultTargetFrameRate = 60;

    /// <summary><see cref="SleepTimeout"/> value: the screen never dims while the game runs.</summary>
    public const int SleepNever = -1;

    /// <summary><see cref="SleepTimeout"/> value: the system's own screen time-out applies.</summary>
    public const int SleepSystemSetting = -2;

    /// <summary>How long a reachability answer is reused: asking the OS every frame is wasteful.</summary>
    internal static readonly TimeSpan ReachabilityCacheTime = TimeSpan.FromSeconds(3);

    static readonly Lock Gate = new();
    static Func<bool> reachabilityProbe = AnyNetworkInterfaceUp;
    static bool reachableCached;
    static long reachableCheckedAt;
    static bool reachableKnown;
    static string clipboardText = "";

    public static bool IsDevelopmentBuild { get; set; }

    /// <summary>Always Desktop in this build; settable so tests can exercise the mobile branches.</summary>
    public static PlatformKind Kind { get; set; } = PlatformKind.Desktop;

    public static string Identifier => PackageIdentifier;

    /// <summary>Forced off-line (--offline): the internet reads as unreachable.</summary>
    public static bool Offline { get; set; }

    /// <summary>
    /// False when <see cref="Offline"/>; otherwise whether a network interface other than loopback
    /// is up. This says a network exists, not that a given server answers.
    /// </summary>
    public static bool InternetReachable
    {
        get
        {
            if (Offline)
            {
                return false;
            }
            lock (Gate)
            {
                long now = Environment.TickCount64;
                if (!reachableKnown || now - reachableCheckedAt >= (long)ReachabilityCacheTime.TotalMilliseconds)
                {
                    reachableCached = Probe(reachabilityProbe);
                    reachableCheckedAt = now;
                    reachableKnown = true;
                }
                return reachableCached;
            }
        }
    }

    /// <summary>Answers "is a network up?"; replacing it forgets the cached answer.</summary>
    public static Func<bool> ReachabilityProbe
    {
        get
        {
            lock (Gate)
            {
                return reachabilityProbe;
            }
        }
        set
        {
            lock (Gate)
            {
                reachabilityProbe = value ?? AnyNetworkInterfaceUp;
                reachableKnown = false;
            }
        }
    }

    public static int TargetFrameRate { get; set; } = DefaultTargetFrameRate;

    /// <summary>Kept for the game's calls; a desktop window does not dim the screen by itself.</summary>
    public static int SleepTimeout { get; set; } = SleepSystemSetting;

    /// <summary>Raised by <see cref="Quit"/>; the host closes the window and ends the program.</summary>
    public static event Action? QuitRequested;

    /// <summary>
    /// Starts a program with one argument (file name, argument) and says whether it started.
    /// The default starts the process directly, never through a shell.
    /// </summary>
    public static Func<string, string, bool> UrlLauncher { get; set; } = DesktopShell.Launch;

    /// <summary>Puts text on the desktop clipboard and says whether it did.</summary>
    public static Func<string, bool> ClipboardWriter { get; set; } = DesktopShell.CopyToClipboard;

    /// <summary>
    /// The last text copied by the game. Setting it also copies it to the desktop clipboard
    /// (xclip or xsel); without one it is kept here only, with a log line.
    /// </summary>
    public static string ClipboardText
    {
        get
        {
            lock (Gate)
            {
                return clipboardText;
            }
        }
        set => CopyToClipboard(value);
    }

    /// <summary>
    /// Keeps the text as <see cref="ClipboardText"/> and copies it to the desktop clipboard; says
    /// whether it reached the clipboard, so the game never claims a copy that did not happen.
    /// </summary>
    public static bool CopyToClipboard(string? value)
    {
        string text = value ?? "";
        lock (Gate)
        {
            clipboardText = text;
        }
        try
        {
            return ClipboardWriter(text);
        }
        catch (Exception e)
        {
            Log.Warn($"copying to the clipboard failed: {e.Message}");
            return false;
        }
    }

    public static void Quit()
    {
        Log.Info("quit requested");
        Action? handlers = QuitRequested;
        if (handlers is null)
        {
            return;
        }
        foreach (Action handler in handlers.GetInvocationList().Cast<Action>())
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Log.Error($"a quit handler failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Opens an http or https address in the desktop's browser. Store addresses (market://details,
    /// itms-apps://) are opened as their https store page. Anything else is refused with a warning.
    /// Returns whether the opener was started.
    /// </summary>
    public static bool OpenUrl(string address)
    {
        string? target = UrlPolicy.ToWebAddress(address, out string refusal);
        if (target is null)
        {
            Log.Warn($"not opening '{address}': {refusal}");
            return false;
        }
        string opener = DesktopShell.OpenerCommand;
        Log.Info($"opening {target}");
        try
        {
            return UrlLauncher(opener, target);
        }
        catch (Exception e)
        {
            Log.Warn($"opening {target} with {opener} failed: {e.Message}");
            return false;
        }
    }

    /// <summary>Back to the start-up state: flags, frame rate, default launchers, no listeners.</summary>
    public static void Reset()
    {
        IsDevelopmentBuild = false;
        Kind = PlatformKind.Desktop;
        Offline = false;
        TargetFrameRate = DefaultTargetFrameRate;
        SleepTimeout = SleepSystemSetting;
        QuitRequested = null;
        UrlLauncher = DesktopShell.Launch;
        ClipboardWriter = DesktopShell.CopyToClipboard;
        ReachabilityProbe = AnyNetworkInterfaceUp;
        lock (Gate)
        {
            clipboardText = "";
        }
    }

    static bool Probe(Func<bool> probe)
    {
        try
        {
            return probe();
        }
        catch (Exception e)
        {
            Log.Warn($"checking the network failed: {e.Message}; treating the internet as unreachable");
            return false;
        }
    }

    static bool AnyNetworkInterfaceUp()
    {
        foreach (NetworkInterface nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (nic.NetworkInterfaceType == NetworkInterfaceType.Loopback)
            {
                continue;
            }
            if (nic.OperationalStatus == OperationalStatus.Up)
            {
                return true;
            }
            // Tunnels and some virtual adapters report Unknown; they count when they hold a
            // routable address.
            if (nic.OperationalStatus == OperationalStatus.Unknown && HasRoutableAddress(nic))
            {
                return true;
            }
        }
        return false;
    }

    static bool HasRoutableAddress(NetworkInterface nic)
    {
        foreach (UnicastIPAddressInformation unicast in nic.GetIPProperties().UnicastAddresses)
        {
            System.Net.IPAddress ip = unicast.Address;
            byte[] bytes = ip.GetAddressBytes();
            bool linkLocalV4 = bytes.Length == 4 && bytes[0] == 169 && bytes[1] == 254;
            if (!System.Net.IPAddress.IsLoopback(ip) && !ip.IsIPv6LinkLocal && !linkLocalV4)
            {
                return true;
            }
        }
        return false;
    }
}
