using System.Runtime.CompilerServices;
using Quellmark.Engine.Platform;

namespace Quellmark.Game.Tests.Store;

/// <summary>
/// Records what the game asks the desktop to open or copy. Installed for the whole test assembly
/// when it loads, so no test ever starts a real browser or writes the real clipboard.
/// </summary>
internal sealed class DesktopRecorder : IDisposable
{
    public readonly List<(string program, string argument)> opened = new();
    public readonly List<string> copied = new();

    public DesktopRecorder()
    {
        Platform.UrlLauncher = (program, argument) =>
        {
            opened.Add((program, argument));
            return true;
        };
        Platform.ClipboardWriter = text =>
        {
            copied.Add(text);
            return true;
        };
    }

    public void Dispose()
    {
        Platform.Kind = PlatformKind.Desktop;
        Install();
    }

#pragma warning disable CA2255 // on purpose: the test assembly must never reach the real desktop
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        Platform.UrlLauncher = (_, _) => true;
        Platform.ClipboardWriter = _ => true;
    }
}
