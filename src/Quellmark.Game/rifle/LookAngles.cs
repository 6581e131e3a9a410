using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Rifle;

/// <summary>
/// The aim state a rig's look component keeps, the player's and the battle opponent's alike: turn
/// speeds, limits, the current and wanted angles, the sway noise and the level's view limits.
/// </summary>
public abstract class LookAngles : Behaviour
{
    public float sensitivityX = 15f;
    public float sensitivityY = 15f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -60f;
    public float maximumY = 60f;
    public float rotationX;
    public float rotationY;
    public float rotationXtemp;
    public float rotationYtemp;
    public float noiseX = 0.1f;
    public float noiseY = 0.1f;
    public float noisedeltaX;
    public float noisedeltaY;
    public float x_min_limit;
    public float x_max_limit;
    public float y_min_limit;
    public float y_max_limit;
    public float start_x_rot_value;
    public bool is_flag_ignore_limit;

    /// <summary>
    /// One step of the opening pan: the wanted yaw glides to the level's starting yaw, the view
    /// follows it, and on arrival the level's view limits take over. <paramref name="pitchSign"/>
    /// is how the rig's pitch angle maps onto the view (the player's and the opponent's rigs differ).
    /// </summary>
    protected void OpeningPan(float dt, float scale, float pitchSign)
    {
        rotationXtemp = Mathf.MoveTowards(rotationXtemp, start_x_rot_value, 300f * dt);
        rotationX += scale * (rotationXtemp - rotationX) / 3f;
        rotationY += scale * (rotationYtemp - rotationY) / 3f;
        rotationX = Mathf.Clamp(rotationX, minimumX, maximumX);
        rotationY = Mathf.Clamp(rotationY, minimumY, maximumY);
        transform.rotation = Quaternion.Slerp(transform.rotation, Rotation.Euler(pitchSign * rotationY, rotationX, 0f), Mathf.Clamp01(dt * 20f));
        if (rotationXtemp == start_x_rot_value)
        {
            is_flag_ignore_limit = true;
            minimumX = x_min_limit;
            maximumX = x_max_limit;
            minimumY = y_min_limit;
            maximumY = y_max_limit;
        }
    }
}
