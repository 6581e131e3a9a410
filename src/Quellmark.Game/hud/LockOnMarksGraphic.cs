/*
 * Paints the lock-on state of the current launcher over the main camera's view. On each paint,
 * Seeker picks the launcher, OnScreen projects its target or aimed object, and OnPaint draws
 * brackets for a held lock or a shrinking ring for one in progress. The graphic keeps no lock
 * state of its own: the launcher's fields drive it all.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Rifle;
using Quellmark.Game.Weapons;

namespace Quellmark.Game.Hud;

/// <summary>
/// The rocket launcher's lock-on marks over the view: a closing ring on the enemy it is locking on
/// to, and red corner brackets once the lock holds, so the player knows when the rocket will seek.
/// </summary>
public sealed class LockOnMarksGraphic : Graphic
{
    /// <summary>
    /// Signs of the four corners around the centre, with negative y at the top.
    /// </summary>
    static readonly (float, float)[] Corners = { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) };

    public WeaponController? controller;

    public LockOnMarksGraphic() => raycastTarget = false;

    public static Color Locking => new(1f, 0.92f, 0.55f, 0.9f);

    public static Color Locked => LauncherCrosshairGraphic.OnEnemy;

    /// <summary>The seeking launcher in use, while its marks are wanted.</summary>
    WeaponLauncher? Seeker
    {
        // Null hides the marks: no live controller, no current weapon, one that does not seek or
        // wants no HUD, or the rifle scope being up.
        get
        {
            WeaponLauncher? l = controller is not null && controller.IsAlive ? controller.Current : null;
            return l is not null && l.Seeker && l.ShowHUD && !Gun.Zooming ? l : null;
        }
    }

    protected override void OnPaint(in PaintContext context)
    {
        WeaponLauncher? launcher = Seeker;
        Camera? cam = Camera.main;
        if (launcher is null || cam is null)
        {
            return;
        }
        ICanvasPainter p = context.painter;
        float size = 46f * context.scale;
        float t = MathF.Max(2f, 3f * context.scale);
        // A held lock comes first; the ring is tried only if there is no live target in front of
        // the camera.
        if (launcher.target is GameObject locked && locked.IsAlive && OnScreen(cam, locked, out Vector2 at))
        {
            Brackets(p, at, size, t, context.Apply(Locked));
        }
        else if (launcher.aimed is GameObject aimed && aimed.IsAlive && OnScreen(cam, aimed, out Vector2 near))
        {
            // A lock time of zero counts as complete, which also avoids dividing by zero. With a
            // lock time of 2 and 0.5 seconds elapsed, progress is 0.25 and the ring's radius is
            // 1.2 times size; it shrinks from 1.4 to 0.6.
            float progress = launcher.TimeToLock > 0f ? Mathf.Clamp01((Time.time - launcher.timetolockcount) / launcher.TimeToLock) : 1f;
            p.StrokeCircle(near, size * (1.4f - 0.8f * progress), t, context.Apply(Locking));
        }
    }

    static bool OnScreen(Camera cam, GameObject go, out Vector2 at)
    {
        Vector3 s = cam.WorldToScreenPoint(go.transform.position);
        at = new Vector2(s.X, s.Y);
        // A point behind the camera can still yield x and y, so depth decides. Positions beyond
        // the window's edges are not rejected.
        return s.Z > 0f;
    }

    static void Brackets(ICanvasPainter p, Vector2 m, float size, float t, Color c)
    {
        float h = size * 0.5f;
        float arm = size * 0.28f;
        foreach ((float sx, float sy) in Corners)
        {
            var corner = new Vector2(m.X + sx * h, m.Y + sy * h);
            // Subtracting the corner's own sign runs both arms inwards. At size 46 the corners lie
            // 23 from the centre and each arm is about 12.9 long, leaving every side open in the
            // middle.
            p.Line(corner, corner - new Vector2(sx * arm, 0f), t, c);
            p.Line(corner, corner - new Vector2(0f, sy * arm), t, c);
        }
        p.FillCircle(m, t, c);
    }
}
