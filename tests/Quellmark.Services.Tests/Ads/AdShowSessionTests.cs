/*
 * Plays full-screen ads from the local network and checks their countdowns, close button and final
 * result. Two kinds of time are involved: the fake clock drives start-up and loading, while a
 * running ad moves only when its Advance is called. Listener calls wait in the dispatcher until
 * Drain, so tests drain before reading them. The constructor leaves the network started, and Start
 * then loads and shows one placement.
 */
using Microsoft.Extensions.Time.Testing;
using Quellmark.Services.Ads;
using Quellmark.Services.Tests.Support;

namespace Quellmark.Services.Tests.Ads;

/// <summary>The full-screen ad as the game plays it, frame by frame: countdowns, the close button, skip and completion.</summary>
public sealed class AdShowSessionTests
{
    readonly FakeTimeProvider clock = new();
    readonly MainThreadDispatcher dispatcher = new(new RecordingLog());
    readonly RecordingAdListener listener = new();
    readonly LocalAdNetwork network;

    public AdShowSessionTests()
    {
        // A fill rate of 1 and no jitter make each load succeed after exactly one second, the
        // amount by which Start moves the clock.
        network = new LocalAdNetwork(new LocalAdNetworkSettings
        {
            FillRate = 1,
            LoadDelay = TimeSpan.FromSeconds(1),
            LoadDelayJitter = TimeSpan.Zero,
            InterstitialSeconds = 15,
            InterstitialCloseAfterSeconds = 5,
            RewardedSeconds = 20,
            RewardedCloseAfterSeconds = 5,
        }, dispatcher, clock, new Random(1));
        network.Initialize("local", false, listener);
        clock.Advance(TimeSpan.FromSeconds(1));
        dispatcher.Drain();
    }

    /// <summary>
    /// Needs a network with no ad playing. The order matters: the load must be delivered by the
    /// first drain before Show can succeed, and the second drain delivers the start call checked
    /// here.
    /// </summary>
    AdShowSession Start(string placement)
    {
        network.Load(placement, listener);
        clock.Advance(TimeSpan.FromSeconds(1));
        dispatcher.Drain();
        network.Show(placement, listener);
        dispatcher.Drain();
        Assert.Equal($"start {placement}", listener.Calls[^1]);
        return network.CurrentShow!;
    }

    /// <summary>Steps the ad like the game does, a frame of 1/60 s at a time.</summary>
    static void Play(AdShowSession session, double seconds)
    {
        // Rounding keeps a tiny floating-point error from dropping a frame: 19.9 seconds gives
        // 1194 frames and 4.5 gives 270.
        for (int frame = 0; frame < (int)Math.Round(seconds * 60); frame++)
        {
            session.Advance(1.0 / 60);
        }
    }

    [Fact]
    public void The_interstitial_close_button_appears_after_five_seconds_and_closing_before_the_end_is_a_skip()
    {
        AdShowSession ad = Start("Interstitial_Android");
        Assert.Equal((15, 5, false), (ad.SecondsLeft, ad.SecondsUntilClose, ad.CanClose));

        Play(ad, 4.5);
        // Both countdowns round up. After 4.5 seconds, 10.5 remain and show as 11, and the half
        // second until closing shows as 1.
        Assert.Equal((11, 1, false), (ad.SecondsLeft, ad.SecondsUntilClose, ad.CanClose));
        Assert.False(ad.Close());
        Assert.True(ad.IsPlaying);

        Play(ad, 0.5);
        Assert.True(ad.CanClose);
        Assert.Equal(0, ad.SecondsUntilClose);
        Assert.True(ad.Close());

        Assert.Equal(AdShowState.Skipped, ad.State);
        // Closing changes the state and frees the network at once, but the listener hears of it
        // only after the drain below.
        Assert.Null(network.CurrentShow);
        Assert.DoesNotContain(listener.Calls, c => c.StartsWith("complete"));
        dispatcher.Drain();
        Assert.Equal("complete Interstitial_Android Skipped", listener.Calls[^1]);
    }

    [Fact]
    public void An_interstitial_watched_to_its_end_completes_by_itself()
    {
        AdShowSession ad = Start("Interstitial_Android");
        // This is 900 steps of 1/60, a fraction binary cannot hold exactly, and their sum must
        // still count as the full 15 seconds.
        Play(ad, 15);
        dispatcher.Drain();

        Assert.Equal(AdShowState.Completed, ad.State);
        Assert.Equal("complete Interstitial_Android Completed", listener.Calls[^1]);
        Assert.False(ad.Close());
    }

    [Fact]
    public void The_rewarded_countdown_runs_to_the_reward_and_closing_early_earns_nothing()
    {
        AdShowSession ad = Start("Rewarded_Android");
        Assert.True(ad.IsRewarded);
        var shown = new List<int>();
        for (int second = 0; second < 7; second++)
        {
            // Read before each second is played, so the list starts at the full 20. After the loop
            // seven seconds have passed, beyond the five needed to close.
            shown.Add(ad.SecondsLeft);
            Play(ad, 1);
        }
        Assert.Equal([20, 19, 18, 17, 16, 15, 14], shown);

        Assert.True(ad.Close());
        dispatcher.Drain();
        Assert.Equal("complete Rewarded_Android Skipped", listener.Calls[^1]);
    }

    [Fact]
    public void A_rewarded_ad_played_to_the_reward_completes_once_and_the_network_can_show_again()
    {
        AdShowSession ad = Start("Rewarded_Android");
        // A tenth of a second remains, which still shows as 1. The next 12 frames carry the ad
        // past its 20 seconds.
        Play(ad, 19.9);
        Assert.True(ad.IsPlaying);
        Assert.Equal(1, ad.SecondsLeft);
        Play(ad, 0.2);
        // Advancing an ad that has already ended must not report a second completion.
        ad.Advance(5);
        dispatcher.Drain();

        Assert.Single(listener.Calls, c => c.StartsWith("complete"));
        Assert.Equal("complete Rewarded_Android Completed", listener.Calls[^1]);
        // Showing used up the loaded ad, so Start has to load a fresh one, and it yields a new
        // session.
        Assert.False(network.IsReady("Rewarded_Android"));
        Assert.NotSame(ad, Start("Rewarded_Android"));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-3.0)]
    [InlineData(0.0)]
    public void Nonsense_steps_do_not_move_the_countdown(double step)
    {
        AdShowSession ad = Start("Interstitial_Android");
        // NaN is the case that would do lasting harm: once added to the elapsed time, every later
        // sum would be NaN too.
        ad.Advance(step);
        Assert.Equal(0, ad.ElapsedSeconds);
        Assert.True(ad.IsPlaying);
    }

    [Fact]
    public void A_click_and_an_abandoned_show_reach_the_listener()
    {
        AdShowSession ad = Start("Interstitial_Android");
        ad.Click();
        ad.Abandon();
        dispatcher.Drain();

        // Both calls were queued before the single drain and must arrive in the order they were
        // made.
        Assert.Equal(["click Interstitial_Android", "complete Interstitial_Android Failed"], listener.Calls[^2..]);
        Assert.Equal(AdShowState.Failed, ad.State);
        Assert.Null(network.CurrentShow);
    }
}
