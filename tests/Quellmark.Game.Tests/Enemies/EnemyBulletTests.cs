/*
 * Checks enemy bullets in a SoldierField, whose level number decides how much they hurt. Bullets
 * are instantiated from the template and stay put until set_target gives them a goal; then they
 * fly, hurt the player they pass and vanish. The last test covers the weapon's side, the spread of
 * the points it aims at around the player.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Tests.Enemies;

public class EnemyBulletTests
{
    /// <summary>
    /// The cases sit on the edges: 2 holds up to level 5, 3 starts at level 6, level 9 gives 4, and
    /// from level 10 to 48 it is 5.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(3, 2f)]
    [InlineData(5, 2f)]
    [InlineData(6, 3f)]
    [InlineData(9, 4f)]
    [InlineData(10, 5f)]
    [InlineData(48, 5f)]
    public void A_bullet_hurts_more_in_later_levels(int levelNo, float damage)
    {
        using var field = new SoldierField(levelNo);
        GameObject bullet = EngineObject.Instantiate(EnemyEffects.Bullet, new Vector3(0f, 2f, 40f), Quaternion.Identity);
        field.host.Step();

        Assert.Equal(damage, bullet.GetComponent<enemy_bullet_mover>()!.damage);
    }

    [Fact]
    public void A_bullet_flies_at_150_units_a_second_to_its_target_and_hurts_the_player_it_passes()
    {
        using var field = new SoldierField(levelNo: 10);
        field.Start();
        Vector3 eye = field.level.Rig.transform.position;
        GameObject bullet = EngineObject.Instantiate(EnemyEffects.Bullet, eye + new Vector3(0f, -9f, 60f), Quaternion.Identity);
        enemy_bullet_mover mover = bullet.GetComponent<enemy_bullet_mover>()!;
        // Half a unit beside and above the eye, so the bullet hurts by passing close and not by
        // striking the exact point.
        mover.set_target(eye + new Vector3(0.5f, 0.5f, 0f));
        float before = field.health.overall_damage;

        field.host.StepSeconds(0.2f);
        // 0.2 s at 150 units a second is 30 units, about half of the 61 to the target.
        Assert.InRange(Vector3.Distance(bullet.transform.position, eye + new Vector3(0f, -9f, 60f)), 28f, 32f);
        Assert.True(field.host.StepUntil(() => !bullet, 1f), "the bullet never arrived");

        // Level 10 bullets do 5 damage, and overall_damage counts upwards.
        Assert.Equal(before + 5f, field.health.overall_damage);
    }

    [Fact]
    public void A_bullet_without_a_target_stays_where_it_is()
    {
        using var field = new SoldierField();
        field.Start();
        GameObject bullet = EngineObject.Instantiate(EnemyEffects.Bullet, new Vector3(0f, 2f, 40f), Quaternion.Identity);

        field.host.StepSeconds(1f);

        Assert.True(bullet);
        Assert.Equal(new Vector3(0f, 2f, 40f), bullet.transform.position);
    }

    [Fact]
    public void Weapon_scatter_puts_bullets_on_16_points_0_to_3_units_right_of_and_above_the_player()
    {
        using var field = new SoldierField();
        var weapon = new GameObject("weapon").AddComponent<enemy_weapon_controller>();
        field.host.Step();
        var seen = new HashSet<Vector3>();
        for (int n = 0; n < 400; n++)
        {
            // Taking the player's position away leaves the bare offset; its Z stays 0 because the
            // scatter is only sideways and upwards.
            Vector3 p = weapon.ScatterPoint() - weapon.player_pos;
            Assert.Equal(0f, p.Z);
            Assert.InRange(p.X, 0f, 3f);
            Assert.InRange(p.Y, 0f, 3f);
            seen.Add(p);
        }
        // 400 draws make it all but certain that each of the 16 points turns up if they are about
        // equally likely.
        Assert.Equal(16, seen.Count);
        // The farthest of them, (3, 3), lies 4.24 units off.
        Assert.Equal(4.243f, seen.Max(p => p.Length()), 3);
    }
}
