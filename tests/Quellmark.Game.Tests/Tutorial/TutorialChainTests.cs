/*
 * Plays level 1 in the real game scene and checks the tutorial cards from the player's side. The
 * helpers press start, wait for panels to settle and click the button named next_btn on the
 * showing card, so each card change goes through pointer input. The expected order comes from
 * Chain, which leaves out the wind and air-strike cards when the tutorial has none. The saved
 * "tutorial" value links the plays: it stays 0 until the last card is dismissed, then 1 keeps the
 * chain hidden after a reload.
 */
using System.Numerics;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Effects;
using Quellmark.Game.Level;
using Quellmark.Game.Scenes;
using Quellmark.Game.Tests.Scene;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Tutorial;

/// <summary>The first-play tutorial in the real game scene, driven through its own buttons.</summary>
public class TutorialChainTests
{
    /// <summary>The cards in order; the wind and air-strike cards only where the HUD has those controls.</summary>
    static string[] Chain(ingame_tutorial tut) =>
    [
        "bullets_point", "total_bullets", "remaning_time", "score",
        .. tut.wind_parameters is null ? Array.Empty<string>() : ["wind_parameters"],
        .. tut.auto_golden_shot is null ? Array.Empty<string>() : ["auto_golden_shot"],
        "stablizer", "zoom_pan", "aim", "shoot",
    ];

    static ingame_tutorial Tutorial() => EngineObject.FindObjectOfType<ingame_tutorial>() ?? throw new InvalidOperationException("no tutorial");

    /// <summary>
    /// The frames after the press let the start screen give way to play; reading the tutorial
    /// sooner could catch a panel still on its way.
    /// </summary>
    static void StartPlay(LevelPlayer player)
    {
        player.PressStart();
        player.Host.StepFrames(40);
    }

    /// <summary>
    /// Clicks the middle of the button's screen rectangle rather than invoking its handler, so a
    /// button that is covered or off screen fails here. Single also throws if the card has no
    /// next_btn or more than one.
    /// </summary>
    static void PressNext(LevelPlayer player, GameObject panel)
    {
        Button next = panel.GetComponentsInChildren<Button>().Single(b => b.name == "next_btn");
        player.Host.Click(next.rectTransform.GetScreenRect().center);
        // Let the next card slide into place before it is read or pressed.
        player.Host.StepFrames(40);
    }

    [Fact]
    public void A_first_play_walks_the_whole_chain_and_a_second_play_shows_none_of_it()
    {
        using var player = new LevelPlayer(1);
        // A fresh store must read 0, otherwise the first play would already count as a repeat and
        // show no cards.
        Assert.Equal(0, Prefs.GetInt("tutorial"));
        // Behind the start screen nothing of it shows yet.
        Assert.False(GameObject.Find("bullets_point")?.activeInHierarchy ?? false);

        StartPlay(player);
        ingame_tutorial tut = Tutorial();
        var seen = new List<string>();
        // The longest chain is 4 + 1 + 1 + 4 = 10 cards, so a limit of 12 leaves room for it, yet
        // a chain that loops ends in a failed comparison instead of a hang.
        for (int i = 0; i < 12 && tut.showing is GameObject panel; i++)
        {
            seen.Add(panel.name);
            Assert.True(panel.activeInHierarchy);
            Text body = panel.GetComponentsInChildren<Text>().Single(t => t.name == "body");
            Assert.False(string.IsNullOrWhiteSpace(body.text));
            // Checked on each card before its press: leaving halfway must not mark the tutorial as
            // seen.
            Assert.Equal(0, Prefs.GetInt("tutorial"));
            PressNext(player, panel);
        }
        Assert.Equal(Chain(tut), seen);
        Assert.Null(tut.showing);
        Assert.Equal(1, Prefs.GetInt("tutorial"));

        // Restart the level: the scene is built again with the same saved store.
        player.Host.LoadScene(GameScenes.Game);
        player.Host.Step();
        StartPlay(player);
        ingame_tutorial again = Tutorial();
        // A different instance proves that the scene was rebuilt, so the empty showing below comes
        // from the saved value and not from state left in the old object.
        Assert.NotSame(tut, again);
        Assert.Null(again.showing);
        Assert.False(again.bullets_point!.activeInHierarchy);
    }

    [Fact]
    public void Every_card_points_at_its_control_and_leaves_the_view_centre_and_the_buttons_free()
    {
        using var player = new LevelPlayer(1);
        StartPlay(player);
        ingame_tutorial tut = Tutorial();
        var screen = new Rect(0f, 0f, 1280f, 720f);
        // Goes by the expected names rather than until showing is null, so a chain that ends early
        // fails instead of passing with fewer cards checked.
        foreach (string name in Chain(tut))
        {
            GameObject panel = tut.showing!;
            Assert.Equal(name, panel.name);
            Rect card = panel.transform.Find("card")!.gameObject.GetComponent<RectTransform>()!.GetScreenRect();
            // For an upright rectangle, two opposite corners on screen mean that the whole card is
            // on screen.
            Assert.True(screen.Contains(new Vector2(card.xMin, card.yMin)) && screen.Contains(new Vector2(card.xMax, card.yMax)), $"{name} card {card}");
            // The centre of the view, where the player drags to aim and the crosshair sits, stays uncovered.
            Assert.False(card.Contains(new Vector2(640f, 360f)) || card.Contains(new Vector2(640f, 420f)), $"{name} covers the centre: {card}");
            // The cards catch the pointer: none may sit over a HUD button.
            foreach (Button b in player.Gui.ingame_penel!.GetComponentsInChildren<Button>())
            {
                // The tutorial sits inside the same HUD panel, so its own buttons are skipped; the
                // card's Next button would otherwise count as covered by its own card.
                if (!b.transform.IsChildOf(tut.transform))
                {
                    Assert.False(card.Overlaps(b.rectTransform.GetScreenRect()), $"{name} card covers {b.name}");
                }
            }
            PointerArrow[] arrows = panel.GetComponentsInChildren<PointerArrow>();
            // Only an enabled arrow with a target counts as a pointer. It may be null here, which
            // is accepted for the aim card alone.
            PointerArrow? pointer = arrows.FirstOrDefault(a => a.enabled && a.to is not null);
            if (name == "aim")
            {
                // Aiming is done by dragging over the view and has no control to point at, so this
                // card must carry an enabled arrow without a target.
                Assert.Contains(arrows, a => a.enabled && a.to is null);
            }
            else
            {
                Assert.NotNull(pointer);
                Rect target = pointer!.to!.GetScreenRect();
                // The width check rejects a target that was never laid out, whose empty rectangle
                // could still have its centre on screen.
                Assert.True(target.width > 0f && screen.Contains(target.center), $"{name} points at {target}");
                Assert.False(card.Overlaps(target), $"{name} card hides its control");
            }
            PressNext(player, panel);
        }
    }

    [Fact]
    public void The_air_strike_card_comes_after_the_wind_and_score_cards_and_points_at_the_air_strike_button()
    {
        using var player = new LevelPlayer(1);
        StartPlay(player);
        ingame_tutorial tut = Tutorial();
        Button air = player.Gui.ingame_penel!.GetComponentsInChildren<Button>(true).Single(b => b.name == "air_strike_btn");
        Assert.NotNull(tut.auto_golden_shot);

        var before = new List<string>();
        // Stops at the air-strike card by object identity and leaves it unpressed, so that its
        // contents can be read while it is up.
        while (tut.showing is GameObject panel && panel != tut.auto_golden_shot)
        {
            // Fails with a message if the card is never reached; at most five cards come before
            // it, so ten is ample.
            Assert.True(before.Count < 10, "the chain never reached the air-strike card");
            before.Add(panel.name);
            PressNext(player, panel);
        }
        GameObject card = tut.showing!;
        Assert.Same(tut.auto_golden_shot, card);
        // The direct predecessor depends on the HUD: with a wind card it is that one, without it
        // the score card.
        Assert.Equal(tut.wind_parameters is null ? "score" : "wind_parameters", before[^1]);
        Assert.Equal(["bullets_point", "total_bullets", "remaning_time", "score"], before.Take(4));

        Text title = card.GetComponentsInChildren<Text>().Single(t => t.name == "title");
        Assert.Equal("Air strike", title.text);
        PointerArrow arrow = card.GetComponentsInChildren<PointerArrow>().Single(a => a.enabled && a.to is not null);
        Assert.Same(air.rectTransform, arrow.to);
        Assert.True(air.gameObject.activeInHierarchy);
        // The count reads "n / total" with the air-strike card counted in.
        string step = card.GetComponentsInChildren<Text>().Single(t => t.name == "step").text;
        // Without a wind card four cards come before, giving "5 / 9"; with one it is "6 / 10".
        Assert.Equal($"{before.Count + 1} / {Chain(tut).Length}", step);

        PressNext(player, card);
        Assert.Same(tut.stablizer, tut.showing);
    }

    [Fact]
    public void The_tutorial_does_not_hold_up_play()
    {
        using var player = new LevelPlayer(1);
        // Fetched by path from the HUD panel before start is pressed, so the same object can be
        // checked after the mission has ended.
        ingame_tutorial tut = player.Gui.ingame_penel!.transform.Find("ingame_tutorial")!.gameObject.GetComponent<ingame_tutorial>()!;
        Assert.True(player.PlayToEnd(), "level 1 did not end with the tutorial up");
        Assert.True(player.Gui.game_status);
        // Nobody pressed its buttons: the first card stayed up all through the mission.
        Assert.Same(tut.bullets_point, tut.showing);
        // An unfinished chain stays unsaved even though the level was completed, so the next play
        // would show it again.
        Assert.Equal(0, Prefs.GetInt("tutorial"));
    }

    [Fact]
    public void The_pause_panel_slides_and_fades_in_on_the_paused_screen()
    {
        using var player = new LevelPlayer(1);
        StartPlay(player);
        InGameGUI gui = player.Gui;
        GameObject pause = gui.pause_panel!;
        RectTransform window = pause.transform.Find("window")!.gameObject.GetComponent<RectTransform>()!;
        // Resting position and dim level are read before pausing, because the opening animation
        // moves both away from these values.
        Vector2 home = window.anchoredPosition;
        float dim = pause.GetComponent<Image>()!.color.a;

        gui.paused_btn_pressed();
        Assert.Equal(0f, Time.timeScale);
        player.Host.Step();
        // With timeScale at 0, only an animation running on unscaled time can get from this offset
        // to the rest values checked 60 frames later.
        Assert.True(window.anchoredPosition.Y > home.Y + 20f, $"window at {window.anchoredPosition}, home {home}");
        Assert.True(pause.GetComponent<Image>()!.color.a < dim);

        player.Host.StepFrames(60);
        Assert.Equal(home.Y, window.anchoredPosition.Y, 2);
        Assert.Equal(dim, pause.GetComponent<Image>()!.color.a, 3);
    }
}
