using Quellmark.Engine;
using Quellmark.Game.Analytics;

namespace Quellmark.Game.Scenes;

/// <summary>Places the level reporters in the game scene, each on the screen whose first showing it reports, and the feed's retry at scene start.</summary>
public static class AnalyticsParts
{
    public static void Add(GameObject playing, GameObject success, GameObject fail)
    {
        Reporter<level_Start_analytics>(playing, "level_start_report");
        Reporter<level_complete_analytics>(success, "level_complete_report");
        Reporter<Level_Fail_Analytics>(fail, "level_fail_report");
        new GameObject("server_calling").AddComponent<Server.ServerCalling>();
    }

    // A child of its own, so the reporter starts exactly when its screen is first shown.
    static void Reporter<T>(GameObject screen, string name) where T : Behaviour, new() =>
        new GameObject(name, screen.transform).AddComponent<T>();
}
