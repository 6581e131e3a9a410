using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Weapons;

/// <summary>
/// The wave levels' second weapon system beside the scoped rifle (Space stays the rifle's): two
/// launchers, 0 the rocket launcher and 1 the gun; F or the fire control fires, G or the switch
/// control switches, and the cross-hair turns red over an enemy.
/// </summary>
public sealed class WeaponController : Behaviour
{
    /// <summary>The weapon aimed with the cross-hair, current at start.</summary>
    public const int CrosshairWeapon = 1;
    public List<GameObject?> weapon_models = new();
    public List<GameObject?> WeaponLists = new();
    public int CurrentWeapon = CrosshairWeapon;
    /// <summary>The launcher's fire control (the rifle keeps its own fire button).</summary>
    public Button? fire_btn;
    public GameObject? change_weapon;
    public InGameGUI? gui_script;
    public bool delay_in_start = true;
    public float screen_width_mid;
    public float screen_height_mid;
    public Vector3 raycasting_screen_vector;
    /// <summary>A weapon's raise motion is playing (set by the motion itself).</summary>
    public bool play_anim;
    public List<Texture2D?> change_btn_texs = new();

    protected override void Start()
    {
        CurrentWeapon = CrosshairWeapon;
        ShowOnly(CurrentWeapon);
        play_anim = false;
        gui_script = GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<InGameGUI>();
        InGameGUI.should_show_crosshair = CurrentWeapon == CrosshairWeapon;
        delay_in_start = true;
        screen_width_mid = Screen.width / 2;
        screen_height_mid = Screen.height / 2;
        raycasting_screen_vector = new Vector3(screen_width_mid, screen_height_mid, 0f);
    }

    protected override void OnDestroy() => InGameGUI.should_show_crosshair = false;

    public void finish_delay() => delay_in_start = false;

    /// <summary>Play runs and the player may shoot: nothing happens otherwise, not even the cross-hair test.</summary>
    bool Active => gui_script is not null && gui_script.Mode == 0 && gui_script.can_fire;

    /// <summary>
    /// The scoped rifle has the view while its scope is up, the bullet camera flies or the guided
    /// shot aims: the launchers hold fire then.
    /// </summary>
    static bool RifleHasTheView => Gun.Zooming || golden_effect_controller.is_golden_bullet || guided_golden_shot.is_auto_shot;

    protected override void Update()
    {
        if (!Active)
        {
            return;
        }
        if (CurrentWeapon == CrosshairWeapon)
        {
            gui_script!.red_cross_hair = CrosshairOnEnemy();
        }
        if (Input.GetKey(KeyCode.F))
        {
            LaunchWeapon();
        }
        if (Input.GetKeyDown(KeyCode.G))
        {
            SwitchWeapon();
        }
    }

    bool CrosshairOnEnemy()
    {
        Camera? cam = Camera.main;
        if (cam is null)
        {
            return false;
        }
        Ray ray = cam.ScreenPointToRay(new Vector2(raycasting_screen_vector.X, raycasting_screen_vector.Y));
        if (!Physics.Raycast(ray.origin, ray.direction * 1000f, out RaycastHit hit, WeaponLauncher.AimRayLength))
        {
            return false;
        }
        GameObject seen = hit.collider.gameObject;
        return seen.CompareTag(Tags.Enemy) || seen.CompareTag(Tags.EnemySoldier);
    }

    /// <summary>Fires the current weapon (the fire control, a held F).</summary>
    public void LaunchWeapon()
    {
        if (!Active || RifleHasTheView)
        {
            return;
        }
        Launcher(CurrentWeapon)?.Shoot();
    }

    /// <summary>Makes weapon <paramref name="n"/> current and fires it.</summary>
    public void LaunchWeapon(int n)
    {
        if (!Active || Launcher(n) is null)
        {
            return;
        }
        if (n != CurrentWeapon)
        {
            Select(n);
        }
        LaunchWeapon();
    }

    /// <summary>The next weapon becomes current (after the last comes the first): G or the switch control.</summary>
    public void SwitchWeapon()
    {
        if (!Active || WeaponLists.Count == 0)
        {
            return;
        }
        Select((CurrentWeapon + 1) % WeaponLists.Count);
    }

    void Select(int n)
    {
        CurrentWeapon = n;
        ShowOnly(n);
        InGameGUI.should_show_crosshair = CurrentWeapon == CrosshairWeapon;
        if (gui_script is not null && CurrentWeapon != CrosshairWeapon)
        {
            gui_script.red_cross_hair = false;
        }
        UiSound.Click();
    }

    void ShowOnly(int n)
    {
        for (int i = 0; i < weapon_models.Count; i++)
        {
            weapon_models[i]?.SetActive(i == n);
        }
    }

    /// <summary>The launcher of weapon <paramref name="n"/>, if there is one.</summary>
    public WeaponLauncher? Launcher(int n) =>
        n >= 0 && n < WeaponLists.Count && WeaponLists[n] is GameObject go && go.IsAlive ? go.GetComponent<WeaponLauncher>() : null;

    /// <summary>The launcher in use.</summary>
    public WeaponLauncher? Current => Launcher(CurrentWeapon);
}
