using Quellmark.Engine;
using Quellmark.Engine.Platform;
using Quellmark.Game.Ads;

namespace Quellmark.Game.GameState;

/// <summary>
/// Keeps a replay to the recorded input alone: it runs offline whatever the recording says, with no
/// outside services (no request leaves the machine, no file of theirs is read or written in the data
/// folder) and no address opened in a browser, so its outcome never depends on a server being up.
/// </summary>
public static class ReplayIsolation
{
    public static void Apply()
    {
        Platform.Offline = true;
        GameServices.Shutdown();
        GameServices.Factory = null;
        Platform.UrlLauncher = static (_, target) =>
        {
            // As if the browser had opened, so the game goes on as it did in the recorded run.
            Log.Info($"replay: {target} is not opened");
            return true;
        };
    }
}
