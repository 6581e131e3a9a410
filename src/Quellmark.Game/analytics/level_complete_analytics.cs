/*
 * On start, sends a completion event through EventReport if the current level has reached the
 * saved unlock mark.
 */
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Server;

namespace Quellmark.Game.Analytics;

/// <summary>Reports a completed level when it was the newest one, so replays of old levels are not counted.</summary>
public sealed class level_complete_analytics : Behaviour
{
    public Get_Data_From_Server? server_script;

    protected override void Start()
    {
        server_script = EventReport.Downloader(server_script);
        if (server_script is null)
        {
            return;
        }
        // With the mark at 7, level 7 reports and level 6 does not; raising the mark before this
        // runs would suppress the event.
        if (GameManager.level_no >= SaveKeys.LevelsUnlocked.Get())
        {
            push_level_complete_data(GameManager.level_no);
        }
    }

    /// <summary>
    /// Skips the unlock test and finds the downloader itself, so it works before Start.
    /// </summary>
    public void push_level_complete_data(int level_no)
    {
        server_script = EventReport.Downloader(server_script);
        if (server_script is not null)
        {
            EventReport.Send(server_script.account_name_is + "_Level_Complete", level_Start_analytics.LevelParameter, level_no);
        }
    }
}
