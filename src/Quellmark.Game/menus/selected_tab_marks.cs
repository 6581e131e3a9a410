using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Menus;

/// <summary>
/// Lights the item store's tab of the page on show, the way a chosen setting is lit, so the player
/// sees which page the arrows and tabs have brought up.
/// </summary>
public sealed class selected_tab_marks : Behaviour
{
    public store_selection? store;
    public List<Button> tabs = new();

    int shown = -1;

    /// <summary>The tab lit now, or -1 before the first frame.</summary>
    public int lit_tab => shown;

    protected override void OnEnable() => shown = -1;

    protected override void Update()
    {
        int page = store is not null && store ? store.CurrentPanel : 0;
        if (page == shown)
        {
            return;
        }
        shown = page;
        for (int i = 0; i < tabs.Count; i++)
        {
            TwoWaySwitch.Paint(tabs[i], i == page, UiTheme.Accent, UiTheme.Secondary, UiTheme.AccentText, UiTheme.Text);
        }
    }
}
