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
}
