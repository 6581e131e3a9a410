using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Server;

namespace Quellmark.Game.Analytics;

/// <summary>Reports the first start of each level in progression order; replays and skips ahead are not reported.</summary>
public sealed class level_Start_analytics : Behaviour
{
    public const string LevelParameter = "level_number";

    public Get_Data_From_Server? server_script;

    protected override void Start()
    {
        server_script = EventReport.Downloader(server_script);
        // A battle runs as level 0 and is no level start; raising its level would break the battle.
        if (server_script is null || game_data.Instance?.gameMode == 1)
        {
            return;
        }
        if (GameManager.level_no <= 0)
        {
            GameManager.level_no++;
        }
        int n = GameManager.level_no;
        if (SaveKeys.LevelStartCount.Get() == n)
        {
            EventReport.Send(server_script.account_name_is + "_Level_Start", LevelParameter, n);
            SaveKeys.LevelStartCount.Set(SaveKeys.LevelStartCount.Get() + 1);
        }
    }
}
