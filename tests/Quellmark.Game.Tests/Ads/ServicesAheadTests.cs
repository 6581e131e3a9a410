/*
 * Checks how GameServices hands a build started on a worker to the run that asks for it. A test
 * sets Factory, calls StartAhead with a condition that allows or refuses the early build, then
 * calls Start and looks at the object, the thread and the number of builds. GameServices is
 * static, so Dispose must put it back after each test.
 */
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Services;

namespace Quellmark.Game.Tests.Ads;

/// <summary>
/// The outside services built on a worker while the window opens: the run takes that one object,
/// a failure there is the same quiet start without services as a failure on the main thread, and
/// a build that was never taken is not handed to the next run.
/// </summary>
public sealed class ServicesAheadTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("qm-services-ahead-").FullName;

    /// <summary>
    /// Shutdown comes first so that the services are ended before the folder they were given is
    /// deleted; the factory is cleared because it would otherwise outlive this test.
    /// </summary>
    public void Dispose()
    {
        GameServices.Shutdown();
        GameServices.Factory = null;
        Directory.Delete(folder, recursive: true);
    }

    OutsideServices Make() => new(ServicesConfig.None, folder, analyticsEnabled: false);

    [Fact]
    public void Services_started_ahead_are_built_once_on_a_worker_and_taken_by_the_first_start()
    {
        int caller = Environment.CurrentManagedThreadId, builtOn = 0, builds = 0;
        GameServices.Factory = () =>
        {
            builtOn = Environment.CurrentManagedThreadId;
            OutsideServices made = Make();
            // Counted last, after builtOn is written and the object is made, so a thread that sees
            // the count at 1 also sees the finished build's thread id.
            Interlocked.Increment(ref builds);
            return made;
        };

        GameServices.StartAhead(() => true);
        // Waited for, so that the start cannot run the build itself on this thread.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref builds) == 1, TimeSpan.FromSeconds(10)));
        OutsideServices? started = GameServices.Start();

        Assert.NotNull(started);
        Assert.Same(started, GameServices.Current);
        // A second start returns the running object and does not call the factory, which the count
        // of 1 confirms.
        Assert.Same(started, GameServices.Start());
        Assert.Equal(1, builds);
        Assert.NotEqual(caller, builtOn);
    }

    [Fact]
    public void Services_refused_ahead_are_built_by_the_start_itself()
    {
        int caller = Environment.CurrentManagedThreadId, builtOn = 0;
        GameServices.Factory = () =>
        {
            builtOn = Environment.CurrentManagedThreadId;
            return Make();
        };

        // A condition that returns false stops the early build, so the factory first runs inside
        // Start, on the caller's thread.
        GameServices.StartAhead(() => false);

        Assert.NotNull(GameServices.Start());
        Assert.Equal(caller, builtOn);
    }

    /// <summary>
    /// Exception types that Start turns into null and a log line. A FormatException, tested below,
    /// passes through to the caller.
    /// </summary>
    public static TheoryData<Exception> QuietFailures => new()
    {
        new IOException("the data folder is gone"),
        new UnauthorizedAccessException("the data folder is read-only"),
        new InvalidOperationException("no network stack"),
    };

    [Theory]
    [MemberData(nameof(QuietFailures))]
    public void A_failure_on_the_worker_leaves_the_run_without_services_and_says_why(Exception failure)
    {
        int builds = 0;
        GameServices.Factory = () =>
        {
            builds++;
            throw failure;
        };
        using LogCapture log = Log.Capture();

        GameServices.StartAhead(() => true);
        OutsideServices? started = GameServices.Start();

        Assert.Null(started);
        // The failure is remembered for the run: asking again gives null without a second try, so
        // builds stays at 1.
        Assert.Null(GameServices.Start());
        Assert.Equal(1, builds);
        Assert.True(log.Contains(LogLevel.Error, $"outside services could not start: {failure.Message}; playing without them"));
    }

    [Fact]
    public void Any_other_failure_on_the_worker_comes_out_of_the_start_as_itself()
    {
        GameServices.Factory = () => throw new FormatException("a broken build");

        GameServices.StartAhead(() => true);

        // Assert.Throws accepts the exact type only, so an AggregateException wrapped around the
        // worker's failure would not pass.
        Assert.Equal("a broken build", Assert.Throws<FormatException>(() => GameServices.Start()).Message);
    }

    [Fact]
    public void A_build_that_was_never_taken_ends_with_the_run_and_the_next_start_builds_afresh()
    {
        var built = new List<OutsideServices>();
        GameServices.Factory = () =>
        {
            OutsideServices services = Make();
            lock (built)
            {
                built.Add(services);
            }
            return services;
        };

        GameServices.StartAhead(() => true);
        // The worker may still be building at this point. The two builds counted below need its
        // build to have completed, and Start must not receive that object.
        GameServices.Shutdown();
        OutsideServices? next = GameServices.Start();

        Assert.Equal(2, built.Count);
        Assert.Same(built[1], next);
        Assert.NotSame(built[0], next);
    }
}
