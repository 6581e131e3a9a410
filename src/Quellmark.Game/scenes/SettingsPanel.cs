using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Scenes;

/// <summary>What <see cref="SettingsPanelBuilder"/> made: the panel and its controls.</summary>
public sealed class SettingsPanel
{
    public required GameObject panel;
    public required Button music_button;
    public required Button sound_button;
    /// <summary>The icons that swap their picture ("sprite_swap", "sprite_swap2").</summary>
    public required Image music_icon;
    public required Image sound_icon;
    public required Slider sensitivity_slider;
    public required Slider sound_volume_slider;
    public required Slider music_volume_slider;
    /// <summary>The share of the window the 3D is drawn at, 50 to 100 %.</summary>
    public required Slider render_scale_slider;
    /// <summary>The subtitles choice: on and off.</summary>
    public required Button subtitles_on_button;
    public required Button subtitles_off_button;
    public required Button windowed_button;
    public required Button fullscreen_button;
    public required Button back_button;
}
