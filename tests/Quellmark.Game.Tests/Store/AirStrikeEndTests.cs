using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Store;

/// <summary>
/// The air-strike button when there is nothing left to shoot at, and the rifle's fire and zoom
/// buttons after a guided shot, in the real game scene with play started.
/// </summary>
public class AirStrikeEndTests
{
    const int Strikes = 5;

    static StoreLevel Level() => new(() => Prefs.SetInt("air_strike_count", Strikes));

    static GameObject[] Boards() => GameObject.FindGameObjectsWithTag(Tags.ShootingTarget);

    static GameObject[] Controls(StoreLevel s) => s.player.Rig.GetComponent<guided_golden_shot>()!.objs_to_disable.Select(c => c!).ToArray();

    static void RemoveBoards(StoreLevel s)
    {
        foreach (GameObject board in Boards())
        {
            EngineObject.Destroy(board);
        }
        s.Host.Step();
        Assert.Empty(GameObject.FindGameObjectsWithTag(Tags.Head));
    }

    /// <summary>
    /// Fires air strikes with the real button until no board stands; each waits for the rifle to
    /// cycle and for its bullet camera to score. The mission asks for more than the boards hold,
    /// so the last burst board leaves a lost mission that ends a moment later.
    /// </summary>
    static void ShootEveryBoardDown(StoreLevel s)
    {
        s.gui.total_score_req = 11 * Strikes + 1;
        Gun gun = s.player.Gun;
        for (int i = 0; Boards().Length > 0; i++)
        {
            Assert.True(i < Strikes, "the strikes ran out before the boards did");
            Assert.True(s.Host.StepUntil(() => gun.gunState == 0 && gun.AmmoIn > 0 && Time.time > gun.timefire + gun.FireRate + 0.05f, 10f), "the rifle never got ready");
            int score = s.gui.current_score;
            s.Press(s.air_strike_button);
            Assert.True(s.Host.StepUntil(() => s.gui.current_score > score, 15f), $"strike {i + 1} did not score");
            Assert.True(s.Host.StepUntil(() => Boards().Length == 0 || (!golden_effect_controller.is_golden_bullet && !guided_golden_shot.is_auto_shot), 10f));
        }
    }

    static bool Decided(StoreLevel s) => s.gui.gameObject.GetComponent<GameManager>()!.game_end_called;

    public enum BoardsGone
    {
        /// <summary>The boards are taken away; the mission is not decided yet.</summary>
        Removed,
        /// <summary>The last board bursts under a strike and the button is pressed at once.</summary>
        ShotDownPressedAtOnce,
        /// <summary>The last board bursts and the button is pressed once the lost mission is decided and its end screen is on the way.</summary>
        ShotDownPressedBeforeTheEnd,
    }

    [Theory]
    [InlineData(BoardsGone.Removed)]
    [InlineData(BoardsGone.ShotDownPressedAtOnce)]
    [InlineData(BoardsGone.ShotDownPressedBeforeTheEnd)]
    public void With_no_board_left_the_air_strike_costs_nothing_and_changes_nothing(BoardsGone how)
    {
        using StoreLevel s = Level();
        if (how == BoardsGone.Removed)
        {
            RemoveBoards(s);
            Assert.False(Decided(s));
        }
        else
        {
            ShootEveryBoardDown(s);
            if (how == BoardsGone.ShotDownPressedBeforeTheEnd)
            {
                Assert.True(s.Host.StepUntil(() => Decided(s), 2f), "the lost mission was not decided");
            }
        }
        Assert.Equal(0, s.gui.Mode);
        Assert.True(StoreLevel.Showing(s.gui.ingame_penel));
        int strikes = Prefs.GetInt("air_strike_count");
        string shown = s.gui.air_strike_count!.text;
        int bullets = s.gui.bullet_remaining;
        bool zoomed = Gun.Zooming;
        Assert.All(Controls(s), c => Assert.True(c.activeInHierarchy, $"'{c.name}' is hidden before the press"));

        s.Press(s.air_strike_button);
        s.Host.StepSeconds(0.6f);

        Assert.Equal(strikes, Prefs.GetInt("air_strike_count"));
        Assert.Equal(strikes, s.gui.total_air_strikes);
        Assert.Equal(shown, s.gui.air_strike_count.text);
        Assert.Equal(bullets, s.gui.bullet_remaining);
        Assert.Equal(zoomed, Gun.Zooming);
        Assert.False(guided_golden_shot.is_auto_shot);
        Assert.False(StoreLevel.Showing(s.store_panel));
        Assert.All(Controls(s), c => Assert.True(c.activeSelf, $"'{c.name}' was hidden by a strike with nothing to aim at"));
    }

    public enum Ending
    {
        /// <summary>The shot is fired as planned.</summary>
        Fired,
        /// <summary>Every board bursts (a bullet already on its way) while the strike still aims.</summary>
        BoardsGoneWhileAiming,
        /// <summary>The player rig is switched off half-way and on again.</summary>
        RigSwitchedOff,
    }

    [Theory]
    [InlineData(Ending.Fired)]
    [InlineData(Ending.BoardsGoneWhileAiming)]
    [InlineData(Ending.RigSwitchedOff)]
    public void However_the_guided_shot_ends_fire_zoom_and_aiming_come_back(Ending ending)
    {
        using StoreLevel s = Level();
        GameObject rig = s.player.Rig;
        guided_golden_shot guided = rig.GetComponent<guided_golden_shot>()!;
        MouseLook look = rig.GetComponent<MouseLook>()!;
        int bullets = s.gui.bullet_remaining;

        s.Press(s.air_strike_button);
        Assert.True(guided.is_aiming);
        Assert.All(Controls(s), c => Assert.False(c.activeSelf));
        Assert.Equal(Strikes - 1, Prefs.GetInt("air_strike_count"));

        switch (ending)
        {
            case Ending.Fired:
                Assert.True(s.Host.StepUntil(() => s.gui.bullet_remaining < bullets, 5f), "the guided shot did not fire");
                break;
            case Ending.BoardsGoneWhileAiming:
                RemoveBoards(s);
                break;
            case Ending.RigSwitchedOff:
                s.Host.StepSeconds(0.15f);
                Assert.False(look.enabled);
                rig.SetActive(false);
                s.Host.Step();
                rig.SetActive(true);
                break;
        }
        s.Host.StepSeconds(1f);
        if (ending == Ending.Fired)
        {
            Assert.True(s.Host.StepUntil(() => !golden_effect_controller.is_golden_bullet, 15f));
        }

        Assert.False(guided.is_aiming);
        Assert.False(guided_golden_shot.is_auto_shot);
        Assert.All(Controls(s), c => Assert.True(c.activeInHierarchy, $"'{c.name}' did not come back"));
        Assert.True(look.enabled, "aiming was not given back");
        Assert.True(s.player.Gun.view_controller!.enabled);
        if (ending == Ending.BoardsGoneWhileAiming)
        {
            // Nothing was there to shoot: no bullet is spent and the strike is returned.
            Assert.Equal(bullets, s.gui.bullet_remaining);
            Assert.Equal(Strikes, Prefs.GetInt("air_strike_count"));
            Assert.Equal(Strikes.ToString(), s.gui.air_strike_count!.text);
        }
        else if (ending == Ending.Fired)
        {
            Assert.Equal(Strikes - 1, Prefs.GetInt("air_strike_count"));
        }

        // The fire button works again: a tap fires the rifle.
        Button fire = Controls(s).Select(c => c.GetComponent<Button>()).OfType<Button>().First(b => b.name == "fire_btn");
        Assert.True(s.Host.StepUntil(() => s.player.Gun.gunState == 0 && s.gui.can_fire, 5f));
        int before = s.gui.bullet_remaining;
        s.Press(fire);
        s.Host.Step();
        Assert.Equal(before - 1, s.gui.bullet_remaining);
    }
    [Fact]
    public void A_strike_whose_press_finds_the_rifle_still_cycling_fires_nothing_and_is_given_back()
    {
        using StoreLevel s = Level();
        Gun gun = s.player.Gun;
        Button fire = Controls(s).Select(c => c.GetComponent<Button>()).OfType<Button>().First(b => b.name == "fire_btn");
        Assert.True(s.Host.StepUntil(() => gun.ReadyToFire && s.gui.can_fire, 5f));

        // A shot of the player's own starts the bolt cycle, which outlasts the strike's aiming.
        s.Press(fire);
        s.Host.Step();
        int bullets = s.gui.bullet_remaining;
        int score = s.gui.current_score;
        s.Press(s.air_strike_button);
        Assert.Equal(Strikes - 1, Prefs.GetInt("air_strike_count"));
        Assert.True(s.Host.StepUntil(() => !guided_golden_shot.is_auto_shot, 3f), "the guided shot never ended");

        Assert.Equal(bullets, s.gui.bullet_remaining);
        Assert.Equal(score, s.gui.current_score);
        Assert.False(golden_effect_controller.is_golden_bullet);
        Assert.Equal(Strikes, Prefs.GetInt("air_strike_count"));
        Assert.Equal(Strikes.ToString(), s.gui.air_strike_count!.text);
        Assert.All(Controls(s), c => Assert.True(c.activeInHierarchy, $"'{c.name}' did not come back"));
    }
}
