using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;
using Quellmark.Game.Rifle;
using Quellmark.Game.Tests.Scene;

namespace Quellmark.Game.Tests.Frame;

/// <summary>
/// A steady frame allocates nothing: garbage made every frame turns into collector pauses that
/// show as hitches in play. Each case steps the real scene (logic, UI paint, screen overlays) for
/// a few seconds and counts the bytes the main thread allocated on the way.
/// </summary>
public class SteadyFrameAllocationTests
{
    const int Frames = 150;

    public static TheoryData<int> Levels => new() { 1, 16, 32, 48 };

    /// <summary>
    /// A level played with the same random draws every run: a list that grows to its working size
    /// (particles, contacts) allocates once, and an unseeded run could meet that first growth
    /// inside the counted frames on one run and not on the next.
    /// </summary>
    static LevelPlayer Start(int level)
    {
        Rng.Seed(level);
        return new LevelPlayer(level, 1f / 60f);
    }

    static long BytesOverFrames(HeadlessHost host, int frames)
    {
        var painter = new NullCanvasPainter();
        // Warm every path first (first layouts, lazy tables, the scene's one-off start-up work a
        // second or two in) so that only the steady frames are counted.
        for (int i = 0; i < 240; i++)
        {
            Frame(host, painter);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            Frame(host, painter);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    static void Frame(HeadlessHost host, NullCanvasPainter painter)
    {
        host.Step();
        UiRenderer.Draw(painter);
        ScreenOverlay.PaintAll(painter);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_frame_on_the_mission_card_allocates_nothing(int level)
    {
        using var player = Start(level);
        long bytes = BytesOverFrames(player.Host, Frames);
        Assert.True(bytes == 0, $"{bytes} bytes over {Frames} frames of the card of level {level} ({bytes / (double)Frames:0.#} a frame)");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_frame_in_play_allocates_nothing_while_the_clock_runs(int level)
    {
        using var player = Start(level);
        // A player who has done the tutorial: its cards hold the clock.
        SaveKeys.Tutorial.Set(1);
        // The fight has a test of its own (FightFrameAllocationTests): the frames counted here are
        // those of the rifle, the HUD and the clock alone.
        LevelPlayer.ClearFight();
        player.PressStart();
        MouseLook look = player.Rig.GetComponent<MouseLook>()!;
        Assert.True(player.Host.StepUntil(() => look.is_flag_ignore_limit, 20f), "the opening pan did not end");
        float clockBefore = player.Gui.time_remain;
        long bytes = BytesOverFrames(player.Host, Frames);
        Assert.True(player.Gui.time_remain < clockBefore - 2f, "the clock did not run through the counted frames");
        Assert.True(bytes == 0, $"{bytes} bytes over {Frames} frames in play of level {level} ({bytes / (double)Frames:0.#} a frame)");
    }

    [Fact]
    public void A_frame_with_the_scope_up_allocates_nothing()
    {
        using var player = Start(48);
        SaveKeys.Tutorial.Set(1);
        // The fight has a test of its own (FightFrameAllocationTests): the frames counted here are
        // those of the rifle, the HUD and the clock alone.
        LevelPlayer.ClearFight();
        player.PressStart();
        MouseLook look = player.Rig.GetComponent<MouseLook>()!;
        Assert.True(player.Host.StepUntil(() => look.is_flag_ignore_limit, 20f), "the opening pan did not end");
        player.Rig.GetComponent<FPSInputController>()!.zoom_pressed();
        player.Host.Wheel(10f);
        player.Host.StepFrames(10);
        Assert.True(Gun.Zooming, "the scope did not come up");
        long bytes = BytesOverFrames(player.Host, Frames);
        Assert.True(bytes == 0, $"{bytes} bytes over {Frames} frames with the scope up ({bytes / (double)Frames:0.#} a frame)");
    }
}
