using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Rifle;

/// <summary>
/// The rifle switcher of the player rig. Its list is indexed by weapon number (the store's rifle
/// 1, 2, ...); one rifle model may stand for several numbers. Only the current rifle is active.
/// </summary>
public sealed class RifleSwitcher : Behaviour
{
    /// <summary>Rifles by weapon number; entries may repeat or be empty.</summary>
    public List<Gun?> Guns = new();

    /// <summary>The rig's main camera; every rifle's scope works on it.</summary>
    public Camera? MainCamera;

    public int CurrentGun = -1;

    /// <summary>Told the rifle and its number after every switch, so one model can wear the look of the rifle taken up.</summary>
    public Action<Gun, int>? on_switched;

    /// <summary>The rifle now in the player's hands, if any.</summary>
    public Gun? current_gun => CurrentGun >= 0 && CurrentGun < Guns.Count && Guns[CurrentGun] is Gun g && g ? g : null;

    protected override void Start()
    {
        if (MainCamera is not null && MainCamera)
        {
            foreach (Gun? gun in Guns)
            {
                if (gun is not null && gun)
                {
                    gun.NormalCamera = MainCamera.gameObject;
                    gun.fovTemp = MainCamera.fieldOfView;
                }
            }
        }
        SwitchGun(game_data.Instance.get_ist_weapon_no());
    }

    /// <summary>Puts every rifle away and takes up rifle <paramref name="n"/> when that number exists.</summary>
    public void SwitchGun(int n)
    {
        if (MainCamera is null || !MainCamera || !MainCamera.enabled)
        {
            return;
        }
        foreach (Gun? gun in Guns)
        {
            if (gun is not null && gun)
            {
                gun.SetActive(false);
            }
        }
        if (n >= 0 && n < Guns.Count && Guns[n] is Gun chosen && chosen)
        {
            CurrentGun = n;
            chosen.SetActive(true);
            on_switched?.Invoke(chosen, n);
        }
    }
}
