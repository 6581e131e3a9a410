/*
 * Checks that MainThreadDispatcher holds posted work until Drain is called and then runs it on the
 * calling thread. Post may be called from any thread, even from inside running work, and an
 * exception in one callback is logged without stopping the others.
 */
using Quellmark.Services.Tests.Support;

namespace Quellmark.Services.Tests;

/// <summary>The hand-over of service callbacks to the main thread.</summary>
public sealed class DispatcherTests
{
    [Fact]
    public void Work_runs_only_when_drained_in_posting_order_and_work_posted_meanwhile_waits()
    {
        var dispatcher = new MainThreadDispatcher(new RecordingLog());
        var ran = new List<int>();
        dispatcher.Post(() => ran.Add(1));
        dispatcher.Post(() =>
        {
            ran.Add(2);
            dispatcher.Post(() => ran.Add(3));
        });
        Assert.Empty(ran);

        // Drain takes only the work present when it starts and returns how many it ran: 2 here.
        // The callback posted by the second one waits for the next call, which returns 1.
        Assert.Equal(2, dispatcher.Drain());
        Assert.Equal([1, 2], ran);
        Assert.Equal(1, dispatcher.Drain());
        Assert.Equal([1, 2, 3], ran);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_rest_still_run()
    {
        var log = new RecordingLog();
        var dispatcher = new MainThreadDispatcher(log);
        bool after = false;
        dispatcher.Post(() => throw new InvalidOperationException("boom"));
        dispatcher.Post(() => after = true);

        dispatcher.Drain();

        Assert.True(after);
        Assert.Contains(log.All, l => l.StartsWith("ERROR") && l.Contains("boom"));
    }

    [Fact]
    public async Task Posts_from_many_threads_all_arrive_on_the_draining_thread()
    {
        var dispatcher = new MainThreadDispatcher(new RecordingLog());
        var threads = new HashSet<int>();
        int count = 0;
        await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
        {
            for (int i = 0; i < 500; i++)
            {
                dispatcher.Post(() =>
                {
                    count++;
                    threads.Add(Environment.CurrentManagedThreadId);
                });
            }
        })));

        dispatcher.Drain();

        // 8 tasks of 500 posts make 4000. The plain count++ and the HashSet need no lock because
        // the callbacks run one after another inside Drain.
        Assert.Equal(4000, count);
        Assert.Equal([Environment.CurrentManagedThreadId], threads);
    }
}
