using Quellmark.Engine;
using Quellmark.Engine.Platform;
using Quellmark.Game.GameState;
using Quellmark.Game.Server;

namespace Quellmark.Game.Ads;

/// <summary>The "new games" button: opens one of the maker's newest games from the feed, or the maker's page when none has arrived.</summary>
public sealed class Top_new_games : Behaviour
{
    Get_Data_From_Server? feed;

    protected override void Start()
    {
        if (!Platform.InternetReachable)
        {
            gameObject.SetActive(false);
            return;
        }
        feed = GameObject.FindWithTag(Tags.AdsObj)?.GetComponent<Get_Data_From_Server>();
    }

    public void open_top_new_game()
    {
        UiSound.Click();
        string link = feed is null ? "" : feed.get_me_random_inst_link();
        if (link.Length == 0)
        {
            links.open(links.more_games_link1);
        }
        else if (link == HouseGames.StoreLink(Platform.PackageIdentifier))
        {
            links.open(links.more_games_link);
        }
        else
        {
            links.open(link);
        }
    }
}
