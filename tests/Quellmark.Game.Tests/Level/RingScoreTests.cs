/*
 * Checks how the place of a hit becomes a ring score. Board assembles a cal_board_score by hand,
 * with a centre and one marker per ring, and the host is stepped so that its distances are filled
 * before get_scores is asked. The last test takes the real targets from RingTargets.Build and goes
 * through target_controller.bullet_hit_at, so the rings as printed and as scored have to agree.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Templates;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Level;

public class RingScoreTests
{
    /// <summary>
    /// Radii are given innermost first, and that order sets the values: the first ring scores 11
    /// and each later one a point less.
    /// </summary>
    static cal_board_score Board(params float[] radii)
    {
        var go = new GameObject("board");
        var centre = new GameObject("centre", go.transform);
        cal_board_score board = go.AddComponent<cal_board_score>();
        board.center_trans = centre.transform;
        foreach (float r in radii)
        {
            // Markers stand along y while most test hits lie along x; this works because only the
            // distance from the centre counts.
            var marker = new GameObject("ring", go.transform);
            marker.transform.localPosition = new Vector3(0f, r, 0f);
            board.distance_trans.Add(marker.transform);
        }
        return board;
    }

    /// <summary>
    /// Ring i scores 11 - i. A hit at 0.15 is outside 0.1 but inside 0.2, so it scores 10; one at
    /// 1.2 is outside the last ring and scores 0.
    /// </summary>
    static readonly float[] Eleven = [0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1.0f, 1.1f];

    [Theory]
    [InlineData(0f, 11)]
    [InlineData(0.05f, 11)]
    [InlineData(0.15f, 10)]
    [InlineData(0.55f, 6)]
    [InlineData(1.05f, 1)]
    [InlineData(1.2f, 0)]
    public void Hit_distance_picks_the_innermost_ring_that_holds_it(float distance, int expected)
    {
        using var host = new HeadlessHost();
        cal_board_score board = Board(Eleven);
        host.Step();
        Assert.Equal(11, board.distances.Count);
        Assert.Equal(expected, board.get_scores(new Vector3(distance, 0f, 0f)));
    }

    [Fact]
    public void Distance_is_measured_in_space_not_on_the_board()
    {
        using var host = new HeadlessHost();
        cal_board_score board = Board(Eleven);
        host.Step();
        // 0.05 across the face but 0.3 in front of it: 0.304 from the centre, in the fourth ring.
        Assert.Equal(8, board.get_scores(new Vector3(0.05f, 0f, 0.3f)));
    }

    [Fact]
    public void A_larger_inner_ring_cannot_be_reached_past_a_smaller_outer_one()
    {
        using var host = new HeadlessHost();
        // Innermost first: the second ring (value 10) is smaller than the first (value 11).
        cal_board_score board = Board(0.5f, 0.3f, 1.0f);
        host.Step();
        // 0.4 lies inside the bull's eye's radius, but the walk stops at the smaller ring outside it.
        Assert.Equal(9, board.get_scores(new Vector3(0.4f, 0f, 0f)));
        // 0.8 fits only the outermost ring, 1.0, which is third in the list: 11 - 2 = 9.
        Assert.Equal(9, board.get_scores(new Vector3(0.8f, 0f, 0f)));
        // 0.2 fits 1.0, 0.3 and 0.5 in turn, so the walk gets to the innermost ring.
        Assert.Equal(11, board.get_scores(new Vector3(0.2f, 0f, 0f)));
        Assert.Equal(0, board.get_scores(new Vector3(1.01f, 0f, 0f)));
    }

    [Fact]
    public void The_centre_is_tagged_head_when_the_scene_starts()
    {
        using var host = new HeadlessHost();
        cal_board_score board = Board(Eleven);
        host.Step();
        Assert.Equal(Tags.Head, board.center_trans!.gameObject.tag);
        Assert.Same(board.center_trans.gameObject, GameObject.FindWithTag(Tags.Head));
    }

    [Fact]
    public void The_printed_board_scores_its_own_rings_where_they_are_drawn()
    {
        using var host = new HeadlessHost();
        var kit = new SceneryKit();
        foreach (RingTargetKind kind in LevelElements.Targets)
        {
            GameObject target = RingTargets.Build(kind, kit);
            // Targets built in earlier rounds stay in the scene, so each kind gets its own place,
            // 20 units from the next.
            target.transform.position = new Vector3(kind.Index * 20f, 0f, 0f);
            host.Step();
            target_controller controller = target.GetComponentInChildren<target_controller>()!;
            Transform board = controller.transform;
            Assert.Equal(Tags.ShootingTarget, board.gameObject.tag);
            float radius = kind.Diameter * 0.5f;
            for (int score = 1; score <= 11; score++)
            {
                // Halfway across each printed ring, on the face, to the side of the centre.
                float middle = radius * (TargetFace.RingOuterRadius(score) - 0.5f / 11f);
                // The hit is worked out in the board's own space and then moved to the world, so
                // it follows however the target is placed and turned.
                Vector3 hit = board.TransformPoint(new Vector3(middle, 0f, 0f));
                Assert.Equal(score, controller.bullet_hit_at(hit));
            }
            // Two percent beyond the printed edge is already a miss.
            Assert.Equal(0, controller.bullet_hit_at(board.TransformPoint(new Vector3(radius * 1.02f, 0f, 0f))));
        }
    }
}
