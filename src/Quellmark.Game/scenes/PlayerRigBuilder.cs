using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Hud;
using Quellmark.Game.Rifle;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Scenes;

/// <summary>
/// Builds the player rig: the aiming, input, view and rifle-switch components on the rig (tagged
/// "Player"), the main camera with the interface sounds, the overlay camera for the rifle model,
/// and the scoped rifle (tagged "gun") with its sounds, case, tracer and bullet camera.
/// </summary>
public static class PlayerRigBuilder
{
    /// <summary>Weapon numbers the single rifle model answers to (the store's rifles 1 and up).</summary>
    public const int WeaponSlots = 8;

    /// <param name="position">The shooter's eye; the level layout moves the rig to its start point anyway.</param>
    /// <param name="scope">The rifle's HUD parts from <see cref="ScopeHudBuilder"/>, if the scene has them.</param>
    /// <param name="nonZoomPanel">The HUD shown while the scope is down (hidden while it is up).</param>
    public static PlayerRig Build(Vector3 position, Quaternion rotation, ScopeHud? scope = null, GameObject? nonZoomPanel = null)
    {
        PlayerRig? rig = null;
        int rifle = game_data.Instance.get_ist_weapon_no();
        // Built as one template, so every component wakes once the whole rig is wired.
        EngineObject.Instantiate(new Template("Player", () =>
        {
            rig = Assemble(scope, nonZoomPanel, rifle);
            return rig.root;
        }), position, rotation);
        return rig!;
    }

    static PlayerRig Assemble(ScopeHud? scope, GameObject? nonZoomPanel, int rifle)
    {
        var root = new GameObject("Player") { tag = Tags.Player };

        var camObject = new GameObject("MainCamera", root.transform) { tag = Tags.MainCamera };
        Camera main = camObject.AddComponent<Camera>();
        main.fieldOfView = 60f;
        main.nearClipPlane = 0.3f;
        main.farClipPlane = 3000f;
        main.cullingMask = ~(1 << RifleModel.Layer);
        AudioSource uiAudio = camObject.AddComponent<AudioSource>();
        uiAudio.playOnAwake = false;
        play_fx fx = camObject.AddComponent<play_fx>();
        fx.audio_source = uiAudio;
        fx.click_sound = Load("click.wav");
        fx.lock_sound = Load("lock.wav");
        fx.BuySound = Load("buy.wav");

        var gunCamObject = new GameObject("GunCamera", camObject.transform) { layer = RifleModel.Layer };
        Camera gunCam = gunCamObject.AddComponent<Camera>();
        gunCam.depth = 1f;
        gunCam.clearFlags = CameraClearFlags.DepthOnly;
        gunCam.cullingMask = 1 << RifleModel.Layer;
        gunCam.fieldOfView = 55f;
        gunCam.nearClipPlane = 0.01f;
        gunCam.farClipPlane = 10f;

        FPSCamera view = camObject.AddComponent<FPSCamera>();
        view.gunCamera = gunCam;

        // Where the bullet camera sets off: just ahead of the view, a little below its centre.
        var bulletStart = new GameObject("golden_bullet_pos", camObject.transform);
        bulletStart.transform.localPosition = new Vector3(0.04f, -0.06f, 1.1f);

        Gun gun = BuildRifle(camObject.transform, main, scope, nonZoomPanel, bulletStart.transform, rifle);

        MouseLook look = root.AddComponent<MouseLook>();
        look.axes = 0;
        look.minimumY = -40f;
        look.maximumY = 40f;
        FPSInputController input = root.AddComponent<FPSInputController>();
        HoldBreath breath = root.AddComponent<HoldBreath>();
        breath.look = look;
        breath.view = view;
        root.AddComponent<AimReport>();
        breath.meter = scope?.breath_meter;
        RifleSwitcher weapons = root.AddComponent<RifleSwitcher>();
        weapons.MainCamera = main;
        for (int i = 0; i < WeaponSlots; i++)
        {
            weapons.Guns.Add(gun);
        }
        return new PlayerRig(root, look, input, view, weapons, main, gunCam, gun, fx);
    }

    /// <param name="rifle">The chosen rifle's number; the model in the hands is that rifle's.</param>
    static Gun BuildRifle(Transform camera, Camera main, ScopeHud? scope, GameObject? nonZoomPanel, Transform bulletStart, int rifle)
    {
        var gunObject = new GameObject("gun", camera) { tag = Tags.Gun, layer = RifleModel.Layer };
        // Held low on the right, the muzzle turned in a touch towards the centre of the view; low
        // enough that the boards standing on the right third of the view stay in sight above it.
        gunObject.transform.localPosition = new Vector3(0.2f, -0.215f, 0.5f);
        gunObject.transform.localRotation = Rotation.Euler(0f, -4f, 0f);
        RifleModels.BuildInHands(gunObject, rifle, out Transform shellSpawn);
        AudioSource audio = gunObject.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        gunObject.AddComponent<Wind>();

        Gun gun = gunObject.AddComponent<Gun>();
        gun.NormalCamera = main.gameObject;
        gun.Bullets = RifleTemplates.Tracer;
        gun.Shell = RifleTemplates.Shell;
        gun.ShellSpawn = shellSpawn;
        gun.ZoomFOVLists = new List<float> { 20f, 15f, 10f };
        gun.SoundGunFire = Load("rifle_shot.wav");
        gun.SoundBoltStart = Load("bolt_start.wav");
        gun.SoundBoltEnd = Load("bolt_end.wav");
        gun.SoundReloadStart = Load("reload_start.wav");
        gun.SoundReloadEnd = Load("reload_end.wav");
        gun.golden_bullet_pos = bulletStart;
        gun.golden_bullet_obj = RifleTemplates.BulletCamera;
        HitMarkers.LinkRifle(gunObject);
        gun.non_zoom_panel = nonZoomPanel;
        if (scope is not null)
        {
            gun.zoom_panel = scope.zoom_panel;
            gun.zoom_slider = scope.zoom_slider;
            gun.clip_size_panel = scope.clip_size_panel;
        }
        return gun;
    }

    static AudioClip? Load(string file) => AudioClip.Load(GamePaths.Content("audio/" + file));
}
