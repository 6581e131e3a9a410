using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.UI;
using Quellmark.Game.Rifle;
using Quellmark.Game.Tests.Scene;

namespace Quellmark.Game.Tests.Frame;

/// <summary>With the scope up the view is drawn only inside the lens (the rest is painted black), and in full again once it is down.</summary>
public class ScopeDrawLimitTests
{
    static void PaintedFrame(HeadlessHost host)
    {
        host.Step();
        UiRenderer.Draw(new NullCanvasPainter());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 1000)]
    public void The_view_is_limited_to_the_lens_square_only_while_the_scope_is_up(int width, int height)
    {
        using var player = new LevelPlayer(16, 1f / 60f);
        player.Host.SetScreenSize(width, height);
        player.PressStart();
        MouseLook look = player.Rig.GetComponent<MouseLook>()!;
        Assert.True(player.Host.StepUntil(() => look.is_flag_ignore_limit, 20f), "the opening pan did not end");
        FPSInputController input = player.Rig.GetComponent<FPSInputController>()!;
        PaintedFrame(player.Host);
        Camera view = Camera.main!;
        Assert.Null(view.drawLimit);

        input.zoom_pressed();
        for (int i = 0; i < 5; i++)
        {
            PaintedFrame(player.Host);
        }
        Assert.True(Gun.Zooming);
        Rect limit = Assert.NotNull(Camera.main!.drawLimit);
        float r = ScopeOverlay.LensRadius(new Rect(0f, 0f, width, height));
        // The whole lens is inside the limit, and the limit hugs it.
        Assert.InRange(limit.center.X, width / 2f - 1f, width / 2f + 1f);
        Assert.InRange(limit.center.Y, height / 2f - 1f, height / 2f + 1f);
        Assert.InRange(limit.width, 2f * r, 2f * r + 4f);
        Assert.InRange(limit.height, 2f * r, 2f * r + 4f);

        input.zoom_pressed();
        PaintedFrame(player.Host);
        Assert.False(Gun.Zooming);
        Assert.Null(view.drawLimit);
    }

    [Theory]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(1920, 1080, 800, 600)]
    [InlineData(1280, 720, 720, 1280)]
    public void A_resize_with_the_scope_up_moves_the_limit_before_the_next_view_is_drawn(int width, int height, int newWidth, int newHeight)
    {
        using var player = new LevelPlayer(16, 1f / 60f);
        player.Host.SetScreenSize(width, height);
        player.PressStart();
        MouseLook look = player.Rig.GetComponent<MouseLook>()!;
        Assert.True(player.Host.StepUntil(() => look.is_flag_ignore_limit, 20f), "the opening pan did not end");
        player.Rig.GetComponent<FPSInputController>()!.zoom_pressed();
        for (int i = 0; i < 5; i++)
        {
            PaintedFrame(player.Host);
        }

        // The window host applies the new size at the start of a frame; the view is drawn at its end, before the HUD is painted.
        player.Host.SetScreenSize(newWidth, newHeight);
        player.Host.Step();

        Rect limit = Assert.NotNull(Camera.main!.drawLimit);
        float r = ScopeOverlay.LensRadius(new Rect(0f, 0f, newWidth, newHeight));
        Assert.InRange(limit.center.X, newWidth / 2f - 1f, newWidth / 2f + 1f);
        Assert.InRange(limit.center.Y, newHeight / 2f - 1f, newHeight / 2f + 1f);
        Assert.InRange(limit.width, 2f * r, 2f * r + 4f);
        Assert.InRange(limit.height, 2f * r, 2f * r + 4f);
    }
}
