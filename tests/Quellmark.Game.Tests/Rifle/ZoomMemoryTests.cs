using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Rifle;

/// <summary>The zoom a player chose is there again when the scope comes back up within the level.</summary>
public class ZoomMemoryTests
{
    [Theory]
    [InlineData(0.6f)]
    [InlineData(1f)]
    public void Raising_the_scope_again_brings_back_the_chosen_zoom(float chosen)
    {
        using var s = new RifleScene(zoom: 3);
        s.rig.input.zoom_pressed();
        s.scope.zoom_slider.value = chosen;
        s.host.Step();
        float zoomed = s.mainCamera.fieldOfView;

        s.rig.input.zoom_pressed();
        s.host.StepFrames(60);
        Assert.False(Gun.Zooming);
        Assert.True(s.mainCamera.fieldOfView > zoomed + 10f);

        s.rig.input.zoom_pressed();
        s.host.Step();
        Assert.True(Gun.Zooming);
        Assert.Equal(chosen, s.scope.zoom_slider.value, 3);
        Assert.Equal(zoomed, s.mainCamera.fieldOfView, 3);
    }
}
