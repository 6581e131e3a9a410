/*
 * Covers calling methods on components by name: who receives a message, how its argument is
 * fitted, what is logged, and how MessageTrace reports sends and answers receiver queries.
 * Receivers write to the static Recorder.Journal, which the constructor empties before each test.
 * Tests that compare the journal clear it again after building their objects, because adding or
 * disabling a Recorder already leaves lifecycle entries. MessageTrace.Sent is static too, so a
 * test that subscribes must unsubscribe even when it fails.
 */
using Quellmark.Engine;
using Quellmark.Engine.Hosting;

namespace Quellmark.Engine.Tests.Core;

public class MessageTests
{
    public MessageTests() => Recorder.Journal.Clear();

    /// <summary>
    /// A second component type with a method of the same name; its fixed prefix tells the two
    /// receivers apart.
    /// </summary>
    sealed class Other : Behaviour
    {
        public void Ping() => Recorder.Journal.Add("other.Ping");
    }

    [Fact]
    public void Message_reaches_every_component_including_disabled_ones()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        go.AddComponent<Recorder>().enabled = false;
        go.AddComponent<Other>();
        Recorder.Journal.Clear();
        go.SendMessage("Ping");
        // Delivery follows the order in which the components were added.
        Assert.Equal(new[] { "r.Ping", "other.Ping" }, Recorder.Journal);
    }

    /// <summary>
    /// The int 7 fits Echo as it is, 2 is converted to the float that Scale takes, and 5 is dropped
    /// because Ping has no parameter.
    /// </summary>
    [Theory]
    [InlineData("Echo", 7, "r.Echo(7)")]
    [InlineData("Scale", 2, "r.Scale(2)")]
    [InlineData("Ping", 5, "r.Ping")]
    public void Message_with_one_argument_converts_or_drops_it(string method, int value, string expected)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Recorder.Journal.Clear();
        go.SendMessage(method, value);
        Assert.Equal(new[] { expected }, Recorder.Journal);
    }

    [Fact]
    public void Missing_receiver_logs_only_when_required_and_never_throws()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("quiet");
        go.AddComponent<Recorder>();
        using LogCapture capture = Log.Capture();
        // The last argument says whether a receiver is required. This send must come first, since
        // the capture also collects the error of the second one, which uses the default.
        go.SendMessage("NoSuchMethod", null, false);
        Assert.DoesNotContain(capture.Lines, l => l.Message.Contains("NoSuchMethod"));
        go.SendMessage("NoSuchMethod");
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Inactive_object_receives_nothing()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        go.SetActive(false);
        // Clears the OnDisable entry as well, so the empty check sees only what the message
        // causes.
        Recorder.Journal.Clear();
        go.SendMessage("Ping", null, false);
        Assert.Empty(Recorder.Journal);
    }

    [Fact]
    public void The_trace_sees_every_send_with_its_target_and_rule_even_to_an_inactive_object()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>();
        var asleep = new GameObject("asleep");
        asleep.SetActive(false);
        var seen = new List<SentMessage>();
        void Watch(SentMessage m) => seen.Add(m);
        MessageTrace.Sent += Watch;
        try
        {
            child.SendMessage("Echo", 3);
            asleep.SendMessage("Ping", null, false);
            parent.BroadcastMessage("Ping");
        }
        finally
        {
            MessageTrace.Sent -= Watch;
        }
        // Sent after unsubscribing, so it must be missing from the exact list below.
        child.SendMessage("Ping");
        // The last two flags are "receiver required" and "broadcast". The broadcast counts as one
        // entry for its target, not one for each object reached, and the comparison relies on
        // SentMessage having value equality.
        Assert.Equal(
            new[] { new SentMessage(child, "Echo", 3, true, false), new SentMessage(asleep, "Ping", null, false, false), new SentMessage(parent, "Ping", null, true, true) },
            seen);
    }

    [Fact]
    public void A_watcher_that_throws_is_logged_and_the_message_is_still_delivered()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Recorder.Journal.Clear();
        static void Bad(SentMessage m) => throw new InvalidOperationException("watcher");
        MessageTrace.Sent += Bad;
        using LogCapture capture = Log.Capture();
        try
        {
            go.SendMessage("Ping");
        }
        finally
        {
            MessageTrace.Sent -= Bad;
        }
        Assert.Equal(new[] { "r.Ping" }, Recorder.Journal);
        // The exception's own text must reach the error log, so a broken watcher can be traced.
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("watcher"));
    }

    /// <summary>
    /// Names are case-sensitive, and Echo counts as a receiver although no argument is given.
    /// </summary>
    [Theory]
    [InlineData("Ping", true)]
    [InlineData("Echo", true)]
    [InlineData("ping", false)]
    [InlineData("NoSuchMethod", false)]
    public void Has_receiver_answers_for_a_type_and_for_an_object_inactive_or_not(string name, bool answered)
    {
        using var host = new HeadlessHost();
        Assert.Equal(answered, MessageTrace.HasReceiver(typeof(Recorder), name));
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        go.SetActive(false);
        // An inactive object still answers yes, although SendMessage would not deliver to it.
        Assert.Equal(answered, go.HasReceiver(name));
    }

    [Fact]
    public void A_destroyed_component_no_longer_counts_as_a_receiver()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        Other other = go.AddComponent<Other>();
        Assert.True(go.HasReceiver("Ping"));
        EngineObject.Destroy(other);
        // No Step in between: the component stops counting as soon as Destroy is called.
        Assert.False(go.HasReceiver("Ping"));
    }
}
