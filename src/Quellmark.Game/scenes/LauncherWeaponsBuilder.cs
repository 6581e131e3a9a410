/*
 * Equips the player with a rocket launcher and a gun for a wave level. Build hangs a controller
 * under the main camera, makes the two hand-held models, then the two launchers that fire from the
 * models' muzzles, and last the HUD that drives the controller. Models and launchers go into two
 * parallel lists on the controller, so an index must mean the same weapon in both. The main camera
 * has to exist before Build is called, and so does the in-game GUI object if the HUD is to find
 * it.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Effects;
using Quellmark.Game.GameState;
using Quellmark.Game.Hud;
using Quellmark.Game.Level;
using Quellmark.Game.Templates;
using Quellmark.Game.Weapons;

namespace Quellmark.Game.Scenes;

/// <summary>
/// Builds the launcher weapons of a wave level into the running game scene: the controller
/// (tagged "weapon_controller") under the main camera with the rocket launcher (0) and the gun
/// (1), their models in the player's left hand, and their HUD: the cross-hair, the lock-on marks,
/// the fire control with the rocket count and the switch control, above the rifle's own buttons.
/// </summary>
public static class LauncherWeaponsBuilder
{
    /// <summary>
    /// These two constants become the names of the button objects made in BuildHud, so other code
    /// can refer to the controls without repeating the text.
    /// </summary>
    public const string FireControlName = "launcher_fire_btn";
    public const string SwitchControlName = "change_weapon_btn";

    /// <summary>Seconds the single-shot rocket tube takes to load the next rocket.</summary>
    public const float RocketReload = 1.5f;

    /// <summary>
    /// Serves as both the gun's starting ammo and its maximum, so the gun begins with a full
    /// magazine.
    /// </summary>
    public const int GunMagazine = 30;
    public const float GunReload = 2f;

    /// <summary>Gives the scene its launcher weapons; the HUD parts go on <paramref name="hudPanel"/>.</summary>
    public static WeaponController? Build(RectTransform? hudPanel)
    {
        // Checked before anything is created, so a scene without a main camera is left unchanged
        // and the caller gets null.
        Camera? cam = Camera.main;
        if (cam is null)
        {
            Log.Warn("launcher weapons: the scene has no main camera; the wave level plays with the rifle alone");
            return null;
        }
        // As a child of the camera, the controller and everything below it turn and move with the
        // view.
        var root = new GameObject("weapon_controller", cam.transform) { tag = Tags.WeaponController };
        WeaponController controller = root.AddComponent<WeaponController>();

        // The models come first because each launcher looks up its muzzle inside the finished
        // model. Both sit 0.3 to the left of the view's centre.
        GameObject tube = Model(root.transform, new Vector3(-0.3f, -0.25f, 0.8f), 4f, parent => LauncherModels.RocketTube(parent, RifleModel.Layer, out _));
        GameObject gunModel = Model(root.transform, new Vector3(-0.3f, -0.25f, 0.66f), 5f, parent => LauncherModels.Gun(parent, RifleModel.Layer, out _));
        controller.weapon_models.Add(tube);
        controller.weapon_models.Add(gunModel);
        // Added in the same order as the models: 0 is the rocket launcher, 1 the gun. The muzzle
        // path starts below the holder, so it depends on the object names LauncherModels gives; if
        // nothing is found, the launcher gets no muzzle entry.
        controller.WeaponLists.Add(RocketLauncher(root.transform, tube.transform.Find("rocket_launcher_model/muzzle")).gameObject);
        controller.WeaponLists.Add(Gun(root.transform, gunModel.transform.Find("gun_model/muzzle")).gameObject);

        // Without a panel the weapons are still built and returned, but the controller's fire_btn
        // and change_weapon are not set here.
        if (hudPanel is not null)
        {
            BuildHud(hudPanel, controller);
        }
        return controller;
    }

    /// <summary>A model on a holder that raises it into view each time it is shown.</summary>
    static GameObject Model(Transform parent, Vector3 at, float inwardYaw, Func<Transform, GameObject> build)
    {
        GameObject holder = ModelParts.Node("holder", parent, at, RifleModel.Layer);
        // Starts hidden, so neither weapon shows until its holder is switched on.
        holder.SetActive(false);
        build(holder.transform);
        play_animation raise = holder.AddComponent<play_animation>();
        // Only the pitch differs between the two angles: it goes from 35 to 0 while the yaw stays
        // at inwardYaw, 4 for the tube and 5 for the gun, which turns the left-hand model towards
        // the centre of the view.
        raise.start_angle = new Vector3(35f, inwardYaw, 0f);
        raise.target_euler_angle = new Vector3(0f, inwardYaw, 0f);
        return holder;
    }

    /// <summary>
    /// Sets up weapon 0, the only one marked as a rocket launcher and seeker here.
    /// </summary>
    static WeaponLauncher RocketLauncher(Transform parent, Transform? muzzle)
    {
        WeaponLauncher l = Launcher(parent, "rocket_launcher", muzzle);
        l.is_rocket_launcher = true;
        l.Seeker = true;
        l.Missile = LauncherProjectiles.Rocket;
        l.FireRate = 0.1f;
        l.Spread = 0.5f;
        // A tube holds one rocket, so each shot empties it and the next has to wait for
        // RocketReload.
        l.Ammo = l.AmmoMax = 1;
        l.ReloadTime = RocketReload;
        // Load gives null for a missing file, which lets the rifle's shot stand in when there is
        // no rocket sound.
        l.SoundGun.Add(Load("rocket_fire.wav") ?? Load("rifle_shot.wav"));
        return l;
    }

    /// <summary>
    /// Sets up weapon 1. Unlike the rocket launcher it also gets a player_bullet and a muzzle
    /// flash, and it leaves Seeker and Spread at their defaults.
    /// </summary>
    static WeaponLauncher Gun(Transform parent, Transform? muzzle)
    {
        WeaponLauncher l = Launcher(parent, "gun", muzzle);
        l.Missile = LauncherProjectiles.Slug;
        l.player_bullet = LauncherProjectiles.PlayerBullet;
        l.Muzzle = LauncherProjectiles.MuzzleFlash;
        l.MuzzleLifeTime = 0.06f;
        l.FireRate = 0.1f;
        l.Ammo = l.AmmoMax = GunMagazine;
        l.ReloadTime = GunReload;
        l.SoundGun.Add(Load("rifle_shot.wav"));
        return l;
    }

    /// <summary>
    /// Makes what both weapons share: the object, its audio source, the muzzle and the reload
    /// sounds. The callers then add ammo, projectiles and firing sound.
    /// </summary>
    static WeaponLauncher Launcher(Transform parent, string name, Transform? muzzle)
    {
        // Aligned with the camera, so its forward axis is the view's; the shots leave from the model's muzzle.
        var go = new GameObject(name, parent);
        AudioSource audio = go.AddComponent<AudioSource>();
        // Keeps the source silent until a weapon sound is played on it.
        audio.playOnAwake = false;
        WeaponLauncher l = go.AddComponent<WeaponLauncher>();
        if (muzzle is not null)
        {
            l.MissileOuter.Add(muzzle);
        }
        l.SoundReloading = Load("reload_start.wav");
        l.SoundReloaded = Load("reload_end.wav");
        return l;
    }

    /// <summary>
    /// Looks for the file under the content's audio folder and returns null when it is absent, so
    /// callers must allow for a missing clip.
    /// </summary>
    static AudioClip? Load(string file)
    {
        string path = GamePaths.Content("audio/" + file);
        return File.Exists(path) ? AudioClip.Load(path) : null;
    }

    static void BuildHud(RectTransform panel, WeaponController controller)
    {
        // Null when no object with that tag is found; the cross-hair and the LauncherHud then both
        // get a null gui.
        InGameGUI? gui = GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<InGameGUI>();
        RectTransform root = UiFactory.Node(panel, "launcher_hud", Place.Fill());
        // As first sibling this full-size layer lies beneath what the panel already holds, so the
        // rifle's controls stay on top of it.
        root.transform.SetAsFirstSibling();

        LockOnMarksGraphic marks = UiFactory.Node(root, "lock_on_marks", Place.Fill()).gameObject.AddComponent<LockOnMarksGraphic>();
        marks.controller = controller;
        LauncherCrosshairGraphic cross = UiFactory.Node(root, "launcher_crosshair", Place.Center(0f, 0f, 64f, 64f)).gameObject.AddComponent<LauncherCrosshairGraphic>();
        cross.gui = gui;

        // The buttons get a parent of their own, apart from the lock-on marks and the cross-hair,
        // so LauncherHud can address them as one object.
        RectTransform controls = UiFactory.Node(root, "launcher_controls", Place.Fill());
        // Bound to the controller rather than to one launcher, so the same button serves both
        // weapons.
        Button fire = UiFactory.Button(controls, "", Place.Anchor(TextAnchor.LowerRight, 55f, 215f, 120f, 120f), controller.LaunchWeapon, ButtonStyle.Secondary, FireControlName);
        Round(fire, 60f);
        LauncherIconGraphic fireIcon = UiFactory.Node(fire, "icon", Place.Fill(26f)).gameObject.AddComponent<LauncherIconGraphic>();
        fireIcon.color = UiTheme.Accent;
        // The negative offsets let the badge stick out 6 past the button's upper right corner. It
        // ignores the pointer so that a press on it still counts for the button.
        Image badge = UiFactory.Panel(fire, "rocket_count", Place.Anchor(TextAnchor.UpperRight, -6f, -6f, 46f, 34f), UiTheme.Accent, 10f);
        badge.raycastTarget = false;
        Text count = HudParts.Number(badge, "0", 22, TextAnchor.MiddleCenter, Place.Fill(), "rocket_count_text", UiTheme.AccentText);
        // Number gives its labels a shadow; it is taken off again for the dark-on-accent badge.
        count.effect = TextEffect.None;

        // Fire spans 55 to 175 from the right edge and this button 195 to 279, which leaves 20
        // between them.
        Button change = UiFactory.Button(controls, "", Place.Anchor(TextAnchor.LowerRight, 195f, 235f, 84f, 84f), controller.SwitchWeapon, ButtonStyle.Secondary, SwitchControlName);
        Round(change, 42f);
        UiFactory.Node(change, "icon", Place.Fill(20f)).gameObject.AddComponent<LauncherIconGraphic>().color = UiTheme.Text;
        controller.fire_btn = fire;
        controller.change_weapon = change.gameObject;

        LauncherHud hud = root.gameObject.AddComponent<LauncherHud>();
        hud.controller = controller;
        hud.gui = gui;
        hud.controls = controls.gameObject;
        hud.fire_icon = fireIcon;
        hud.rocket_badge = badge.gameObject;
        hud.rocket_count = count;
    }

    /// <summary>
    /// Makes a button round when the radius is half its side, as with 60 for the 120 fire button
    /// and 42 for the 84 switch. A button without an Image is left as it is.
    /// </summary>
    static void Round(Button b, float radius)
    {
        if (b.GetComponent<Image>() is Image img)
        {
            img.cornerRadius = radius;
            img.borderColor = new Color(1f, 1f, 1f, 0.35f);
            img.borderWidth = 3f;
        }
    }
}
