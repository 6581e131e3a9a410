/*
 * Walks the battle search through the real menu scene: profile, matching panel, matched opponent
 * and the load of the game scene, with the ways out by cancel, back and lost network. StartSearch
 * presses the buttons a player would, and the tests then step the clock and watch
 * Battle_UI.status. The network is switched through the static Offline flag, and the chosen
 * opponent is read from game_data, which carries it into the battle. These statics outlive a test,
 * so the constructor and Dispose set them.
 */
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;
using Quellmark.Game.Tests.Menu;
using EnginePlatform = Quellmark.Engine.Platform.Platform;
using Status = Quellmark.Game.Menus.Battle_UI.BattleStatus;

namespace Quellmark.Game.Tests.Battle;

/// <summary>The battle matching in the real menu scene, with a stepped clock and the network switched by hand.</summary>
public sealed class MatchingTests : IDisposable
{
    readonly MenuScene menu;

    public MatchingTests()
    {
        // Set before the scene is built, so that nothing in it asks the real network while it
        // comes up.
        EnginePlatform.ReachabilityProbe = () => true;
        EnginePlatform.Offline = false;
        menu = new MenuScene();
    }

    /// <summary>
    /// The menu goes before the probe is cleared, so no running scene meets a null probe. The mode
    /// is reset because pressing the battle button leaves it at 1.
    /// </summary>
    public void Dispose()
    {
        game_data.Instance.gameMode = 0;
        menu.Dispose();
        EnginePlatform.Offline = false;
        EnginePlatform.ReachabilityProbe = null!;
        InGameGUI_Reset();
    }

    static void InGameGUI_Reset()
    {
        Quellmark.Game.Level.InGameGUI.remain_round = 0;
        MouseLook_AI.is_over = false;
        Time.timeScale = 1f;
    }

    /// <summary>
    /// Looked up on each use, as loading a scene replaces the object; a reference kept across
    /// menu.Load would point into the old scene.
    /// </summary>
    Battle_UI Battle => EngineObject.FindObjectOfType<Battle_UI>() ?? throw new InvalidOperationException("no Battle_UI");

    UI_Battle_MatchPlayerUI Panel => Battle.battle_MatchUI_panel!;

    /// <summary>From the main menu through the Battle button to the profile's search button.</summary>
    void StartSearch()
    {
        menu.Press(menu.Menu.main_menu_panel, "battle_btn");
        menu.Host.StepFrames(2);
        Assert.True(MenuScene.Showing(Battle.profile_panel));
        menu.Press(Battle.profile_panel, "find_btn");
    }

    [Fact]
    public void A_search_finds_an_opponent_after_3_to_10_seconds_shows_it_for_a_second_and_opens_the_battle()
    {
        StartSearch();
        Assert.Equal(1, game_data.Instance.gameMode);
        Assert.True(menu.Host.StepUntil(() => Battle.status == Status.MatchPlayer, 1f));
        float searchStart = Time.time;
        Assert.True(MenuScene.Showing(Panel.gameObject));
        Assert.True(MenuScene.Showing(Panel.matchingUI));
        Assert.False(MenuScene.Showing(Battle.profile_panel));
        Assert.InRange(Battle.waitMatchTime, Battle_UI.MinWait, Battle_UI.MaxWait);
        Assert.Equal("?", Panel.oPlayerName!.text);

        // The limit of 11 seconds lies just above the longest wait of 10, so a slow draw still
        // passes and a stuck search fails.
        Assert.True(menu.Host.StepUntil(() => Battle.status == Status.Matched, 11f));
        float searched = Time.time - searchStart;
        // The clock moves a frame at a time and searchStart is read after the state has changed,
        // so the measured time can fall a little to either side of the drawn wait.
        Assert.InRange(searched, Battle.waitMatchTime - 0.05f, Battle.waitMatchTime + 0.1f);
        Assert.False(MenuScene.Showing(Panel.matchingUI));
        Assert.Contains(Panel.oPlayerName!.text, ShootingPlayer.Names);
        // The panel and game_data must agree, or the battle would open against someone other than
        // the opponent shown.
        Assert.Equal(Panel.oPlayerName.text, game_data.Instance.oPlayer_name);
        Assert.Contains(Panel.oPlayerIcon!.sprite, Panel.avatar);
        Assert.Same(Panel.oPlayerIcon.sprite, game_data.Instance.oplayer_image);

        float matchedAt = Time.time;
        Assert.True(menu.Host.StepUntil(() => SceneManager.GetActiveScene().name == "1", 3f), "the game scene did not load");
        Assert.InRange(Time.time - matchedAt, Battle_UI.MatchedShowTime - 0.05f, Battle_UI.MatchedShowTime + 0.2f);
        Assert.Equal(1, game_data.Instance.gameMode);
    }

    [Fact]
    public void The_panel_shows_the_players_own_name_and_the_elapsed_time_as_minutes_and_seconds()
    {
        SaveKeys.PlayerName.Set("Rosa");
        // The scene is loaded again because it was first built before the name was saved.
        menu.Load();
        StartSearch();
        Assert.True(menu.Host.StepUntil(() => Battle.status == Status.MatchPlayer, 1f));
        // The drawn wait can be as short as 3 seconds; 60 keeps the search running past the 7
        // seconds read below.
        Battle.waitMatchTime = 60f;
        Assert.Equal("Rosa", Panel.mPlayerName!.text);
        // A little over 7 seconds, so that frame rounding cannot leave the clock just under 7 and
        // the text at 00:06.
        menu.Host.StepSeconds(7.05f);
        Assert.Equal("00:07", Panel.matchTimeText!.text);
    }

    /// <summary>
    /// The last row is 3661 seconds, or 61 minutes and 1 second. It shows as 01:01, so whole hours
    /// are dropped and the minutes start again at 60.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(7, "00:07")]
    [InlineData(65, "01:05")]
    [InlineData(3600 + 61, "01:01")]
    public void Match_time_is_two_digit_minutes_and_seconds(int seconds, string shown) =>
        Assert.Equal(shown, UI_Battle_MatchPlayerUI.TimeText(seconds));

    [Fact]
    public void Without_a_network_the_button_sets_battle_mode_and_shows_the_disconnection_panel_and_retry_starts_once_it_is_back()
    {
        EnginePlatform.Offline = true;
        StartSearch();
        menu.Host.StepFrames(3);
        Assert.Equal(1, game_data.Instance.gameMode);
        // With no network at the start the search never begins and the status stays Wait;
        // Disconnected is for a network lost during a search. The mode is 1 in both cases, since
        // the button sets it first.
        Assert.Equal(Status.Wait, Battle.status);
        Assert.True(MenuScene.Showing(Battle.disconnection_panel));
        Assert.False(MenuScene.Showing(Panel.gameObject));

        EnginePlatform.Offline = false;
        menu.Press(Battle.disconnection_panel, "retry_btn");
        Assert.True(menu.Host.StepUntil(() => Battle.status == Status.MatchPlayer, 1f));
        Assert.False(MenuScene.Showing(Battle.disconnection_panel));
    }

    [Fact]
    public void Losing_the_network_while_searching_stops_at_the_disconnection_panel_and_back_returns_to_the_main_menu()
    {
        StartSearch();
        Assert.True(menu.Host.StepUntil(() => Battle.status == Status.MatchPlayer, 1f));
        Battle.waitMatchTime = 60f;
        menu.Host.StepSeconds(1f);
        EnginePlatform.Offline = true;
        menu.Host.StepFrames(2);
        Assert.Equal(Status.Disconnected, Battle.status);
        Assert.True(MenuScene.Showing(Battle.disconnection_panel));
        menu.Host.StepSeconds(15f);
        Assert.Equal("main_menu", SceneManager.GetActiveScene().name);

        menu.Press(Battle.disconnection_panel, "back_btn");
        menu.Host.StepFrames(2);
        Assert.True(MenuScene.Showing(menu.Menu.main_menu_panel));
        Assert.False(MenuScene.Showing(Battle.disconnection_panel));
        Assert.False(MenuScene.Showing(Panel.gameObject));
        Assert.False(MenuScene.Showing(Battle.profile_panel));
    }

    [Fact]
    public void Cancel_stops_the_search_and_returns_to_the_profile()
    {
        StartSearch();
        Assert.True(menu.Host.StepUntil(() => Battle.status == Status.MatchPlayer, 1f));
        menu.Host.StepSeconds(1f);
        menu.Press(Panel.gameObject, "cancel_btn");
        // Longer than the longest wait of 10 seconds, so a search that survived the cancel would
        // have matched and left the menu by now.
        menu.Host.StepSeconds(12f);
        Assert.Equal(Status.Wait, Battle.status);
        Assert.False(MenuScene.Showing(Panel.gameObject));
        Assert.True(MenuScene.Showing(Battle.profile_panel));
        Assert.Equal("main_menu", SceneManager.GetActiveScene().name);

        // Esc backs out the same way: the profile closes onto the main menu.
        menu.Host.PressKey(KeyCode.Escape);
        menu.Host.StepFrames(2);
        Assert.False(MenuScene.Showing(Battle.profile_panel));
        Assert.True(MenuScene.Showing(menu.Menu.main_menu_panel));
    }
}
