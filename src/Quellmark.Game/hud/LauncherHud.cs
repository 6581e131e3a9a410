using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game.Weapons;

namespace Quellmark.Game.Hud;

/// <summary>
/// Keeps the launcher controls true to the weapons: the fire control shows the current weapon,
/// its badge the rockets left, and the controls step aside while the rifle has the view (scope
/// up, bullet camera, guided shot), when the launchers hold fire anyway.
/// </summary>
public sealed class LauncherHud : Behaviour
{
    public WeaponController? controller;
    public InGameGUI? gui;
    public GameObject? controls;
    public LauncherIconGraphic? fire_icon;
    public GameObject? rocket_badge;
    public Text? rocket_count;

    int shownRockets = int.MinValue;

    protected override void Update()
    {
        bool rifleView = Gun.Zooming || golden_effect_controller.is_golden_bullet || guided_golden_shot.is_auto_shot;
        if (controls is not null && controls.activeSelf == rifleView)
        {
            controls.SetActive(!rifleView);
        }
        WeaponLauncher? current = controller is not null && controller.IsAlive ? controller.Current : null;
        bool rockets = current is not null && current.is_rocket_launcher;
        if (fire_icon is not null)
        {
            fire_icon.kind = rockets ? LauncherIcon.Rocket : LauncherIcon.Round;
        }
        if (rocket_badge is not null && rocket_badge.activeSelf != rockets)
        {
            rocket_badge.SetActive(rockets);
        }
        int left = gui?.rocket_remaining ?? 0;
        if (rocket_count is not null && left != shownRockets)
        {
            shownRockets = left;
            rocket_count.text = left.ToString();
        }
    }
}
