using System.Globalization;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Rules;

/// <summary>The few calls every part of the HUD makes: a number into a label, a scene change through the loading screen.</summary>
internal static class HudCalls
{
    public static void SetNumber(Text? label, int value)
    {
        if (label is not null && label)
        {
            label.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Hands a scene change to the loading screen, which must answer; without one the step is skipped with a log line.</summary>
    public static void SendLoading(GameObject? loading, string message, string? scene)
    {
        if (loading is null || !loading)
        {
            Log.Warn($"the HUD has no loading screen to send \"{message}\" to");
            return;
        }
        loading.SendMessage(message, scene, true);
    }
}
