using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Effects;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Scenes;

/// <summary>
/// The 3D view behind the menus: the island seen from the sea off its south beach at golden hour,
/// with the main camera and its interface sounds. The camera holds still, so the weapon panel can
/// set its rifle in front of it.
/// </summary>
public static class MainMenuBackdrop
{
    public static readonly Vector3 CameraPosition = new(-70f, 15f, -165f);
    public static readonly Vector3 LookAt = new(110f, 16f, 260f);

    public static Camera Build()
    {
        var sunObject = new GameObject("sun");
        // Low in the west, ahead and to the right, so the sky glows over the island.
        sunObject.transform.rotation = Rotation.Euler(12f, -140f, 0f);
        Light sun = sunObject.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = LevelSceneBuilder.SunIntensity;
        sun.color = Skies.Ambient[Skies.GoldenDusk];
        RenderSettings.sun = sun;

        List<Skybox?> skies = Skies.Build();
        RenderSettings.skybox = skies[Skies.GoldenDusk];
        RenderSettings.ambientLight = Skies.Ambient[Skies.GoldenDusk];
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        RenderSettings.fogColor = Skies.Ambient[Skies.GoldenDusk];
        RenderSettings.fogDensity = 0.0006f;

        var scenery = new GameObject("backdrop");
        IslandAhead.BuildBody(scenery.transform, still: CameraPosition);
        scenery.AddComponent<sky_box_rotation>().max_speed = 0.6f;

        var cameraObject = new GameObject("Main Camera") { tag = Tags.MainCamera };
        cameraObject.transform.position = CameraPosition;
        cameraObject.transform.LookAt(LookAt);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 3000f;

        AudioSource ui = cameraObject.AddComponent<AudioSource>();
        ui.playOnAwake = false;
        cameraObject.AddComponent<AudioPause>().isMusic = false;
        play_fx fx = cameraObject.AddComponent<play_fx>();
        fx.audio_source = ui;
        fx.click_sound = Load("click.wav");
        fx.lock_sound = Load("lock.wav");
        fx.BuySound = Load("buy.wav");
        return camera;
    }

    static AudioClip? Load(string file) => AudioClip.Load(GamePaths.Content("audio/" + file));
}
