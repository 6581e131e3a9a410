using System.Globalization;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Server;

namespace Quellmark.Game.Analytics;

/// <summary>Reports failures of the first five levels with a running count, where players most often give up.</summary>
public sealed class Level_Fail_Analytics : Behaviour
{
    public const int LastReportedLevel = 5;
    public const string CountParameter = "_Fail_count_is";

    public Get_Data_From_Server? server_script;

    protected override void Start()
    {
        int n = GameManager.level_no;
        // Levels 1 to 5 only; a battle (level 0) is no level failure.
        if (n > LastReportedLevel || n < 1)
        {
            return;
        }
        server_script = EventReport.Downloader(server_script);
        if (server_script is null)
        {
            return;
        }
        IntKey key = SaveKeys.LevelFailCount.For(n);
        int count = key.Get();
        EventReport.Send(server_script.account_name_is + "_Level_no_" + n.ToString(CultureInfo.InvariantCulture), CountParameter, count);
        key.Set(count + 1);
    }
}
