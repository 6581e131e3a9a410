using Quellmark.Engine;

namespace Quellmark.Game.Enemies;

/// <summary>Keeps a flat sign (a soldier's health bar) square to the main camera, so it reads from wherever the player looks.</summary>
public class face_camera : Behaviour
{
    protected override void LateUpdate()
    {
        Camera? cam = Camera.main;
        if (cam is null)
        {
            return;
        }
        // Facing away from the camera along its view: the sign's front (+z) looks back at the player.
        transform.rotation = Rotation.LookRotation(-cam.transform.forward, cam.transform.up);
    }
}
