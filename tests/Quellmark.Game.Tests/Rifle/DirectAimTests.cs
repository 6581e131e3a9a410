using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Rifle;

/// <summary>With a mouse the view stops when the hand stops: nothing of a drag arrives after the button is released.</summary>
public class DirectAimTests
{
    static float Yaw(RifleScene s)
    {
        Vector3 f = s.rig.root.transform.forward;
        return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
    }

    [Theory]
    [InlineData(200f, 6)]
    [InlineData(-120f, 3)]
    [InlineData(400f, 12)]
    public void One_frame_after_release_the_view_is_where_it_stays(float pixels, int frames)
    {
        // Level 1 has no sway, so only the hand moves the view.
        using var s = new RifleScene(levelNo: 1);
        Assert.True(s.host.StepUntil(() => s.rig.mouse_look.is_flag_ignore_limit, 3f));
        s.host.StepSeconds(1f);
        float start = Yaw(s);

        s.host.Drag(new Vector2(500f, 400f), new Vector2(500f + pixels, 400f), frames);
        s.host.Step();
        float atRelease = Yaw(s);
        s.host.StepSeconds(1f);
        float settled = Yaw(s);

        Assert.True(MathF.Abs(settled - start) > MathF.Abs(pixels) * 0.05f, $"the drag turned the view only {settled - start:0.00} degrees");
        Assert.True(MathF.Abs(settled - atRelease) < 0.5f, $"{settled - atRelease:0.00} degrees arrived after the release (of {settled - start:0.00})");
    }
}
