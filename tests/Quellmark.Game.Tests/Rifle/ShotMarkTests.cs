/*
 * Fires single shots in a RifleScene and looks up the marks they leave by object name. AimedScene
 * points the rifle straight ahead, so a test chooses the point of impact by placing the wall or
 * board, not by turning the camera. Boards come in two kinds: a standing one without its
 * target_controller, which keeps its holes, and a normal target, which bursts. Holes are children
 * of their board and so share its lifetime.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Rifle;

/// <summary>Every shot leaves a mark where it landed: a hole in a board, dust on scenery, sparks on a blocker.</summary>
public class ShotMarkTests
{
    /// <summary>
    /// The step after LookAhead lets the scene settle on the new aim before a test adds things to
    /// shoot at.
    /// </summary>
    static RifleScene AimedScene()
    {
        var s = new RifleScene();
        s.LookAhead();
        s.host.Step();
        return s;
    }

    /// <summary>
    /// Inactive objects are left out, but an active object whose renderers are off still counts;
    /// the perfect-shot test relies on that.
    /// </summary>
    static List<GameObject> Named(RifleScene s, string name) =>
        s.host.World.AllObjects.Where(o => o.name == name && o.activeInHierarchy).ToList();

    /// <summary>A board that stays after it is hit, as in a battle, so its holes can be counted.</summary>
    static GameObject StandingBoard(RifleScene s, float z)
    {
        GameObject board = s.AddTarget(z, record: false);
        // Without this component nothing reacts to the hit by bursting the board. The step that
        // follows completes the removal before the first shot.
        EngineObject.Destroy(board.GetComponent<target_controller>()!);
        s.host.Step();
        return board;
    }

    [Theory]
    [InlineData("Untagged", "shot_dust", "shot_spark")]
    [InlineData(Tags.Blocker, "shot_spark", "shot_dust")]
    public void Scenery_puffs_dust_and_a_blocker_throws_sparks_where_the_shot_struck(string tag, string mark, string notMark)
    {
        using RifleScene s = AimedScene();
        // The wall's tag alone decides between dust and sparks; its distance is the same in both
        // cases.
        s.AddWall(30f, tag);
        s.host.Step();

        s.FireNow();

        List<GameObject> made = Named(s, mark);
        GameObject burst = Assert.Single(made);
        // On the wall's near face (z 29.75), lifted a little towards the shooter.
        Assert.InRange(burst.transform.position.Z, 29.5f, 29.75f);
        // The shot runs level and straight ahead, so the sideways and vertical errors together
        // must stay within 0.05 of the camera's axis.
        Assert.InRange(MathF.Abs(burst.transform.position.X) + MathF.Abs(burst.transform.position.Y - s.mainCamera.transform.position.Y), 0f, 0.05f);
        Assert.Empty(Named(s, notMark));
        // The burst clears itself away.
        s.host.StepSeconds(2f);
        Assert.Empty(Named(s, mark));
    }

    [Fact]
    public void A_shot_into_the_open_sky_leaves_no_mark()
    {
        using RifleScene s = AimedScene();
        // The scene holds no wall or board here, so the ray strikes nothing that could carry a
        // mark.
        s.FireNow();
        s.host.Step();
        Assert.Empty(Named(s, "shot_dust"));
        Assert.Empty(Named(s, "shot_spark"));
        Assert.Empty(Named(s, "bullet_hole"));
    }

    [Theory]
    [InlineData(0.25f, 0f)]
    [InlineData(-0.6f, 0.3f)]
    public void A_hole_lands_on_the_board_face_where_the_bullet_struck_and_faces_the_shooter(float x, float y)
    {
        using RifleScene s = AimedScene();
        GameObject board = StandingBoard(s, 40f);
        // The aim is fixed, so the board moves the opposite way to the wanted impact: for x = 0.25
        // its centre goes to -0.25, and the shot at X = 0 lands 0.25 to the right of it.
        board.transform.position = new Vector3(-x, -y + s.mainCamera.transform.position.Y, 40f);
        s.host.Step();

        s.FireNow();

        GameObject hole = Assert.Single(Named(s, "bullet_hole"));
        Assert.Same(board.transform, hole.transform.parent);
        Vector3 local = hole.transform.position - board.transform.position;
        Assert.Equal(x, local.X, 3);
        Assert.Equal(y, local.Y, 3);
        // On the near face (z 39.95), a little in front of it.
        Assert.InRange(hole.transform.position.Z, 39.95f - ShotMarks.HoleLift - 0.001f, 39.95f - ShotMarks.HoleLift + 0.001f);
        // A dot product near 1 with the backward axis means the hole's forward points at the
        // shooter; a hole turned the other way would give about -1.
        Assert.True(Vector3.Dot(hole.transform.forward, -Axis.Forward) > 0.99f, "the hole faces the shooter");
        Assert.All(hole.GetComponentsInChildren<MeshRenderer>(true), r => Assert.True(r.enabled));
    }

    [Fact]
    public void Holes_stay_on_a_standing_board_up_to_a_bounded_number_and_go_with_it()
    {
        using RifleScene s = AimedScene();
        GameObject board = StandingBoard(s, 40f);
        // Six shots more than the limit show that the number of holes stops at MaxHoles instead of
        // growing with each shot.
        for (int i = 0; i < ShotMarks.MaxHoles + 6; i++)
        {
            s.FireNow();
            s.host.Step();
        }
        List<GameObject> holes = Named(s, "bullet_hole");
        Assert.Equal(ShotMarks.MaxHoles, holes.Count);
        Assert.All(holes, h => Assert.Same(board.transform, h.transform.parent));

        // The holes are parented to the board, so destroying it has to remove them without any
        // separate clean-up.
        EngineObject.Destroy(board);
        s.host.Step();
        Assert.Empty(Named(s, "bullet_hole"));
    }

    [Fact]
    public void A_perfect_shot_shows_its_hole_only_when_the_bullet_arrives()
    {
        using RifleScene s = AimedScene();
        GameObject target = s.AddTarget(50f);
        s.host.Step();

        s.FireNow();

        Assert.True(golden_effect_controller.is_golden_bullet);
        // The hole object exists as soon as the shot is fired; only its renderers are held back
        // while the bullet is under way.
        GameObject hole = Assert.Single(Named(s, "bullet_hole"));
        Assert.Same(target.transform, hole.transform.parent);
        s.host.StepFrames(3);
        Assert.All(hole.GetComponentsInChildren<MeshRenderer>(true), r => Assert.False(r.enabled, "the hole shows before the bullet struck"));

        // On arrival the board bursts in the mission and takes its hole with it.
        Assert.True(s.host.StepUntil(() => !target, 20f));
        // An engine object converts to false once destroyed, so this checks that the hole went
        // together with its parent.
        Assert.False(hole);
    }
}
