/*
 * Fires live enemy bullets at the player in a running SoldierField level and reads the HUD marker
 * that a hit raises. FireFrom launches the bullet, the host is stepped until damage or the marker
 * appears, and the test then checks the marker's angle, tip position and strength. The field must
 * be started before a shot is fired, and game time moves only when the host is stepped.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.Hud;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Tests.Enemies;

public class HitDirectionTests
{
    /// <summary>Fires a real enemy bullet at the player's eye from a point around him, relative to the view.</summary>
    static enemy_bullet_mover FireFrom(SoldierField field, Vector3 offsetInView)
    {
        Transform view = Camera.main!.transform;
        Vector3 eye = view.position;
        Vector3 from = eye + Vector3.Transform(offsetInView, view.rotation);
        GameObject go = EngineObject.Instantiate(EnemyEffects.Bullet, from, Quaternion.Identity);
        enemy_bullet_mover bullet = go.GetComponent<enemy_bullet_mover>()!;
        bullet.set_target(eye);
        return bullet;
    }

    static HitDirectionGraphic Marker(SoldierField field) =>
        field.level.Rig.GetComponent<hit_direction_link>()!.marker!;

    /// <summary>
    /// The expected angle is Atan2(x, z) in degrees, zero straight ahead and negative to the left.
    /// Offset (-60, 10) gives about -80.5, and (30, -60), behind on the right, about 153.4.
    /// </summary>
    [Theory]
    [InlineData(-60f, 0f, 10f, true)]
    [InlineData(60f, 0f, 10f, false)]
    [InlineData(-60f, 0f, -40f, true)]
    [InlineData(30f, 0f, -60f, false)]
    public void A_bullet_puts_the_marker_on_the_side_it_came_from(float x, float y, float z, bool left)
    {
        using var field = new SoldierField();
        field.Ahead(60f);
        field.Start();
        HitDirectionGraphic marker = Marker(field);
        Assert.False(marker.Showing);
        // Damage only counts as a hit against this reading, so it has to be taken before the shot.
        float health = field.health.overall_damage;

        FireFrom(field, new Vector3(x, y, z));
        Assert.True(field.host.StepUntil(() => field.health.overall_damage > health, 3f), "the bullet never hit");

        Assert.True(marker.Showing);
        Assert.Equal(left, marker.angle < 0f);
        Assert.Equal(MathF.Atan2(x, z) * Mathf.Rad2Deg, marker.angle, 1f);
        // On a 1280 by 720 screen the centre is (640, 360); a source behind the player puts the
        // tip at a Y above 360.
        var screen = new Rect(0f, 0f, 1280f, 720f);
        Assert.Equal(left, marker.TipOn(screen).X < screen.center.X);
        Assert.Equal(z < 0f, marker.TipOn(screen).Y > screen.center.Y);
    }

    [Fact]
    public void The_marker_fades_in_about_a_second_and_is_cleared_by_the_pause()
    {
        using var field = new SoldierField();
        field.Ahead(60f);
        field.Start();
        HitDirectionGraphic marker = Marker(field);

        FireFrom(field, new Vector3(-50f, 0f, 5f));
        Assert.True(field.host.StepUntil(() => marker.Showing, 3f), "no marker");
        // Thirty frames of 1/60 s are 0.5 s, and the 42 that follow bring the total to 1.2 s, past
        // the end of the fade.
        field.host.StepFrames(30);
        Assert.True(marker.Showing && marker.Strength < 0.7f, $"strength {marker.Strength} after 0.5 s");
        field.host.StepFrames(42);
        Assert.False(marker.Showing);

        FireFrom(field, new Vector3(50f, 0f, 5f));
        Assert.True(field.host.StepUntil(() => marker.Showing, 3f), "no second marker");
        // The pause comes while the second marker is fresh, so two frames are far too few for the
        // fade to explain its absence.
        field.gui.paused_btn_pressed();
        field.host.StepFrames(2);
        Assert.False(marker.Showing);
    }
}
