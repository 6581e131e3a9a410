using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Menus;

/// <summary>
/// The settings screen's smooth-edges choice (multisampled anti-aliasing). The window can only take
/// it as it opens, so the choice is kept and shows from the next start; it is off by default because
/// software drawing pays for it in frame time.
/// </summary>
public class smooth_edges_switch : TwoWaySwitch
{
    protected override bool Current => StoredSettings.SmoothEdges;

    protected override void Store(bool yes)
    {
        SaveKeys.SmoothEdges.Set(yes ? 1 : 0);
        Log.Info($"settings: smooth edges {(yes ? "on" : "off")} from the next start");
    }
}
