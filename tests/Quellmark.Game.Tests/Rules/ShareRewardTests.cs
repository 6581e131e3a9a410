using System.Globalization;
using System.Numerics;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Tests.Scene;
using Quellmark.Game.Tests.Store;

namespace Quellmark.Game.Tests.Rules;

/// <summary>The share offer of the level-success panel in the real game scene.</summary>
public class ShareRewardTests
{
    /// <summary>Plays level 1 of the real scene to a win with one last shot and waits for the success panel.</summary>
    static LevelPlayer WinLevel(out InGameGUI gui)
    {
        var player = new LevelPlayer(1);
        player.PressStart();
        player.Host.StepSeconds(0.5f);
        gui = player.Gui;
        gui.current_score = gui.total_score_req - 10;
        gui.bullet_shooted();
        gui.add_score(10);
        InGameGUI hud = gui;
        Assert.True(player.Host.StepUntil(() => MissionFixture.Showing(hud.level_success_panel), 5f), "the level-success panel did not show");
        return player;
    }

    static Button ShareButton(InGameGUI gui) =>
        gui.level_success_panel!.GetComponentsInChildren<Button>(true).Single(b => b.name == "share_btn");

    static Button Named(InGameGUI gui, string name) =>
        gui.level_success_panel!.GetComponentsInChildren<Button>(true).Single(b => b.name == name);

    static void Press(LevelPlayer player, Button button)
    {
        Assert.True(button.gameObject.activeInHierarchy, $"button '{button.name}' is not showing");
        player.Host.Click(button.rectTransform.GetScreenRect().center);
        player.Host.Step();
    }

    /// <summary>Lets the success presentation finish and closes the level's item reward, which shows over the panel.</summary>
    static void FinishAndCloseReward(LevelPlayer player, InGameGUI gui)
    {
        Assert.True(player.Host.StepUntil(() => level_success.is_effect_completed, 10f), "the success presentation never completed");
        player.Host.StepSeconds(0.3f);
        if (MissionFixture.Showing(gui.reward_panel))
        {
            Press(player, gui.reward_panel!.GetComponentsInChildren<Button>().Single(b => b.name == "ok_btn"));
        }
    }

    static string Coins(int n) => n.ToString(CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(false)] // while the coins still count up
    [InlineData(true)] // after the presentation
    public void Sharing_copies_the_share_text_and_pays_a_hundred_coins_once(bool afterPresentation)
    {
        using var desktop = new DesktopRecorder();
        using LevelPlayer player = WinLevel(out InGameGUI gui);
        if (afterPresentation)
        {
            FinishAndCloseReward(player, gui);
        }
        else
        {
            // The window has slid into place; the numbers are still counting.
            player.Host.StepSeconds(0.6f);
            Assert.False(level_success.is_effect_completed);
        }
        int stored = Prefs.GetInt("total_coins");
        int earned = gui.total_coins;
        Assert.True(earned > 0);

        Button share = ShareButton(gui);
        Press(player, share);

        Assert.Equal(new[] { Share.share_text }, desktop.copied);
        Assert.Equal(stored + 100, Prefs.GetInt("total_coins"));
        Assert.Equal(earned + 100, gui.total_coins);
        Assert.False(share.interactable);

        // A second press pays nothing and shares nothing more.
        Press(player, share);
        Assert.Single(desktop.copied);
        Assert.Equal(stored + 100, Prefs.GetInt("total_coins"));

        // However the count-up was going, the coins shown end on the new total.
        FinishAndCloseReward(player, gui);
        Assert.Equal(Coins(earned + 100), gui.game_end_total_coins!.text);
        Assert.Equal(stored + 100, Prefs.GetInt("total_coins"));
    }

    [Fact]
    public void The_share_offer_leaves_the_panel_buttons_where_they_are_pressed()
    {
        using var desktop = new DesktopRecorder();
        using LevelPlayer player = WinLevel(out InGameGUI gui);
        FinishAndCloseReward(player, gui);
        Rect share = ShareButton(gui).rectTransform.GetScreenRect();
        Rect next = Named(gui, "next_btn").rectTransform.GetScreenRect();

        // Where the end-to-end road presses Next, and the face it checks for the accent.
        Assert.True(next.Contains(new Vector2(851f, 595f)) && next.Contains(new Vector2(933f, 595f)), $"Next is at {next}");
        foreach (string name in new[] { "home_btn", "restart_btn", "next_btn" })
        {
            Rect other = Named(gui, name).rectTransform.GetScreenRect();
            bool apart = share.xMax <= other.xMin || other.xMax <= share.xMin || share.yMax <= other.yMin || other.yMax <= share.yMin;
            Assert.True(apart, $"the share button {share} overlaps {name} {other}");
        }

        // Sharing leaves Next working: it starts the loading of the next level.
        Press(player, ShareButton(gui));
        Press(player, Named(gui, "next_btn"));
        Assert.Equal(2, GameManager.level_no);
        Assert.True(MissionFixture.Showing(gui.loading_obj));
    }
}
