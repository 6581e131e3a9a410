using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Rifle;

/// <summary>
/// The view controller of the player rig, on the main camera: the recoil kick that lifts the view
/// and settles, a roll offset that eases back, the aim noise of a held scope, and the overlay
/// camera that draws the rifle model. The rig's own turning is <see cref="MouseLook"/>'s job; this
/// only adds to it in the camera's local rotation.
/// </summary>
public sealed class FPSCamera : Behaviour
{
    /// <summary>Recoil; the rifle sets it to its kick power on every shot.</summary>
    public float stunY;

    /// <summary>Extra camera angles in degrees (x pitch, y yaw, z roll) that ease back to zero.</summary>
    public Vector3 cameraOffset;

    public float sensitivityXMult = 1f;
    public float sensitivityYMult = 1f;

    /// <summary>While set, the view breathes a little (the rifle sets it while the scope is up).</summary>
    public bool noiseActive;

    /// <summary>How much of the scope's breathing shows: 1 normally, less while the breath is held.</summary>
    public float noise_factor = 1f;

    /// <summary>The overlay camera that draws the rifle model (layer 9).</summary>
    public Camera? gunCamera;

    /// <summary>Degrees the view lifts per unit of recoil.</summary>
    public float kickDegrees = 0.3f;

    /// <summary>How fast recoil and roll settle, per second.</summary>
    public float recoilRecovery = 7f;
    public float offsetRecovery = 4f;

    /// <summary>Amplitude of the breathing noise in degrees.</summary>
    public float noiseAmount = 0.04f;

    /// <summary>How the rig turned lately, negated, for the rifle model to lag behind the view.</summary>
    public Vector2 rotationDifference;

    /// <summary>Sideways motion of the player; zero for a sniper who stands still.</summary>
    public Vector3 direction;

    Vector3 lastRigAngles;
    bool haveLast;
    float noiseWeight;

    /// <summary>Shows (true) or hides (false) the rifle model by switching its overlay camera.</summary>
    public void HideGun(bool visible)
    {
        if (gunCamera is not null && gunCamera && gunCamera.enabled != visible)
        {
            gunCamera.enabled = visible;
        }
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        float settle = 1f - MathF.Exp(-recoilRecovery * dt);
        stunY += (0f - stunY) * settle;
        if (MathF.Abs(stunY) < 1e-4f)
        {
            stunY = 0f;
        }
        cameraOffset = Vector3.Lerp(cameraOffset, Vector3.Zero, 1f - MathF.Exp(-offsetRecovery * dt));

        noiseWeight = Mathf.MoveTowards(noiseWeight, noiseActive ? noise_factor : 0f, dt * 2f);
        float t = Time.time;
        float nx = noiseWeight * noiseAmount * MathF.Sin(t * 1.3f);
        float ny = noiseWeight * noiseAmount * MathF.Sin(t * 0.8f + 1.7f);

        transform.localRotation = Rotation.Euler(-stunY * kickDegrees + cameraOffset.X + nx, cameraOffset.Y + ny, cameraOffset.Z);

        TrackRigTurn(dt);
    }

    void TrackRigTurn(float dt)
    {
        Vector3 angles = Rotation.ToEuler(transform.root.rotation);
        if (!haveLast)
        {
            lastRigAngles = angles;
            haveLast = true;
        }
        var turn = new Vector2(Mathf.DeltaAngle(lastRigAngles.X, angles.X), Mathf.DeltaAngle(lastRigAngles.Y, angles.Y));
        lastRigAngles = angles;
        Vector2 target = Vector2.Clamp(-turn * 2f, new Vector2(-4f), new Vector2(4f));
        rotationDifference = Vector2.Lerp(rotationDifference, target, Mathf.Clamp01(dt * 10f));
    }
}
