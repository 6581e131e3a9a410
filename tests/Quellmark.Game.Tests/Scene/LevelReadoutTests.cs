/*
 * Loads mission levels through LevelPlayer and checks the words and marks the player reads. The
 * failed-screen test starts play, forces one kind of loss by changing the running scene or
 * shooting at the sky, then steps until the panel opens. The start-card test never presses start,
 * because it reads the card as it stands after loading. The wind test starts play and hands
 * made-up winds to the registered listeners. Texts and marks are looked up by object name, so
 * renaming one in the scene breaks these tests.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;
using Quellmark.Game.Hud;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Scene;

/// <summary>What the real game scene tells the player before and after play: the goals on the start card, the wind read-out and why a mission was lost.</summary>
public class LevelReadoutTests
{
    static Text[] Texts(GameObject root) => root.GetComponentsInChildren<Text>();

    /// <summary>
    /// Single makes a missing or a duplicated name fail here instead of reading the wrong text.
    /// </summary>
    static string Shown(GameObject root, string name) => Texts(root).Single(t => t.name == name).text;

    public enum Loss
    {
        TimeUp,
        OutOfBullets,
        OutOfReach,
        NoTargets,
        Killed,
    }

    [Theory]
    [InlineData(Loss.TimeUp, "Time ran out")]
    [InlineData(Loss.OutOfBullets, "Out of bullets")]
    [InlineData(Loss.OutOfReach, "Too few bullets left to reach the score")]
    [InlineData(Loss.NoTargets, "No targets left to reach the score")]
    [InlineData(Loss.Killed, "You were killed")]
    public void The_failed_screen_says_why_the_mission_was_lost_and_the_score_reached(Loss loss, string reason)
    {
        using var p = new LevelPlayer(2);
        // The lesson is done, so no card holds the clock.
        Prefs.SetInt("tutorial", 1);
        // LevelPlayer's constructor installs an empty preference store and loads the scene, so the
        // preference can only be set after it, and the scene is loaded again to start with it.
        p.Host.LoadScene(Quellmark.Game.Scenes.GameScenes.Game);
        p.Host.Step();
        p.PressStart();
        p.Host.StepSeconds(1f);
        // Fetched after the second load, so it belongs to the scene now in play.
        InGameGUI gui = p.Gui;
        gui.current_score = 7;
        // A shot at a point 500 units overhead spends a bullet and leaves the score at 7.
        Vector3 sky = Camera.main!.transform.position + new Vector3(0f, 500f, 0f);
        switch (loss)
        {
            case Loss.TimeUp:
                // At 1/30 s a frame, 0.05 s is used up within two frames.
                time_controller.time_left = 0.05f;
                break;
            case Loss.OutOfBullets:
                // Short by an exact number of bull's eyes: only the last bullet decides.
                gui.total_score_req = 7 + 22;
                gui.bullet_remaining = 1;
                Fire(p, sky);
                break;
            case Loss.OutOfReach:
                // The miss leaves two bullets for 50 points, 25 apiece, so the mission is lost
                // with bullets still in hand.
                gui.total_score_req = 7 + 50;
                gui.bullet_remaining = 3;
                Fire(p, sky);
                break;
            case Loss.NoTargets:
                foreach (GameObject board in GameObject.FindGameObjectsWithTag(Tags.ShootingTarget))
                {
                    EngineObject.Destroy(board);
                }
                // A frame passes first, so the shot is judged on a range already empty of boards.
                p.Host.Step();
                Fire(p, sky);
                break;
            case Loss.Killed:
                EngineObject.FindObjectOfType<player_damage_controller>()!.make_damage(player_damage_controller.Lethal + 1f);
                break;
        }

        Assert.True(p.Host.StepUntil(() => gui.level_fail_panel!.activeInHierarchy, 10f), "the failed screen did not open");
        Assert.False(gui.game_status);
        GameObject panel = gui.level_fail_panel!;
        Assert.Equal(reason, Shown(panel, "reason"));
        // The out-of-bullets case, for one, reads "Score: 7/29".
        Assert.Equal($"Score: 7/{gui.total_score_req}", Shown(panel, "score"));
    }

    /// <summary>
    /// Waits until the rifle can fire again, then aims and shoots with no frame in between, so
    /// nothing moves the aim. The caller must step the host to see the result.
    /// </summary>
    static void Fire(LevelPlayer p, Vector3 point)
    {
        Assert.True(p.Host.StepUntil(() => p.Gun.gunState == 0 && p.Gui.can_fire && Time.time > p.Gun.timefire + p.Gun.FireRate + 0.05f, 10f));
        LevelPlayer.Aim(p.Rig.GetComponent<MouseLook>()!, point);
        p.Rig.GetComponent<FPSInputController>()!.shoot_pressed();
    }

    [Theory]
    [InlineData(3, false, false)]  // a calm, open island
    [InlineData(13, false, true)]  // a blocker
    [InlineData(19, true, true)]   // wind and a blocker
    public void The_start_card_marks_the_goal_that_passes_the_level_and_those_that_earn_stars_and_warns_of_wind_and_blockers(int level, bool wind, bool blockers)
    {
        using var p = new LevelPlayer(level);
        game_starter starter = EngineObject.FindObjectOfType<game_starter>()!;
        Transform card = starter.start_panel!.transform.Find("mission card")!;
        Transform[] children = Enumerable.Range(0, card.childCount).Select(card.GetChild).ToArray();

        Transform required = Assert.Single(children, c => c.gameObject.name == "required_mark");
        Assert.Equal("REQUIRED", required.gameObject.GetComponentInChildren<Text>()!.text);
        Assert.Equal(3, children.Count(c => c.gameObject.name == "star_mark"));

        // Each mark stands at the right end of its goal's strip: the score's first.
        Rect[] strips = children.Where(c => c.gameObject.name == "objective" && c.gameObject.GetComponent<Image>() is not null)
            .Select(c => c.gameObject.GetComponent<RectTransform>()!.GetScreenRect()).ToArray();
        // Strips and marks are paired by their order among the card's children, so mark 0 must
        // belong to strip 0. One required mark and three star marks make up the four.
        Rect[] marks = children.Where(c => c.gameObject.name is "required_mark" or "star_mark")
            .Select(c => c.gameObject.GetComponent<RectTransform>()!.GetScreenRect()).ToArray();
        Assert.Equal(4, strips.Length);
        for (int i = 0; i < 4; i++)
        {
            Assert.True(strips[i].Contains(marks[i].center), $"mark {i} is off its strip");
            Assert.True(marks[i].xMax <= strips[i].xMax && marks[i].center.X > strips[i].center.X);
        }

        Text note = children.Single(c => c.gameObject.name == "level_notes").gameObject.GetComponent<Text>()!;
        Assert.Equal(wind || blockers, note.gameObject.activeInHierarchy);
        // The wording is checked even when the note is hidden, so level 3 must carry neither
        // warning.
        Assert.Equal(wind, note.text.Contains("This level has wind"));
        Assert.Equal(blockers, note.text.Contains("Blockers stand in the line of fire"));
    }

    [Fact]
    public void The_wind_read_out_gives_its_unit_and_its_push_across_the_view()
    {
        using var p = new LevelPlayer(19);
        p.PressStart();
        p.Host.StepSeconds(1f);
        Wind wind = GameObject.FindWithTag(Tags.Gun)!.GetComponent<Wind>()!;
        WindIndicator indicator = EngineObject.FindObjectOfType<WindIndicator>()!;
        Assert.True(indicator.body!.activeInHierarchy);
        Assert.Equal("km/h", Shown(indicator.body, "wind_unit"));

        // Turning (x, z) into (z, -x) gives the right-hand side: looking along (0, 0, 1), right is
        // (1, 0, 0).
        Vector3 ahead = Camera.main!.transform.forward;
        // Blow straight across the view to the right, then to the left, then along it.
        Vector3 right = new(ahead.Z, 0f, -ahead.X);
        foreach ((Vector3 towards, float expected) in new[] { (right, 1f), (-right, -1f), (ahead, 0f) })
        {
            // Height is dropped and the length restored to 1, so the camera's pitch does not
            // weaken the push.
            Vector3 across = Vector3.Normalize(new Vector3(towards.X, 0f, towards.Z));
            foreach (Action<Vector3, float> listener in wind.onWindUpdate.ToArray())
            {
                // The listener takes the world's x and z in X and Y, with the strength apart. The
                // loop runs over a copy of the list, so a listener may change it.
                listener(new Vector3(across.X, across.Z, 0f), 30f);
            }
            p.Host.Step();
            Assert.InRange(indicator.drift_arrow!.amount, expected - 0.05f, expected + 0.05f);
            Assert.Equal("30", indicator.strength_text!.text);
        }
    }
}
