using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Ads;

/// <summary>
/// A rate button that turns into a more-games button for players who declined to rate: it
/// shows the more-games picture and opens the maker's other games instead.
/// </summary>
public class rate_us_check : Behaviour
{
    public Image? icon;
    public Sprite? rate_us;
    public Sprite? more_Games;

    protected override void OnEnable() => Do_Rate_Us_Things();

    protected override void Start() => Do_Rate_Us_Things();

    public void Do_Rate_Us_Things()
    {
        Button? button = GetComponent<Button>();
        if (button is not null)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(call_listner);
        }
        if (SaveKeys.YesNoRateUs.Get() == 0 && icon is not null && icon)
        {
            icon.sprite = more_Games;
        }
    }

    public void call_listner() =>
        links.open(SaveKeys.YesNoRateUs.Get() == 0 ? links.more_games_link : links.rate_us_link);
}
