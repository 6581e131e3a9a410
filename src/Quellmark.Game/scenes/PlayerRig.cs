using Quellmark.Engine;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Scenes;

/// <summary>What <see cref="PlayerRigBuilder.Build"/> made: the player rig's parts that the scene wires up.</summary>
public sealed class PlayerRig
{
    public PlayerRig(GameObject root, MouseLook mouseLook, FPSInputController input, FPSCamera view, RifleSwitcher weapons,
        Camera mainCamera, Camera gunCamera, Gun gun, play_fx sounds)
    {
        this.root = root;
        mouse_look = mouseLook;
        this.input = input;
        this.view = view;
        this.weapons = weapons;
        main_camera = mainCamera;
        gun_camera = gunCamera;
        this.gun = gun;
        this.sounds = sounds;
    }

    /// <summary>The rig, tagged "Player"; its position is the shooter's eye.</summary>
    public GameObject root { get; }

    public MouseLook mouse_look { get; }

    public FPSInputController input { get; }

    /// <summary>The view controller on the main camera (recoil, roll, aim noise, rifle camera).</summary>
    public FPSCamera view { get; }

    public RifleSwitcher weapons { get; }

    /// <summary>Tagged "MainCamera"; the shot ray goes through its centre and the scope narrows it.</summary>
    public Camera main_camera { get; }

    /// <summary>Draws the rifle model (layer 9) over the view; off while the scope is up.</summary>
    public Camera gun_camera { get; }

    /// <summary>The rifle, tagged "gun".</summary>
    public Gun gun { get; }

    /// <summary>The main camera's interface sounds ("Click", "play_lock_sound", "Buy").</summary>
    public play_fx sounds { get; }
}
