using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Hud;

/// <summary>What <see cref="ScopeHudBuilder.Build"/> made: the pieces the rifle and the scene wire up.</summary>
public sealed class ScopeHud
{
    public ScopeHud(GameObject root, GameObject zoomPanel, Slider zoomSlider, Button fireButton, Button zoomButton, GameObject clipSizePanel, clip_size_manager clipSizeManager)
    {
        this.root = root;
        zoom_panel = zoomPanel;
        zoom_slider = zoomSlider;
        fire_button = fireButton;
        zoom_button = zoomButton;
        clip_size_panel = clipSizePanel;
        clip_size_manager = clipSizeManager;
    }

    /// <summary>The container of everything below, filling its parent.</summary>
    public GameObject root { get; }

    /// <summary>The scope overlay (tagged "zoom_panel"), with the zoom slider on it; hidden until the scope is up.</summary>
    public GameObject zoom_panel { get; }

    /// <summary>Vertical slider at the right edge, 0 (widest) to 1 (narrowest).</summary>
    public Slider zoom_slider { get; }

    /// <summary>The big round fire button at the lower right.</summary>
    public Button fire_button { get; }

    /// <summary>The scope toggle button beside it.</summary>
    public Button zoom_button { get; }

    /// <summary>The bullets-in-clip indicator, carrying <see cref="clip_size_manager"/>.</summary>
    public GameObject clip_size_panel { get; }

    public clip_size_manager clip_size_manager { get; }

    /// <summary>The breath meter on the scope, if the HUD has one.</summary>
    public BreathMeterGraphic? breath_meter { get; init; }
}
