/*
 * Runs a real level at three screen sizes and checks where the centre mark sits, how wide it is
 * and when it shows. The level is started and given 40 frames before the mark is looked up; the
 * scope is then raised and lowered through the input controller, with two frames after each press
 * for the mark to follow.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Hud;
using Quellmark.Game.Rifle;
using Quellmark.Game.Tests.Scene;

namespace Quellmark.Game.Tests.Rifle;

/// <summary>Without the scope the player sees a small mark at the screen centre, where the shot goes.</summary>
public class CentreMarkTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_mark_sits_at_the_screen_centre_without_the_scope_and_gives_way_to_the_reticle(int width, int height)
    {
        using var player = new LevelPlayer(2);
        player.Host.SetScreenSize(width, height);
        player.PressStart();
        player.Host.StepFrames(40);

        CentreMarkGraphic mark = EngineObject.FindObjectOfType<CentreMarkGraphic>() ?? throw new InvalidOperationException("no centre mark in the HUD");
        Assert.True(mark.gameObject.activeInHierarchy);
        Assert.True(mark.Showing);
        Rect box = mark.rectTransform.GetScreenRect();
        // Less than one pixel off is allowed: at 1280x720 the centre must be within 1 of (640,
        // 360).
        Assert.True(Vector2.Distance(box.center, new Vector2(width / 2f, height / 2f)) < 1f, $"mark at {box.center} in {width}x{height}");
        Assert.InRange(box.width, 12f, 60f);

        FPSInputController input = player.Rig.GetComponent<FPSInputController>()!;
        input.zoom_pressed();
        player.Host.StepFrames(2);
        Assert.True(Gun.Zooming);
        Assert.False(mark.Showing);

        // The same press toggles the scope, so this second one lowers it.
        input.zoom_pressed();
        player.Host.StepFrames(2);
        Assert.False(Gun.Zooming);
        Assert.True(mark.Showing);
    }
}
