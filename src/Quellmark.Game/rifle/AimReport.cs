using System.Globalization;
using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Rifle;

/// <summary>
/// Writes where the view points just after a drag is let go, and again a second later, so the
/// log shows whether any of the drag arrived after the hand stopped. One pair of lines per drag.
/// </summary>
public sealed class AimReport : Behaviour
{
    /// <summary>Seconds after the release at which the view counts as settled.</summary>
    public float settle_seconds = 1f;

    bool dragged;
    int releasedFrame = -1;
    float settleAt = -1f;

    protected override void Update()
    {
        if (Input.GetMouseButton(0) && Input.mouseDelta.LengthSquared() > 0f)
        {
            dragged = true;
        }
        if (Input.GetMouseButtonUp(0) && dragged)
        {
            dragged = false;
            releasedFrame = Time.frameCount;
        }
        else if (releasedFrame >= 0 && Time.frameCount == releasedFrame + 1)
        {
            releasedFrame = -1;
            Log.Info("aim released: " + Angles());
            settleAt = Time.unscaledTime + settle_seconds;
        }
        if (settleAt >= 0f && Time.unscaledTime >= settleAt)
        {
            settleAt = -1f;
            Log.Info("aim settled: " + Angles());
        }
    }

    string Angles()
    {
        Vector3 f = transform.forward;
        float yaw = MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
        float pitch = MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * Mathf.Rad2Deg;
        return string.Create(CultureInfo.InvariantCulture, $"yaw {yaw:0.000} pitch {pitch:0.000}");
    }
}
