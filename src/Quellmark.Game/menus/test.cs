using System.Globalization;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Menus;

/// <summary>Shows the selected rifle's zoom as a magnification ("20X" for zoom level 2) and opens the more-games pages.</summary>
public class test : Behaviour
{
    public Text? zoom_level_text;

    protected override void Start()
    {
        if (zoom_level_text is not null && zoom_level_text)
        {
            zoom_level_text.text = (game_data.Instance.zoom * 10).ToString(CultureInfo.InvariantCulture) + "X";
        }
    }

    public void onlick_more_games() => links.open(links.more_games_link);

    public void onlick_remote_games() => links.open(links.more_games_link1);
}
