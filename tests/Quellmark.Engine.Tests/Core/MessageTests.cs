using Quellmark.Engine;
using Quellmark.Engine.Hosting;

namespace Quellmark.Engine.Tests.Core;

public class MessageTests
{
    public MessageTests() => Recorder.Journal.Clear();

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
        Assert.Equal(new[] { "r.Ping", "other.Ping" }, Recorder.Journal);
    }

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
        Recorder.Journal.Clear();
        go.SendMessage("Ping", null, false);
        Assert.Empty(Recorder.Journal);
    }
}
