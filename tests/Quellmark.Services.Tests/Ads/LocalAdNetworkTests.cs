/*
 * Checks how the local ad network answers loads, shows, consent and banner calls. Network builds
 * and starts one with a fixed random seed and no jitter, and Step moves the fake clock and then
 * drains the dispatcher. Both halves are needed for a delayed answer: the clock makes it due, and
 * the drain hands it to the listener. The clock, dispatcher and listener are shared by everything
 * inside one test, so the call list also holds the start-up answer.
 */
using Microsoft.Extensions.Time.Testing;
using Quellmark.Services.Ads;
using Quellmark.Services.Tests.Support;

namespace Quellmark.Services.Tests.Ads;

/// <summary>The local network on a stepped clock: load delays, fill, scripted faults, consent and the banner, all answered through the dispatcher.</summary>
public sealed class LocalAdNetworkTests
{
    const string Interstitial = "Interstitial_Android";
    const string Rewarded = "Rewarded_Android";
    const string Banner = "Banner_Android";

    readonly FakeTimeProvider clock = new();
    readonly MainThreadDispatcher dispatcher = new(new RecordingLog());
    readonly RecordingAdListener listener = new();

    /// <summary>
    /// Returns a network whose start-up has been answered, so the listener already holds one init
    /// call. With the default fill rate of 1, any load that is not scripted succeeds after two
    /// seconds.
    /// </summary>
    LocalAdNetwork Network(double fillRate = 1, bool testMode = false, Action<AdNetworkScript>? script = null)
    {
        var settings = new LocalAdNetworkSettings
        {
            FillRate = fillRate,
            LoadDelay = TimeSpan.FromSeconds(2),
            LoadDelayJitter = TimeSpan.Zero,
            InitializationDelay = TimeSpan.FromMilliseconds(100),
        };
        var network = new LocalAdNetwork(settings, dispatcher, clock, new Random(5));
        // The script is filled in before Initialize, because a scripted start-up failure has to be
        // in place when start-up runs.
        script?.Invoke(network.Script);
        network.Initialize("local", testMode, listener);
        // Matches the 100 millisecond initialization delay, so start-up finishes here.
        Step(0.1);
        return network;
    }

    void Step(double seconds)
    {
        clock.Advance(TimeSpan.FromSeconds(seconds));
        dispatcher.Drain();
    }

    [Fact]
    public void A_load_fills_after_its_delay_and_the_answer_comes_through_the_drain_only()
    {
        LocalAdNetwork network = Network();
        Assert.Equal(["init ok"], listener.Calls);

        network.Load(Interstitial, listener);
        Step(1.9);
        Assert.False(network.IsReady(Interstitial));
        // Brings the total to 2.1 seconds, past the two-second delay, but without a drain. The
        // answer is due and must still not have reached the listener.
        clock.Advance(TimeSpan.FromSeconds(0.2));
        Assert.DoesNotContain($"loaded {Interstitial}", listener.Calls);

        dispatcher.Drain();
        Assert.Contains($"loaded {Interstitial}", listener.Calls);
        Assert.True(network.IsReady(Interstitial));
        // Two calls have been recorded, yet one thread id is expected: that of the test, because
        // Drain runs the callbacks on the thread that calls it.
        Assert.Equal([Environment.CurrentManagedThreadId], listener.Threads);
    }

    /// <summary>
    /// The last case keeps the fill rate at 0 and turns on test mode, so only test mode can explain
    /// the fill.
    /// </summary>
    [Theory]
    [InlineData(0.0, false, "load failed Interstitial_Android NoFill")]
    [InlineData(1.0, false, "loaded Interstitial_Android")]
    [InlineData(0.0, true, "loaded Interstitial_Android")]
    public void The_fill_rate_decides_unless_test_mode_fills_every_load(double fillRate, bool testMode, string expected)
    {
        LocalAdNetwork network = Network(fillRate, testMode);
        network.Load(Interstitial, listener);
        Step(2);

        Assert.Equal(expected, listener.Calls[^1]);
        // Readiness must agree with the reported answer, so the expected value is taken from the
        // start of the expected text.
        Assert.Equal(expected.StartsWith("loaded"), network.IsReady(Interstitial));
        Assert.Equal(testMode, network.TestMode);
    }

    [Fact]
    public void A_fill_rate_between_gives_a_mix()
    {
        LocalAdNetwork network = Network(fillRate: 0.5);
        int filled = 0;
        for (int i = 0; i < 200; i++)
        {
            network.Load(Interstitial, listener);
            Step(2);
            if (network.IsReady(Interstitial))
            {
                filled++;
                // A filled ad is shown and played to its end in one large step. Otherwise it would
                // stay loaded or keep playing, and the next round would not be a fresh load.
                network.Show(Interstitial, listener);
                dispatcher.Drain();
                network.CurrentShow!.Advance(100);
                dispatcher.Drain();
            }
        }
        // With 200 loads at one half, about 100 should fill, with a standard deviation near 7. The
        // range allows roughly four deviations each way, and the fixed seed makes every run the
        // same.
        Assert.InRange(filled, 70, 130);
    }

    [Theory]
    [InlineData(AdLoadOutcome.NoFill, "load failed Rewarded_Android NoFill")]
    [InlineData(AdLoadOutcome.Error, "load failed Rewarded_Android InternalError")]
    public void Scripted_loads_fail_as_told_and_the_next_load_is_back_to_normal(AdLoadOutcome outcome, string expected)
    {
        // One scripted outcome covers one load. The second load finds the script empty and falls
        // back to the fill rate of 1.
        LocalAdNetwork network = Network(script: s => s.Load(Rewarded, outcome));
        network.Load(Rewarded, listener);
        Step(2);
        Assert.Equal(expected, listener.Calls[^1]);

        network.Load(Rewarded, listener);
        Step(2);
        Assert.Equal($"loaded {Rewarded}", listener.Calls[^1]);
    }

    [Fact]
    public void A_scripted_slow_load_is_not_ready_at_the_usual_time()
    {
        // The scripted 20 seconds replace the usual two: the ad is not ready after 5 and is ready
        // after 5 + 15.
        LocalAdNetwork network = Network(script: s => s.Load(Interstitial, AdLoadOutcome.Fill, TimeSpan.FromSeconds(20)));
        network.Load(Interstitial, listener);
        Step(5);
        Assert.False(network.IsReady(Interstitial));
        Step(15);
        Assert.True(network.IsReady(Interstitial));
    }

    [Fact]
    public void Two_loads_of_one_placement_share_one_answer()
    {
        // Two different outcomes are scripted to tell sharing apart from loading twice. If the
        // second request ran a load of its own, its listener would get NoFill instead of the
        // shared fill.
        LocalAdNetwork network = Network(script: s => s.Load(Interstitial, AdLoadOutcome.Fill).Load(Interstitial, AdLoadOutcome.NoFill));
        var second = new RecordingAdListener();
        network.Load(Interstitial, listener);
        network.Load(Interstitial, second);
        Step(2);

        Assert.Equal($"loaded {Interstitial}", listener.Calls[^1]);
        // This listener was not passed to Initialize, so the shared answer must be its only call.
        Assert.Equal([$"loaded {Interstitial}"], second.Calls);
    }

    [Fact]
    public void Loads_before_start_up_and_of_unknown_placements_fail_through_the_listener()
    {
        // Initialize is not called on this network. The clock is not moved either: both refusals
        // are queued straight away and need only the drain.
        var network = new LocalAdNetwork(new LocalAdNetworkSettings(), dispatcher, clock);
        network.Load(Interstitial, listener);
        network.Show(Interstitial, listener);
        dispatcher.Drain();
        Assert.Equal([$"load failed {Interstitial} NotInitialized", $"show failed {Interstitial} NotInitialized"], listener.Calls);

        // The second network reports to the same listener, so the checks below look only at the
        // last two calls.
        LocalAdNetwork started = Network();
        started.Load("Video_Somewhere", listener);
        // A banner placement is refused by Load with the same error as an unknown one; banners go
        // through LoadBanner.
        started.Load(Banner, listener);
        dispatcher.Drain();
        Assert.Equal("load failed Video_Somewhere InvalidArgument", listener.Calls[^2]);
        Assert.Equal($"load failed {Banner} InvalidArgument", listener.Calls[^1]);
    }

    [Fact]
    public void A_scripted_start_up_failure_reaches_the_listener_and_nothing_loads()
    {
        LocalAdNetwork network = Network(script: s => s.FailInitialization());
        // The failure must be the only start-up answer, with no success beside it.
        Assert.Equal(["init failed InternalError"], listener.Calls);
        Assert.False(network.IsInitialized);
    }

    [Fact]
    public void Show_requests_fail_without_an_ad_while_another_plays_and_when_scripted()
    {
        // Goes through three refusals in turn: nothing loaded, a scripted failure and another ad
        // already playing.
        LocalAdNetwork network = Network(script: s => s.FailShow(Rewarded));
        network.Show(Interstitial, listener);
        dispatcher.Drain();
        Assert.Equal($"show failed {Interstitial} NotReady", listener.Calls[^1]);

        network.Load(Interstitial, listener);
        network.Load(Rewarded, listener);
        Step(2);
        network.Show(Rewarded, listener);
        dispatcher.Drain();
        Assert.Equal($"show failed {Rewarded} InternalError", listener.Calls[^1]);
        // The failed show still used up the loaded ad, which is why Rewarded is loaded again
        // below.
        Assert.False(network.IsReady(Rewarded));

        network.Show(Interstitial, listener);
        network.Load(Rewarded, listener);
        // Moves only the clock, so the new load fills while the interstitial keeps playing.
        // Rewarded is then ready, which leaves the running ad as the reason for the refusal.
        Step(2);
        network.Show(Rewarded, listener);
        dispatcher.Drain();
        Assert.Equal($"show failed {Rewarded} AlreadyShowing", listener.Calls[^1]);
        Assert.Equal(Interstitial, network.CurrentShow?.PlacementId);
    }

    /// <summary>
    /// With null no consent call is made at all, and the result must be the same as for an explicit
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData("true", true, "personalised")]
    [InlineData("false", false, "not personalised")]
    [InlineData(null, false, "not personalised")]
    public void The_consent_answer_reaches_the_ad(string? consent, bool personalised, string label)
    {
        LocalAdNetwork network = Network();
        if (consent is not null)
        {
            network.SetMetaData("gdpr", "consent", consent);
        }
        network.Load(Interstitial, listener);
        Step(2);
        // No drain follows, because the session exists as soon as Show returns; only the listener
        // calls wait for the dispatcher.
        network.Show(Interstitial, listener);

        Assert.Equal(personalised, network.Personalised);
        Assert.Equal(label, network.CurrentShow!.ConsentLabel);
    }

    [Fact]
    public void The_banner_shows_once_loaded_hides_without_unloading_and_follows_its_position()
    {
        LocalAdNetwork network = Network();
        // Asking for a banner that has not been loaded shows nothing.
        network.ShowBanner(Banner);
        Assert.Null(network.VisibleBanner);

        network.LoadBanner(Banner, listener);
        Step(2);
        Assert.Equal($"loaded {Banner}", listener.Calls[^1]);
        network.SetBannerPosition(AdBannerPosition.BottomCenter);
        network.ShowBanner(Banner);
        Assert.Equal(AdBannerPosition.BottomCenter, network.VisibleBanner?.Position);

        network.HideBanner();
        Assert.Null(network.VisibleBanner);
        // Hiding keeps the banner loaded, so the next ShowBanner brings it back without another
        // load or wait.
        Assert.True(network.IsReady(Banner));
        network.ShowBanner(Banner);
        Assert.NotNull(network.VisibleBanner);
    }
}
