/*
 * Guards two promises to a slow reader on level 1: the level clock waits while a card is up, and
 * Next keeps its screen position. Both tests start play, then click through the cards until none
 * is showing, with 40 frames after each press for the next card to settle.
 */
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Level;
using Quellmark.Game.Tests.Scene;

namespace Quellmark.Game.Tests.Tutorial;

/// <summary>A new player reading the first level's tutorial cards does not lose time, and presses Next in one place.</summary>
public class TutorialClockTests
{
    static ingame_tutorial Tutorial() => EngineObject.FindObjectOfType<ingame_tutorial>() ?? throw new InvalidOperationException("no tutorial");

    static Button Next(GameObject card) => card.GetComponentsInChildren<Button>().Single(b => b.name == "next_btn");

    [Fact]
    public void The_level_clock_stands_while_a_card_is_up_and_runs_once_the_chain_is_done()
    {
        using var player = new LevelPlayer(1);
        player.PressStart();
        player.Host.StepFrames(40);
        ingame_tutorial tut = Tutorial();
        Assert.NotNull(tut.showing);
        // Taken with the first card already up; the clock must hold this value until the last
        // press.
        float atStart = time_controller.time_left;

        // A slow reader: far longer on the first card than the whole level allows.
        player.Host.StepSeconds(atStart + 30f);
        Assert.Equal(atStart, time_controller.time_left, 3);
        Assert.False(time_controller.is_game_ended);
        Assert.NotEqual(2, player.Gui.Mode);

        while (tut.showing is GameObject card)
        {
            Assert.Equal(atStart, time_controller.time_left, 3);
            player.Host.Click(Next(card).rectTransform.GetScreenRect().center);
            player.Host.StepFrames(40);
        }
        // Read again because the clock may already have run during the 40 frames after the last
        // press.
        atStart = time_controller.time_left;
        player.Host.StepSeconds(2f);
        Assert.InRange(time_controller.time_left, atStart - 2.5f, atStart - 1.5f);
    }

    [Fact]
    public void The_next_button_stays_in_one_place_from_card_to_card()
    {
        using var player = new LevelPlayer(1);
        player.PressStart();
        player.Host.StepFrames(40);
        ingame_tutorial tut = Tutorial();
        Rect? first = null;
        while (tut.showing is GameObject card)
        {
            Rect here = Next(card).rectTransform.GetScreenRect();
            // Only the first card sets the reference; later cards are compared with it and not
            // with their neighbour, so small shifts cannot add up unnoticed.
            first ??= here;
            Assert.True(Math.Abs(here.x - first.Value.x) < 1f && Math.Abs(here.y - first.Value.y) < 1f, $"{card.name}: Next at {here}, first at {first}");
            player.Host.Click(here.center);
            player.Host.StepFrames(40);
        }
    }
}
