/*
 * Checks coroutines, delayed invocations and physics steps against scaled and real time, and what
 * ends them. Make creates a host and a Waiter, whose methods serve as coroutines or invocation
 * targets and log to its own Events list. A test starts them, advances the host by frames or
 * seconds and inspects the list. Stepped seconds are real time; Time.timeScale decides how much
 * game time they yield.
 */
using System.Collections;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;

namespace Quellmark.Engine.Tests.Core;

public class RoutineTests
{
    sealed class Waiter : Behaviour
    {
        public readonly List<string> Events = new();

        public IEnumerator Scaled(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            Events.Add("scaled");
        }

        public IEnumerator Real(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            Events.Add("real");
        }

        /// <summary>
        /// Chains waits and records the finishing time, so any delay lost between one wait and the
        /// next adds up in a single number.
        /// </summary>
        public IEnumerator Ticks(int count, float each)
        {
            for (int i = 0; i < count; i++)
            {
                yield return new WaitForSeconds(each);
            }
            Events.Add($"ticks@{Time.time:0.000}");
        }

        /// <summary>
        /// Logs before its first yield, so starting it already adds one tick.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                Events.Add("tick");
                yield return null;
            }
        }

        public void Later() => Events.Add($"later@{Time.time:0.00}");

        public void Repeat() => Events.Add("repeat");

        public void Unscaled() => Events.Add("unscaled");
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it; the tests do so with a using block.
    /// </summary>
    static (HeadlessHost host, Waiter w) Make(float frame = 0.05f)
    {
        var host = new HeadlessHost(frameTime: frame);
        var w = new GameObject("w").AddComponent<Waiter>();
        return (host, w);
    }

    [Theory]
    [InlineData(1f, 1.0f)]
    [InlineData(0.5f, 2.0f)]
    public void Scaled_wait_takes_longer_at_slower_time_scale(float scale, float realSeconds)
    {
        (HeadlessHost host, Waiter w) = Make();
        using (host)
        {
            Time.timeScale = scale;
            w.StartCoroutine(w.Scaled(1f));
            w.Invoke(nameof(Waiter.Later), 1f);
            // At scale 0.5, 1.9 real seconds give 0.95 game seconds, too short for a 1 s wait.
            // Another 0.15 s brings 1.025, just past it.
            host.StepSeconds(realSeconds - 0.1f);
            Assert.Empty(w.Events);
            host.StepSeconds(0.15f);
            Assert.Contains("scaled", w.Events);
            Assert.Contains(w.Events, e => e.StartsWith("later@"));
        }
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_waits_and_physics_but_not_real_time()
    {
        (HeadlessHost host, Waiter w) = Make();
        using (host)
        {
            var counter = new GameObject("f").AddComponent<FixedCounter>();
            host.Step();
            Time.timeScale = 0f;
            int stepsBefore = counter.Steps;
            float timeBefore = Time.time;
            w.StartCoroutine(w.Scaled(0.2f));
            w.StartCoroutine(w.Real(0.2f));
            w.Invoke(nameof(Waiter.Later), 0.2f);
            w.InvokeRealtime(nameof(Waiter.Unscaled), 0.2f);
            host.StepSeconds(1f);
            // Sorted because both real-time waits are due together and their relative order is not
            // under test.
            Assert.Equal(new[] { "real", "unscaled" }, w.Events.OrderBy(e => e));
            Assert.Equal(stepsBefore, counter.Steps);
            Assert.Equal(timeBefore, Time.time);
            Assert.Equal(0f, Time.deltaTime);
            // One 0.05 s frame plus the stepped second: real time kept running.
            Assert.True(Time.unscaledTime > 1f);

            Time.timeScale = 1f;
            // The scaled waits were paused, not dropped, so 0.3 s of game time completes them.
            host.StepSeconds(0.3f);
            Assert.Contains("scaled", w.Events);
            Assert.Contains(w.Events, e => e.StartsWith("later@"));
            Assert.True(counter.Steps > stepsBefore);
        }
    }

    sealed class FixedCounter : Behaviour
    {
        public int Steps;

        protected override void FixedUpdate() => Steps++;
    }

    /// <summary>
    /// A hundred frames of 0.01 s make one second; 50 steps then mean a physics step of 0.02 s, and
    /// half speed gives 25.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void Physics_steps_follow_scaled_time(float scale, int expected)
    {
        using var host = new HeadlessHost(frameTime: 0.01f);
        var counter = new GameObject("f").AddComponent<FixedCounter>();
        // Lets the first frame pass before the count is reset, so start-up does not affect it.
        host.Step();
        counter.Steps = 0;
        Time.timeScale = scale;
        host.StepFrames(100);
        // One step of slack covers time left over from a partly filled step.
        Assert.InRange(counter.Steps, expected - 1, expected + 1);
    }

    [Fact]
    public void Chained_waits_carry_overshoot_forward()
    {
        (HeadlessHost host, Waiter w) = Make(frame: 1f / 60f);
        using (host)
        {
            w.StartCoroutine(w.Ticks(10, 0.1f));
            // A 0.1 s wait is six frames at 60 per second. If rounding cost each wait a seventh
            // frame, ten waits would need 70 frames, about 1.17 s, and nothing would be logged by
            // 1.05 s.
            host.StepSeconds(1.05f);
            string done = Assert.Single(w.Events);
            float at = float.Parse(done["ticks@".Length..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(at, 1.0f, 1.0f + 1f / 60f + 0.001f);
        }
    }

    [Fact]
    public void Routine_stops_with_its_object_and_does_not_resume()
    {
        (HeadlessHost host, Waiter w) = Make();
        using (host)
        {
            w.StartCoroutine(w.Forever());
            Assert.Single(w.Events);
            host.StepFrames(3);
            // One tick from starting plus one for each of three frames.
            Assert.Equal(4, w.Events.Count);
            w.gameObject.SetActive(false);
            host.StepFrames(3);
            w.gameObject.SetActive(true);
            host.StepFrames(3);
            // Deactivation ended the routine for good; activating the object again adds no ticks.
            Assert.Equal(4, w.Events.Count);

            w.StartCoroutine(w.Forever());
            EngineObject.Destroy(w.gameObject);
            host.StepFrames(3);
            // The fifth tick comes from starting the second routine; destruction stops it before
            // any frame.
            Assert.Equal(5, w.Events.Count);
        }
    }

    [Fact]
    public void Delayed_invocations_survive_deactivation_and_end_with_destruction()
    {
        (HeadlessHost host, Waiter w) = Make();
        using (host)
        {
            w.Invoke(nameof(Waiter.Later), 0.1f);
            w.gameObject.SetActive(false);
            host.StepSeconds(0.2f);
            // Fired while the object was inactive, where a coroutine would have been stopped.
            Assert.Single(w.Events);

            w.gameObject.SetActive(true);
            w.InvokeRepeating(nameof(Waiter.Repeat), 0f, 0.1f);
            host.StepSeconds(0.52f);
            int repeats = w.Events.Count(e => e == "repeat");
            // Due at 0, 0.1 and so on up to 0.5 s, which makes six; five is accepted because a
            // call can slip past the last frame.
            Assert.InRange(repeats, 5, 6);
            w.CancelInvoke(nameof(Waiter.Repeat));
            host.StepSeconds(0.3f);
            Assert.Equal(repeats, w.Events.Count(e => e == "repeat"));

            w.Invoke(nameof(Waiter.Later), 0.1f);
            EngineObject.Destroy(w.gameObject);
            host.StepSeconds(0.3f);
            // Still the entry from the first part: the invocation pending at destruction never
            // ran.
            Assert.Single(w.Events, e => e.StartsWith("later"));
        }
    }

    [Fact]
    public void Stop_coroutine_by_handle_and_by_name()
    {
        (HeadlessHost host, Waiter w) = Make();
        using (host)
        {
            Coroutine? c = w.StartCoroutine(w.Forever());
            w.StopCoroutine(c);
            host.StepFrames(2);
            Assert.Single(w.Events);
            w.StartCoroutine(w.Forever());
            // Stopping by name works although the routine was started from its enumerator, not
            // from a name.
            w.StopCoroutine(nameof(Waiter.Forever));
            host.StepFrames(2);
            Assert.Equal(2, w.Events.Count);
        }
    }
}
