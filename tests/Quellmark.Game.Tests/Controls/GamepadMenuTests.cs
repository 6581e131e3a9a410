/*
 * Sends pad presses through the headless host and checks which button the focus ring is on, in the
 * main menu and in a paused level. Each test builds a scene, connects a controller and steers with
 * MoveTo, which reads the focused button afresh after each press. Focus searches the running
 * scene, so the scene has to exist before the helpers are used.
 */
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Menus;
using Quellmark.Game.Tests.Menu;
using Quellmark.Game.Tests.Scene;

namespace Quellmark.Game.Tests.Controls;

/// <summary>The menus with a game controller: the d-pad moves a ring between the buttons on top, A presses the one it is on.</summary>
public class GamepadMenuTests
{
    static GamepadMenuFocus Focus() => EngineObject.FindObjectOfType<GamepadMenuFocus>()!;

    /// <summary>
    /// Climbs from the button itself through its parents, so a button nested at any depth counts. A
    /// null panel matches nothing and gives false.
    /// </summary>
    static bool Under(Button b, GameObject? panel)
    {
        for (Transform? t = b.transform; t is not null; t = t.parent)
        {
            if (t.gameObject == panel)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Steps the focus to the named button as a player would: each press goes the d-pad way that
    /// points most nearly at it. False if it is not reached within a dozen presses.
    /// </summary>
    static bool MoveTo(Engine.Hosting.HeadlessHost host, string name)
    {
        Button target = EngineObject.FindObjectsOfType<Button>().First(b => b.name == name && b.isActiveAndEnabled);
        // The target is compared before each press, so a ring already on it costs no press, and
        // the cap ends a walk that circles without arriving.
        for (int i = 0; i < 12 && Focus().focused != target; i++)
        {
            // With nothing focused the target's centre is subtracted from itself; the zero offset
            // then falls through to an up press.
            System.Numerics.Vector2 to = target.rectTransform.GetScreenRect().center
                - (Focus().focused?.rectTransform.GetScreenRect().center ?? target.rectTransform.GetScreenRect().center);
            // The longer axis wins and screen y grows downwards: an offset of (30, -80) presses
            // up, (90, 40) presses right. A tie goes to the vertical.
            host.PressGamepadButton(MathF.Abs(to.X) > MathF.Abs(to.Y)
                ? to.X > 0f ? GamepadButton.DPadRight : GamepadButton.DPadLeft
                : to.Y > 0f ? GamepadButton.DPadDown : GamepadButton.DPadUp);
        }
        return Focus().focused == target;
    }

    [Fact]
    public void The_d_pad_reaches_the_settings_and_a_opens_them_and_then_the_ring_stays_in_the_dialog()
    {
        using var s = new MenuScene();
        s.Host.PressGamepadButton(GamepadButton.DPadDown);
        Assert.Null(Focus().focused);

        s.Host.GamepadConnected(true);
        s.Host.PressGamepadButton(GamepadButton.DPadDown);
        Button first = Focus().focused!;
        Assert.NotNull(first);
        Assert.NotNull(first.transform.Find(GamepadMenuFocus.RingName));

        Assert.Equal("play_btn", first.name);
        Assert.True(MoveTo(s.Host, "settings_btn"), "the d-pad never reached the settings button");
        // The ring hangs under the focused button as a child, so it must be gone from the first
        // one once the focus has moved.
        Assert.Null(first.transform.Find(GamepadMenuFocus.RingName));
        s.Host.PressGamepadButton(GamepadButton.A);
        Assert.True(MenuScene.Showing(s.Menu.setting_menu_panel));

        for (int i = 0; i < 8; i++)
        {
            // Down and right alternate, so the ring is pushed towards the edge of the dialog both
            // ways.
            s.Host.PressGamepadButton(i % 2 == 0 ? GamepadButton.DPadDown : GamepadButton.DPadRight);
            Assert.True(Under(Focus().focused!, s.Menu.setting_menu_panel), $"the ring left the settings for '{Focus().focused!.name}'");
        }
    }

    [Fact]
    public void A_on_resume_resumes_the_level_without_firing_and_the_ring_goes_in_play()
    {
        using var player = new LevelPlayer(2);
        player.PressStart();
        player.Host.StepFrames(60);
        player.Host.GamepadConnected(true);
        player.Host.PressGamepadButton(GamepadButton.Start);
        Assert.Equal(1, player.Gui.Mode);

        Assert.True(MoveTo(player.Host, "resume_btn"));
        // Counted before A is pressed; the three frames stepped afterwards would also reveal a
        // shot fired just after play resumes.
        int bullets = player.Gui.bullet_remaining;
        player.Host.PressGamepadButton(GamepadButton.A);
        Assert.Equal(0, player.Gui.Mode);
        player.Host.StepFrames(3);
        Assert.Equal(bullets, player.Gui.bullet_remaining);
        Assert.Null(Focus().focused);
    }
}
