/*
 * Checks how a level or a battle begins: the frozen wait behind the mission card, the scenery and
 * boards put in place, and what a scored board leaves behind. Build, which MissionCardTests also
 * uses, sets the static level number and game mode and then instantiates the player, the parts
 * from LevelSceneBuilder and an inactive countdown. A test then steps the host, presses the start
 * button where it is on screen, and reads the result from tags, Time and the starter's labels.
 * Build needs a live HeadlessHost.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Scenes;
using Quellmark.Game.Templates;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Level;

public class StartScreenTests
{
    /// <summary>
    /// Loaded once and shared by all the tests here, so it must only be read.
    /// </summary>
    static readonly LevelCatalog Catalog = LevelCatalog.LoadDefault();

    /// <summary>
    /// The mode is written on every call, so the default of 0 also clears a battle mode left by an
    /// earlier test.
    /// </summary>
    internal static LevelSceneParts Build(int level, out GameObject countdown, int gameMode = 0)
    {
        GameManager.level_no = level;
        game_data.Instance.gameMode = gameMode;
        // A lambda cannot assign an out parameter, so the factory fills these locals. It has to
        // run inside Instantiate, since both are used right after it.
        LevelSceneParts? parts = null;
        GameObject? clock = null;
        EngineObject.Instantiate(new Template("game scene", () =>
        {
            new GameObject("Player") { tag = Tags.Player }.AddComponent<Camera>();
            parts = LevelSceneBuilder.Build(Catalog, null);
            clock = new GameObject("countdown");
            // Starts switched off, so finding it active later shows that the game was released.
            clock.SetActive(false);
            parts.Starter.time_controller_go = clock;
            return parts.Starter.gameObject;
        }));
        countdown = clock!;
        return parts!;
    }

    /// <summary>
    /// Clicks the middle of the button as laid out on screen, so the scene must have been stepped
    /// first.
    /// </summary>
    static void Press(HeadlessHost host, Button button) => host.Click(button.rectTransform.GetScreenRect().center);

    [Fact]
    public void The_scene_waits_frozen_behind_the_mission_card_until_start_is_pressed_once()
    {
        using var host = new HeadlessHost();
        LevelSceneParts parts = Build(5, out GameObject countdown);
        LevelData level = Catalog.Level(5)!;
        host.StepFrames(30);
        Assert.Equal(0f, Time.timeScale);
        // Thirty frames have passed, but with a time scale of 0 none of them adds to the game's
        // time.
        Assert.Equal(0f, Time.time);
        Assert.True(parts.StartPanel.activeInHierarchy);
        Assert.False(countdown.activeSelf);
        game_starter starter = parts.Starter;
        Assert.Equal("5", starter.level_show_text!.text);
        Assert.Equal(level.RequireScore.ToString(), starter.require_score_text!.text);
        Assert.Equal(level.SaveBullets.ToString(), starter.save_bullets_text!.text);
        Assert.Equal(level.MoreThanRings.ToString(), starter.more_then_rings_text!.text);
        Assert.Equal(level.MoreThanValue.ToString(), starter.more_then_ring_no_text!.text);
        Assert.Equal(level.StarTime.ToString(), starter.remaining_time!.text);

        Press(host, parts.StartButton);
        // Checked without another step: the release happens within the click itself.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(countdown.activeSelf);
        Assert.False(parts.StartPanel.activeInHierarchy);
        Assert.False(starter.enabled);
        host.StepFrames(10);
        Assert.True(Time.time > 0f);

        // Pausing later and calling start again must not release the game a second time.
        Time.timeScale = 0f;
        // Both signs of a release are put back by hand, so a second one would show in either of
        // them.
        countdown.SetActive(false);
        starter.start_the_game();
        Assert.Equal(0f, Time.timeScale);
        Assert.False(countdown.activeSelf);
    }

    [Fact]
    public void The_chosen_level_is_placed_in_its_scenery_with_its_boards_facing_the_player()
    {
        using var host = new HeadlessHost();
        // A level with blockers is asked for, so the blocker count below cannot match merely
        // because both are zero.
        LevelData level = Catalog.Levels.First(l => l.Scenery == level_Types.shooting_range && l.Blockers.Count > 0);
        LevelSceneParts parts = Build(level.Number, out _);
        host.Step();
        Assert.True(parts.Range.activeSelf);
        Assert.False(parts.Island.activeSelf);
        array_start_pos layout = GameObject.FindWithTag(Tags.Env)!.GetComponent<array_start_pos>()!;
        Assert.Equal(level.RequireScore, layout.require_score);
        Assert.Equal(level.TotalTime, layout.total_time);
        Assert.Equal(level.RotXLimits, layout.rot_x_limits);
        Assert.Same(TargetBurst.Template, layout.explosion_smoke_on_target_destroyed);
        Assert.Equal(level.Blockers.Count, GameObject.FindGameObjectsWithTag(Tags.Blocker).Length);
        GameObject[] boards = GameObject.FindGameObjectsWithTag(Tags.ShootingTarget);
        Assert.Equal(level.Elements.Count, boards.Length);
        Vector3 eye = GameObject.FindWithTag(Tags.Player)!.transform.position;
        Assert.Equal(level.PlayerStart, eye);
        foreach (GameObject board in boards)
        {
            Vector3 to = eye - board.transform.position;
            // Boards turn about the vertical only, so the height difference to the eye is dropped.
            // A dot product above 0.999 allows about 2.5 degrees of error.
            to.Y = 0f;
            Assert.True(Vector3.Dot(board.transform.forward, Vector3.Normalize(to)) > 0.999f);
        }
    }

    [Fact]
    public void Scored_boards_burst_and_are_removed_leaving_their_stands()
    {
        using var host = new HeadlessHost();
        LevelSceneParts parts = Build(1, out _);
        host.Step();
        Press(host, parts.StartButton);
        GameObject[] boards = GameObject.FindGameObjectsWithTag(Tags.ShootingTarget);
        // Stands are counted by their board_facing component, which has to outlive the board.
        int stands = EngineObject.FindObjectsOfType<board_facing>().Length;
        // The method is found by its name at run time, so renaming it would not show up at compile
        // time here.
        boards[0].SendMessage("bullet_hit_score", 9);
        host.Step();
        Assert.Equal(boards.Length - 1, GameObject.FindGameObjectsWithTag(Tags.ShootingTarget).Length);
        Assert.Equal(stands, EngineObject.FindObjectsOfType<board_facing>().Length);
        GameObject burst = GameObject.Find("target_burst")!;
        Assert.NotNull(burst);
        Assert.True(burst.GetComponentsInChildren<ParticleSystem>().Sum(p => p.particleCount) > 20);
        // Half a second past the lifetime leaves room for the removal itself.
        host.StepSeconds(TargetBurst.Lifetime + 0.5f);
        Assert.Null(GameObject.Find("target_burst"));
    }

    [Fact]
    public void A_battle_brings_its_own_range_and_boards_and_starts_at_once()
    {
        using var host = new HeadlessHost();
        // Mode 1 overrides the level passed in: level 9 is given, yet the level number must end up
        // as 0.
        LevelSceneParts parts = Build(9, out GameObject countdown, gameMode: 1);
        var battlePanel = new GameObject("battle panel");
        battlePanel.SetActive(false);
        parts.Starter.Battle_panel = battlePanel;
        // The round counter is static and may not start at 0, so the test checks that it grows by
        // one.
        int roundBefore = InGameGUI.remain_round;
        host.Step();
        try
        {
            Assert.Equal(0, GameManager.level_no);
            Assert.False(parts.Island.activeSelf);
            Assert.False(parts.Range.activeSelf);
            array_start_pos layout = GameObject.FindWithTag(Tags.Env)!.GetComponent<array_start_pos>()!;
            // The starter chooses the battle range itself, so the expected data is looked up by
            // its own level_no.
            LevelData battle = Catalog.BattleRanges[parts.Starter.level_no];
            Assert.Equal(battle.NumberOfRounds, layout.number_of_rounds);
            Assert.Equal(battle.Elements.Count, GameObject.FindGameObjectsWithTag(Tags.ShootingTarget).Length);
            Assert.Equal(1f, Time.timeScale);
            Assert.True(countdown.activeSelf);
            Assert.True(battlePanel.activeSelf);
            Assert.Equal(roundBefore + 1, InGameGUI.remain_round);

            // In battle a scored board stays for the next turn.
            GameObject board = GameObject.FindWithTag(Tags.ShootingTarget)!;
            board.SendMessage("bullet_hit_score", 10);
            // The step gives a removal time to happen; in a normal level the same message makes
            // the board disappear by now.
            host.Step();
            Assert.True(board.IsAlive);
        }
        finally
        {
            // Runs even when an assertion fails, so later tests do not start in battle mode or
            // with a round already counted.
            InGameGUI.remain_round = 0;
            game_data.Instance.gameMode = 0;
        }
    }
}
