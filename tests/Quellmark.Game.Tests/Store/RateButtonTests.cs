/*
 * Plays real levels to a win and follows the rate question and the rate button that depends on its
 * answer. WinLevelThree ends with the question on screen, RateButton finds the button in the
 * mission-complete window, and Press taps it at its screen position. The answer is kept in the
 * yes_no_rate_us preference, which links one level end to the next. The question lies over the
 * window, so it must be answered before the button beneath can be pressed.
 */
using System.Numerics;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.Hud;
using Quellmark.Game.Tests.Scene;

namespace Quellmark.Game.Tests.Store;

/// <summary>The rate question after a won level and the rate button of the mission-complete window, in the real game scene.</summary>
public class RateButtonTests
{
    /// <summary>
    /// Fixed addresses put into the static links, so a test can tell from the opened page which of
    /// the two was used.
    /// </summary>
    const string RateLink = "https://example.org/rate-quellmark";
    const string MoreLink = "https://example.org/more-games";

    /// <summary>Level 3 played to a win by a player who agreed to be asked: the rate question is up over the mission-complete window.</summary>
    static LevelPlayer WinLevelThree()
    {
        var player = new LevelPlayer(3);
        // Must be stored before the level ends, since the question comes up as part of the win;
        // with 0 stored it stays away.
        Prefs.SetInt("yes_no_rate_us", 1);
        Prefs.SetInt("rate_us_pressed", 0);
        Assert.True(player.PlayToEnd(), "level 3 did not end");
        Assert.True(player.Gui.game_status, "level 3 was not won");
        // Let the mission-complete window slide into place.
        player.Host.StepSeconds(1.5f);
        Assert.True(StoreLevel.Showing(player.Gui.rate_us_panel), "the rate question did not come up");
        // Replaced after the level has been played, so values set while the scene comes up cannot
        // overwrite them.
        links.rate_us_link = RateLink;
        links.more_games_link = MoreLink;
        return player;
    }

    /// <summary>
    /// Searches inactive children too and insists on exactly one match, so a missing or doubled
    /// button fails here.
    /// </summary>
    static rate_us_check RateButton(LevelPlayer player)
    {
        rate_us_check[] found = player.Gui.level_success_panel!.GetComponentsInChildren<rate_us_check>(true);
        return Assert.Single(found);
    }

    /// <summary>
    /// Checks visibility first because the tap goes to a point on screen: a hidden button would not
    /// get it, and whatever lies there might.
    /// </summary>
    static void Press(LevelPlayer player, Button button)
    {
        Assert.True(button.gameObject.activeInHierarchy, $"'{button.name}' is not on screen");
        player.Host.Click(button.rectTransform.GetScreenRect().center);
        player.Host.Step();
    }

    [Theory]
    [InlineData("no_btn", 0, MoreLink)]
    [InlineData("yes_btn", 1, RateLink)]
    public void The_answer_decides_whether_the_rate_button_rates_or_shows_more_games(string answer, int stored, string opens)
    {
        using var desktop = new DesktopRecorder();
        using LevelPlayer player = WinLevelThree();
        rate_us_check check = RateButton(player);
        Button button = check.GetComponent<Button>()!;
        // The stored answer is still 1 at this point, so the button starts out with the rate icon.
        Assert.Same(check.rate_us, check.icon!.sprite);

        Press(player, StoreLevel.Named(player.Gui.rate_us_panel!, answer));
        Assert.Equal(stored, Prefs.GetInt("yes_no_rate_us"));
        Assert.False(StoreLevel.Showing(player.Gui.rate_us_panel));
        // The yes button opens the rating page itself. Clearing the list leaves just the page
        // opened by the button under test.
        desktop.opened.Clear();

        // The button under the question shows what it now leads to, and leads there.
        Assert.Same(stored == 0 ? check.more_Games : check.rate_us, check.icon.sprite);
        Press(player, button);
        (_, string argument) = Assert.Single(desktop.opened);
        Assert.Equal(opens, argument);
    }

    [Fact]
    public void A_declined_rating_still_shows_more_games_on_the_next_level_end()
    {
        using var desktop = new DesktopRecorder();
        // The first level is disposed before the second is built, so the two players never exist
        // at the same time.
        using (LevelPlayer player = WinLevelThree())
        {
            Press(player, StoreLevel.Named(player.Gui.rate_us_panel!, "no_btn"));
        }

        using var next = new LevelPlayer(4);
        // Written again for the new player, so the test rests on a stored 0 and not on preferences
        // carrying over from the first level.
        Prefs.SetInt("yes_no_rate_us", 0);
        Assert.True(next.PlayToEnd(), "level 4 did not end");
        next.Host.StepSeconds(1.5f);
        Assert.False(StoreLevel.Showing(next.Gui.rate_us_panel));
        rate_us_check check = RateButton(next);
        Assert.Same(check.more_Games, check.icon!.sprite);
        links.more_games_link = MoreLink;
        desktop.opened.Clear();
        Press(next, check.GetComponent<Button>()!);
        Assert.Equal(MoreLink, Assert.Single(desktop.opened).argument);
    }

    [Fact]
    public void The_rate_button_sits_inside_the_window_clear_of_its_title_and_buttons()
    {
        using LevelPlayer player = WinLevelThree();
        Press(player, StoreLevel.Named(player.Gui.rate_us_panel!, "no_btn"));
        rate_us_check check = RateButton(player);
        Rect rate = check.GetComponent<RectTransform>()!.GetScreenRect();
        GameObject window = player.Gui.level_success_panel!.transform.Find("window")!.gameObject;
        Rect frame = window.GetComponent<RectTransform>()!.GetScreenRect();

        // Both rectangles are upright, so two opposite corners inside the frame mean the whole
        // button is inside.
        Assert.True(frame.Contains(new Vector2(rate.xMin, rate.yMin)) && frame.Contains(new Vector2(rate.xMax, rate.yMax)), $"rate button {rate} outside {frame}");
        foreach (Button other in window.GetComponentsInChildren<Button>())
        {
            // The button itself is among the window's buttons and would overlap its own rectangle.
            if (other.gameObject != check.gameObject)
            {
                Assert.False(rate.Overlaps(other.rectTransform.GetScreenRect()), $"the rate button covers '{other.name}'");
            }
        }
        Text title = window.GetComponentsInChildren<Text>().First(t => t.name == "Title");
        Rect words = title.rectTransform.GetScreenRect();
        // Half the width of the drawn words, not of the label's rectangle, which can be wider. The
        // measured width is scaled by BoldWidth and halved; with a centre at 400 and a half width
        // of 120, the button must end left of 280.
        float half = Text.Measure(title.text, title.fontSize).X * SentenceLine.BoldWidth * 0.5f;
        Assert.True(rate.xMax < words.center.X - half, "the rate button runs into the title");
    }
}
