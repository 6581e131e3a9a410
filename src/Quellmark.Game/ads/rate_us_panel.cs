using Quellmark.Engine;
using Quellmark.Engine.Platform;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Ads;

/// <summary>The rate-us dialog. In the main menu it doubles as the exit dialog, so closing it there quits.</summary>
public class rate_us_panel : Behaviour
{
    public void rate_us_pressed()
    {
        UiSound.Click();
        links.open(links.rate_us_link);
        gameObject.SetActive(false);
    }

    public void rate_us_ingame_pressed()
    {
        UiSound.Click();
        SaveKeys.RateUsPrompt.Set(1);
        links.open(links.rate_us_link);
        gameObject.SetActive(false);
    }

    public void close_ingame_pressed()
    {
        UiSound.Click();
        gameObject.SetActive(false);
    }

    public void close_main_menu_pressed()
    {
        UiSound.Click();
        Platform.Quit();
    }
}
