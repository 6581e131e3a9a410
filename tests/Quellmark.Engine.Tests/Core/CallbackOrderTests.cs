/*
 * Pins down when the engine calls a component's callbacks, and what finders and timers see as
 * objects are activated, instantiated and destroyed. Each test opens a HeadlessHost, builds
 * objects, advances frames by hand and compares the static Recorder.Journal with the expected
 * entries. Callbacks that appear before a Step ran inside the call that caused them; those that
 * appear after it were held for the frame. The journal outlives a test, so the constructor empties
 * it first.
 */
using Quellmark.Engine;
using Quellmark.Engine.Hosting;

namespace Quellmark.Engine.Tests.Core;

public class CallbackOrderTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this runs before each one.
    /// </summary>
    public CallbackOrderTests() => Recorder.Journal.Clear();

    /// <summary>
    /// The dot keeps a label from also matching a longer label that starts with the same letters.
    /// </summary>
    static List<string> Only(string label) => Recorder.Journal.Where(e => e.StartsWith(label + ".")).ToList();

    [Fact]
    public void Lifecycle_runs_created_enabled_start_physics_frame_disabled_destroyed()
    {
        // The exact lists below need one physics step in the first frame, so the frame time
        // matters: a longer frame could add a second FixedUpdate.
        using var host = new HeadlessHost(frameTime: 0.02f);
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Journal);

        host.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update" }, Recorder.Journal);

        r.enabled = false;
        host.Step();
        EngineObject.Destroy(go);
        Assert.False(go.IsAlive);
        // The variable still holds a reference, so this passes only because GameObject overloads
        // ==. Assert.Null compares the reference itself and would fail here.
        Assert.True(go == null);
        host.Step();
        // The second Step added no update because the component was disabled, and OnDisable is not
        // repeated when an already disabled component is destroyed.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.OnDisable", "r.OnDestroy" }, Recorder.Journal);
    }

    [Fact]
    public void Object_created_during_a_frame_starts_before_its_first_update()
    {
        using var host = new HeadlessHost();
        new GameObject("spawner").AddComponent<Spawner>();
        // The spawner's Update runs in this frame. The new component wakes inside AddComponent,
        // but its Start waits for the next frame.
        host.Step();
        Assert.Equal(new[] { "spawned.Awake", "spawned.OnEnable" }, Only("spawned"));
        host.Step();
        // Physics entries are filtered out because their number depends on the default frame time,
        // which this test does not fix.
        Assert.Equal(new[] { "spawned.Awake", "spawned.OnEnable", "spawned.Start", "spawned.Update" },
            Only("spawned").Where(e => !e.EndsWith("FixedUpdate")));
    }

    sealed class Spawned : Recorder
    {
        /// <summary>
        /// Set in the constructor because Awake runs before AddComponent returns; a label assigned
        /// afterwards would miss the first two entries.
        /// </summary>
        public Spawned() => Label = "spawned";
    }

    sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Limits the spawner to one object; a spawn in each frame would put further entries under
        /// the same label and break the exact lists.
        /// </summary>
        bool done;

        protected override void Update()
        {
            if (!done)
            {
                done = true;
                new GameObject("spawned").AddComponent<Spawned>();
            }
        }
    }

    [Fact]
    public void Inactive_parent_delays_awake_until_activation()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child", parent.transform);
        child.AddComponent<Recorder>();
        host.Step();
        // The child is active itself, but its parent is not, so even Awake is held back.
        Assert.Empty(Recorder.Journal);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);

        parent.SetActive(true);
        // Activation wakes the child inside SetActive, without a Step; only Start has to wait for
        // a frame.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Journal);
        host.Step();
        Assert.Contains("r.Start", Recorder.Journal);

        parent.SetActive(false);
        Assert.Equal("r.OnDisable", Recorder.Journal[^1]);
    }

    [Fact]
    public void Disabled_component_gets_awake_but_no_enable_or_start_until_enabled()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        // Deactivated before the component is added. On an active object AddComponent would run
        // OnEnable at once, before the component could be disabled.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.enabled = false;
        go.SetActive(true);
        host.StepFrames(2);
        Assert.Equal(new[] { "r.Awake" }, Recorder.Journal);
        r.enabled = true;
        host.Step();
        // Only the first three entries are compared, since updates follow Start in the same frame.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start" }, Recorder.Journal.Take(3));
    }

    [Fact]
    public void Template_builds_whole_tree_before_awake()
    {
        using var host = new HeadlessHost();
        var seen = new List<int>();
        var template = new Template("pair", () =>
        {
            var root = new GameObject("root");
            // Seen is assigned after AddComponent returns and the child is created later still. An
            // Awake that ran inside AddComponent would find Seen null and record nothing, so the
            // single 1 below proves that waking waited for the whole builder.
            root.AddComponent<ChildCounter>().Seen = seen;
            new GameObject("kid", root.transform);
            return root;
        });
        GameObject made = EngineObject.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal(new[] { 1 }, seen);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), made.transform.position);
    }

    [Fact]
    public void Instantiate_during_a_scene_build_wakes_the_new_tree_at_once()
    {
        using var host = new HeadlessHost();
        var template = new Template("spawned", () =>
        {
            var go = new GameObject("spawned");
            go.AddComponent<Spawned>();
            return go;
        });
        SceneManager.Register(0, "s", () =>
        {
            new GameObject("early").AddComponent<Recorder>();
            // Objects of the scene being built wake once the build is over, but an instantiated
            // tree wakes before Instantiate returns. The marker entry added next separates the
            // two, and "early" comes last although it was created first.
            EngineObject.Instantiate(template);
            Recorder.Journal.Add("after instantiate");
        });
        host.LoadScene(0);
        Assert.Equal(new[] { "spawned.Awake", "spawned.OnEnable", "after instantiate", "r.Awake", "r.OnEnable" }, Recorder.Journal);
    }

    sealed class ChildCounter : Behaviour
    {
        public List<int>? Seen;

        protected override void Awake() => Seen?.Add(transform.childCount);
    }

    [Fact]
    public void Destroy_is_seen_at_once_by_finders_and_takes_children()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p") { tag = "Enemy" };
        var child = new GameObject("c", parent.transform) { tag = "Enemy" };
        child.AddComponent<Recorder>();
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Enemy").Length);
        Assert.Equal(2, GameObject.CountWithTag("Enemy"));

        EngineObject.Destroy(parent);
        Assert.Empty(GameObject.FindGameObjectsWithTag("Enemy"));
        Assert.Equal(0, GameObject.CountWithTag("Enemy"));
        Assert.Null(GameObject.Find("c"));
        Assert.True(child == null);
        // Lookups and null checks treat the object as gone straight away, while the OnDestroy
        // callback is delivered by the next Step.
        Assert.DoesNotContain("r.OnDestroy", Recorder.Journal);
        host.Step();
        Assert.Contains("r.OnDestroy", Recorder.Journal);
    }

    [Fact]
    public void Timed_destroy_waits_in_game_time()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var go = new GameObject("later");
        EngineObject.Destroy(go, 0.5f);
        // Twenty frames at scale zero add no game time, so the half-second countdown must not
        // move.
        Time.timeScale = 0f;
        host.StepFrames(20);
        Assert.True(go.IsAlive);
        Time.timeScale = 1f;
        // Four frames of 0.1 s reach 0.4 s, short of the limit; two more reach 0.6 s. The exact
        // 0.5 s mark is skipped because float rounding could tip it either way.
        host.StepFrames(4);
        Assert.True(go.IsAlive);
        host.StepFrames(2);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void Finders_see_active_objects_in_creation_order()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a") { tag = "gun" };
        var b = new GameObject("b") { tag = "gun" };
        var c = new GameObject("c");
        // Tagged after construction, to show that a later tag change is picked up as well as one
        // in an initializer.
        c.tag = "gun";
        a.SetActive(false);
        Assert.Same(b, GameObject.FindWithTag("gun"));
        a.SetActive(true);
        // Reactivated last yet found first: the order follows creation, not activation.
        Assert.Same(a, GameObject.FindWithTag("gun"));
        Assert.Equal(new[] { a, b, c }, GameObject.FindGameObjectsWithTag("gun"));
        b.SetActive(false);
        Assert.Equal(2, GameObject.CountWithTag("gun"));
        Assert.Equal(0, GameObject.CountWithTag("nothing"));
        // The earlier calls have already taken any first-use allocation. The result is kept in a
        // local and checked afterwards, so the measured span holds only the count itself.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int counted = GameObject.CountWithTag("gun");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, counted);
        b.SetActive(true);
        b.AddComponent<Recorder>();
        Assert.Same(b.GetComponent<Recorder>(), EngineObject.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void A_failing_component_never_stops_the_frame()
    {
        using var host = new HeadlessHost();
        new GameObject("bad").AddComponent<Thrower>();
        var good = new GameObject("good").AddComponent<Recorder>();
        host.StepFrames(2);
        // Both frames ran to the end although the other object threw in each; an exception that
        // escaped the Step would fail the test earlier.
        Assert.Equal(2, Recorder.Journal.Count(e => e == "r.Update"));
    }

    sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
