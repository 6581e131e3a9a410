/*
 * Follows a paratrooper from his placement in the air to landing and opening fire, or to death on
 * the way down. Place gives him a ground point, field.Start() sets play running, and the host is
 * stepped until the canopy is hidden, which these tests take as the moment of landing. The
 * is_running flag stays set through the wait after landing and clears when he starts to shoot.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Tests.Enemies;

public class ParatrooperTests
{
    static readonly Vector3 Spot = new(4f, 2f, 40f);

    [Fact]
    public void A_paratrooper_drops_from_50_units_lands_hides_the_canopy_and_opens_fire_half_a_second_later()
    {
        using var field = new SoldierField();
        enemy_controller para = field.Place(Spot, paratrooper: true);
        field.host.Step();
        // With Spot at height 2, he begins at 52 and heads for 1.7, which is 0.3 below the point
        // he was given.
        Assert.Equal(Spot + new Vector3(0f, 50f, 0f), para.transform.position);
        Assert.Equal(Spot - new Vector3(0f, 0.3f, 0f), para.target_point);
        field.Start();
        Assert.True(para.parachute_obj!.activeSelf);

        // The alarm does not reach a soldier still in the air.
        para.start_shooting();
        Assert.True(para.is_running);

        Assert.True(field.host.StepUntil(() => !para.parachute_obj.activeSelf, 10f), "never landed");
        float landed = Time.time;
        Assert.True(Vector3.Distance(para.transform.position, para.target_point) < 0.2f);
        Assert.True(para.is_running);
        Assert.True(field.host.StepUntil(() => !para.is_running, 2f));
        // The lower bound shows that the half second is really waited out; the upper one leaves a
        // few frames for stepping.
        Assert.InRange(Time.time - landed, 0.45f, 0.6f);
        Assert.Equal(SoldierClips.Shoot, para.current_animation);
    }

    [Fact]
    public void The_landing_wait_counts_game_time_so_a_pause_holds_it()
    {
        using var field = new SoldierField();
        enemy_controller para = field.Place(Spot, paratrooper: true);
        field.Start();
        Assert.True(field.host.StepUntil(() => !para.parachute_obj!.activeSelf, 10f), "never landed");

        // Two seconds of stepping at time scale 0 would outlast the half-second wait if it ran on
        // real time.
        Time.timeScale = 0f;
        field.host.StepSeconds(2f);
        Assert.True(para.is_running);

        Time.timeScale = 1f;
        Assert.True(field.host.StepUntil(() => !para.is_running, 1f));
    }

    [Fact]
    public void A_paratrooper_killed_in_the_air_drops_its_canopy_and_falls()
    {
        using var field = new SoldierField();
        enemy_controller para = field.Place(Spot, paratrooper: true);
        field.Start();
        field.host.StepSeconds(0.3f);
        // The height is read just before the kill, after 0.3 s of descent, so the later drop is
        // measured from where he died.
        float height = para.transform.position.Y;

        para.gameObject.SendMessage("damage");
        field.host.StepSeconds(0.5f);

        Assert.False(para.parachute_obj!.activeSelf);
        Assert.True(para.body!.useGravity && !para.body.isKinematic);
        Assert.True(para.transform.position.Y < height - 0.5f, "the body did not fall");

        // It comes to rest on the ground it was to land on, not under the island.
        field.host.StepSeconds(3f);
        // The centre of mass is used because a fallen body may lie at any angle. With Spot at 2 it
        // must rest between 2 and 3.5.
        Assert.InRange(para.body.worldCenterOfMass.Y, Spot.Y, Spot.Y + 1.5f);
    }
}
