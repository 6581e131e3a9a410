using Quellmark.Game.Ads;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Menus;

/// <summary>
/// The settings screen's usage-statistics choice: off, nothing is queued or sent any more; on
/// again, events are reported from then on. The choice is kept for later runs.
/// </summary>
public class usage_statistics_switch : TwoWaySwitch
{
    protected override bool Current => StoredSettings.UsageStatistics;

    protected override void Store(bool yes)
    {
        SaveKeys.UsageStatistics.Set(yes ? 1 : 0);
        if (GameServices.Current is { } services)
        {
            services.Analytics.Enabled = yes;
        }
    }
}
