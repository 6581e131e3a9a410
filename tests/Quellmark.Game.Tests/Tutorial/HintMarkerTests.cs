/*
 * Runs the hint markers of the first levels in a small headless scene instead of the real game
 * scene. The nested fixture sets the level number, places a camera and the given soldiers, adds a
 * manager whose marker template counts what it builds, and steps one frame. Each test then calls
 * the manager directly or by message and looks at the markers left in the scene.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Tutorial;

/// <summary>The markers that fly from the camera to each soldier on the first levels.</summary>
public class HintMarkerTests
{
    sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Each step lasts 0.05 s, so the flight distances below can be worked out from frame
        /// counts. As a field initialiser it also exists before the constructor creates any object.
        /// </summary>
        public readonly HeadlessHost host = new(1280, 720, 0.05f);
        public readonly tut_manager manager;
        public readonly List<GameObject> soldiers = new();
        /// <summary>
        /// Counts template builds, while Markers counts what is alive now; comparing both shows
        /// that nothing extra was built and removed.
        /// </summary>
        public int made;

        public Fixture(int level, params Vector3[] soldierAt)
        {
            GameManager.level_no = level;
            var cam = new GameObject("camera") { tag = Tags.MainCamera };
            cam.AddComponent<Camera>();
            cam.transform.position = new Vector3(0f, 2f, 0f);
            foreach (Vector3 p in soldierAt)
            {
                var s = new GameObject("soldier") { tag = Tags.EnemySoldier };
                s.transform.position = p;
                soldiers.Add(s);
            }
            var go = new GameObject("tut_manager") { tag = Tags.TutManager };
            manager = go.AddComponent<tut_manager>();
            manager.enemy_hint_obj = new Template("hint", () =>
            {
                made++;
                var marker = new GameObject("hint");
                marker.AddComponent<hint_mover>();
                return marker;
            });
            host.Step();
        }

        public hint_mover[] Markers => EngineObject.FindObjectsOfType<hint_mover>();

        public void Dispose() => host.Dispose();
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 0)]
    [InlineData(20, 0)]
    public void Play_start_sends_one_marker_per_soldier_on_the_first_three_levels(int level, int expected)
    {
        // Two soldiers make a marker per soldier distinguishable from a single marker per level;
        // levels 3 and 4 lie on either side of the cut-off.
        using var f = new Fixture(level, new Vector3(0f, 2f, 100f), new Vector3(30f, 2f, 80f));
        GameObject.FindWithTag(Tags.TutManager)!.SendMessage("custom_start");
        Assert.Equal(expected, f.made);
        hint_mover[] markers = f.Markers;
        Assert.Equal(expected, markers.Length);
        foreach (hint_mover m in markers)
        {
            Assert.Equal(new Vector3(0f, 2f, 0f), m.transform.position);
            Assert.Contains(m.enemy_player, f.soldiers);
        }
    }

    [Fact]
    public void A_marker_flies_at_its_speed_without_overshooting_and_is_gone_on_arrival()
    {
        using var f = new Fixture(1, new Vector3(0f, 2f, 10f));
        f.manager.custom_start();
        hint_mover marker = Assert.Single(f.Markers);
        f.host.StepFrames(4);
        // 25 units a second for 0.2 s.
        Assert.Equal(5f, marker.transform.position.Z, 3);
        // Nine frames would cover 9 x 1.25 = 11.25 units, past the soldier at 10, so the marker
        // must have arrived and been removed.
        f.host.StepFrames(5);
        Assert.Empty(f.Markers);
    }

    [Fact]
    public void A_marker_whose_soldier_is_gone_goes_in_the_next_frame()
    {
        // At 25 units a second this flight takes 12 s, so one frame cannot end it by arrival; only
        // the lost soldier can.
        using var f = new Fixture(2, new Vector3(0f, 2f, 300f));
        f.manager.custom_start();
        Assert.Single(f.Markers);
        EngineObject.Destroy(f.soldiers[0]);
        f.host.Step();
        Assert.Empty(f.Markers);
    }

    [Fact]
    public void Stop_help_switches_the_manager_off()
    {
        using var f = new Fixture(1);
        f.manager.stop_help();
        Assert.False(f.manager.should_show_help);
        Assert.False(f.manager.gameObject.activeSelf);
    }
}
