using Quellmark.Engine;
using Quellmark.Services;

namespace Quellmark.Game.Ads;

/// <summary>
/// The run's one set of outside services. The executable (or a test) says how to build it; the
/// services object builds it once when it is made and it then lives for the whole run. Without a
/// factory there are no outside services and the game plays as it does offline.
/// </summary>
public static class GameServices
{
    static OutsideServices? current;
    static Task<OutsideServices?>? building;

    /// <summary>How to build the services; null leaves the game without them.</summary>
    public static Func<OutsideServices>? Factory { get; set; }

    public static OutsideServices? Current => current;

    /// <summary>
    /// The ad server has answered in this run. The video network is reached through it, so
    /// until then the network stays off and the game plays as it does without a server.
    /// </summary>
    public static bool AdServerAnswered { get; set; }

    /// <summary>
    /// Starts building the services on a worker, once <paramref name="mayStart"/> (also asked there)
    /// says yes: their HTTP clients take a good while to make, and the window can open meanwhile.
    /// <see cref="Start"/> then takes what was built, or builds them itself when the answer was no.
    /// </summary>
    public static void StartAhead(Func<bool> mayStart)
    {
        if (current is null && building is null && Factory is { } factory)
        {
            building = Task.Run(() => mayStart() ? factory() : null);
        }
    }

    /// <summary>Builds the services on first use; a failure to build them is logged and leaves none.</summary>
    public static OutsideServices? Start()
    {
        if (current is null && (building is not null || Factory is not null))
        {
            Task<OutsideServices?>? ahead = building;
            building = null;
            try
            {
                // A build on a worker fails the same way, with the same exception, as one made here.
                current = ahead?.GetAwaiter().GetResult() ?? Factory?.Invoke();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
            {
                Log.Error($"outside services could not start: {e.Message}; playing without them");
                Factory = null;
            }
        }
        return current;
    }

    /// <summary>Hands the services' answers to the game; called at one point of every frame.</summary>
    public static void Pump()
    {
        try
        {
            current?.Dispatcher.Drain();
        }
        catch (Exception e)
        {
            // A faulty answer must not take the frame down with it.
            Log.Error($"an outside service's answer failed: {e.Message}");
        }
    }

    /// <summary>Ends the run's services (at exit, or between tests).</summary>
    public static void Shutdown()
    {
        Task<OutsideServices?>? ahead = building;
        building = null;
        if (ahead is not null)
        {
            // Built ahead but never taken (the run ended before its first scene).
            try
            {
                ahead.GetAwaiter().GetResult()?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
            {
                Log.Error($"outside services could not start: {e.Message}");
            }
        }
        current?.Dispose();
        current = null;
        AdServerAnswered = false;
    }
}
