/*
 * Simulates an ad network inside the process, with timers and random draws in place of real
 * requests. Initialize has to finish before loads or shows are accepted. StartLoad settles the
 * result of a request at once, After holds it back for the delay, and FinishLoad stores the
 * creative and answers the waiting listeners. Show uses up a stored creative and builds a session,
 * which reports its end and its clicks back through two callbacks; a banner stays stored while it
 * is shown and hidden.
 */
namespace Quellmark.Services.Ads;

/// <summary>
/// Our own video-ad network, running inside the game: loads take a while and may find no ad,
/// shows are played by the game from <see cref="CurrentShow"/>, and every answer reaches its
/// listener on the main thread through the dispatcher. <see cref="Script"/> forces outcomes.
/// All state is touched on the main thread only; timers merely post to the dispatcher.
/// </summary>
public sealed class LocalAdNetwork : IVideoAdNetwork, IDisposable
{
    readonly LocalAdNetworkSettings settings;
    readonly MainThreadDispatcher dispatcher;
    readonly TimeProvider time;
    readonly Random random;
    readonly Dictionary<string, string> metaData = new(StringComparer.Ordinal);
    /// <summary>
    /// Placement id to creative number; having an entry is what makes a placement ready. Show
    /// removes the entry, ShowBanner leaves it.
    /// </summary>
    readonly Dictionary<string, int> loaded = new(StringComparer.Ordinal);
    /// <summary>
    /// Listeners waiting on the one request in flight for each placement; an entry may be null, as
    /// listeners are optional.
    /// </summary>
    readonly Dictionary<string, List<IAdLoadListener?>> loading = new(StringComparer.Ordinal);
    /// <summary>
    /// Timers not yet handled, kept so Dispose can stop them.
    /// </summary>
    readonly HashSet<ITimer> timers = [];
    /// <summary>
    /// Belongs to CurrentShow: the two are set together and cleared together.
    /// </summary>
    IAdShowListener? showListener;
    AdBannerPosition bannerPosition = AdBannerPosition.BottomCenter;
    bool initializing;
    bool disposed;

    public LocalAdNetwork(LocalAdNetworkSettings settings, MainThreadDispatcher dispatcher, TimeProvider? time = null, Random? random = null)
    {
        this.settings = settings;
        this.dispatcher = dispatcher;
        this.time = time ?? TimeProvider.System;
        this.random = random ?? new Random();
    }

    public AdNetworkScript Script { get; } = new();

    public bool IsInitialized { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>
    /// A missing answer counts as no, and "True" counts as yes. Sessions and banners take the value
    /// when they are created, so a later change reaches only the next ones.
    /// </summary>
    public bool Personalised => metaData.TryGetValue("gdpr.consent", out string? consent)
        && string.Equals(consent, "true", StringComparison.OrdinalIgnoreCase);

    public AdShowSession? CurrentShow { get; private set; }

    public AdBannerView? VisibleBanner { get; private set; }

    public void SetMetaData(string category, string key, string value)
    {
        metaData[category + "." + key] = value;
    }

    public void Initialize(string gameId, bool testMode, IAdInitializationListener? listener)
    {
        if (IsInitialized || initializing)
        {
            // A second start-up changes nothing; the caller still hears that the network runs.
            if (IsInitialized)
            {
                dispatcher.Post(() => listener?.OnInitializationComplete());
            }
            return;
        }
        initializing = true;
        TestMode = testMode;
        // Taken at the call, not after the delay, so a failure scripted during the wait applies to
        // the next start-up.
        bool fail = Script.TakeInitializationFailure();
        After(settings.InitializationDelay, () =>
        {
            // Cleared on failure too, so Initialize can be tried again.
            initializing = false;
            if (fail)
            {
                listener?.OnInitializationFailed(AdInitializationError.InternalError, "the ad network could not start");
                return;
            }
            IsInitialized = true;
            listener?.OnInitializationComplete();
        });
    }

    public void Load(string placementId, IAdLoadListener? listener) => StartLoad(placementId, listener, banner: false);

    public void LoadBanner(string placementId, IAdLoadListener? listener) => StartLoad(placementId, listener, banner: true);

    public bool IsReady(string placementId) => loaded.ContainsKey(placementId);

    /// <summary>
    /// The order of the checks matters. The ad is removed only once the earlier checks pass, so a
    /// refusal because another ad is playing keeps it loaded. A scripted failure comes after the
    /// removal and costs the ad, so the placement must be loaded again.
    /// </summary>
    public void Show(string placementId, IAdShowListener? listener)
    {
        AdShowError? refusal = null;
        string why = "";
        if (!IsInitialized)
        {
            (refusal, why) = (AdShowError.NotInitialized, "the ad network has not started");
        }
        else if (CurrentShow is not null)
        {
            (refusal, why) = (AdShowError.AlreadyShowing, "another ad is on screen");
        }
        else if (!settings.Placements.TryGetValue(placementId, out AdPlacementKind kind) || kind == AdPlacementKind.Banner)
        {
            (refusal, why) = (AdShowError.NotReady, "no such full-screen placement");
        }
        else if (!loaded.Remove(placementId, out int creative))
        {
            (refusal, why) = (AdShowError.NotReady, "no ad loaded");
        }
        else if (Script.TakeShowFailure(placementId))
        {
            (refusal, why) = (AdShowError.InternalError, "the ad could not be played");
        }
        else
        {
            bool rewarded = kind == AdPlacementKind.Rewarded;
            showListener = listener;
            // With the default settings, closing at 7 of 15 seconds is allowed, since the button
            // appears at 5, and ends as skipped.
            CurrentShow = new AdShowSession(placementId, kind, creative, Personalised, TestMode,
                rewarded ? settings.RewardedSeconds : settings.InterstitialSeconds,
                rewarded ? settings.RewardedCloseAfterSeconds : settings.InterstitialCloseAfterSeconds,
                OnSessionEnded, OnSessionClicked);
            dispatcher.Post(() => listener?.OnShowStart(placementId));
            return;
        }
        // Never null here: each refusing branch sets it and the playing branch has returned.
        AdShowError error = refusal.Value;
        dispatcher.Post(() => listener?.OnShowFailure(placementId, error, why));
    }

    public void ShowBanner(string placementId)
    {
        // An id missing from the settings yields the enum's first value, Interstitial, and so
        // fails the banner test.
        if (loaded.TryGetValue(placementId, out int creative) && settings.Placements.GetValueOrDefault(placementId) == AdPlacementKind.Banner)
        {
            VisibleBanner = new AdBannerView(placementId, bannerPosition, creative, Personalised, TestMode);
        }
    }

    public void HideBanner()
    {
        VisibleBanner = null;
    }

    public void SetBannerPosition(AdBannerPosition position)
    {
        bannerPosition = position;
        if (VisibleBanner is not null)
        {
            VisibleBanner = VisibleBanner with { Position = position };
        }
    }

    public void Dispose()
    {
        // Set before the timers stop, so a step that a timer has already posted sees it and does
        // not run.
        disposed = true;
        foreach (ITimer timer in timers)
        {
            timer.Dispose();
        }
        timers.Clear();
    }

    void StartLoad(string placementId, IAdLoadListener? listener, bool banner)
    {
        if (!IsInitialized)
        {
            dispatcher.Post(() => listener?.OnAdFailedToLoad(placementId, AdLoadError.NotInitialized, "the ad network has not started"));
            return;
        }
        // The kind must match the entry point: Load refuses a banner id and LoadBanner refuses a
        // full-screen one.
        if (!settings.Placements.TryGetValue(placementId, out AdPlacementKind kind) || (kind == AdPlacementKind.Banner) != banner)
        {
            dispatcher.Post(() => listener?.OnAdFailedToLoad(placementId, AdLoadError.InvalidArgument, "unknown placement"));
            return;
        }
        if (loaded.ContainsKey(placementId))
        {
            dispatcher.Post(() => listener?.OnAdLoaded(placementId));
            return;
        }
        if (loading.TryGetValue(placementId, out var waiting))
        {
            // One request is on its way already; this listener hears the same answer.
            waiting.Add(listener);
            return;
        }
        loading[placementId] = [listener];
        bool scripted = Script.TryTakeLoad(placementId, out AdLoadOutcome outcome, out TimeSpan? scriptedDelay);
        if (!scripted)
        {
            // A scripted answer wins even over test mode. NextDouble stays below 1, so a rate of 1
            // always fills and 0 never does.
            outcome = TestMode || random.NextDouble() < settings.FillRate ? AdLoadOutcome.Fill : AdLoadOutcome.NoFill;
        }
        // A scripted delay replaces the whole sum. By default a draw of 0.4 gives 1.5 + 0.4 = 1.9
        // seconds.
        TimeSpan delay = scriptedDelay ?? settings.LoadDelay + settings.LoadDelayJitter * random.NextDouble();
        // Next(16) gives 0 to 15, hence creatives 1 to 16; a count of zero or less still gives 1.
        int creative = 1 + random.Next(Math.Max(1, settings.CreativeCount));
        After(delay, () => FinishLoad(placementId, outcome, creative));
    }

    void FinishLoad(string placementId, AdLoadOutcome outcome, int creative)
    {
        // Removed before any listener runs, so one that calls Load again from its callback does
        // not add to the list being walked.
        if (!loading.Remove(placementId, out var listeners))
        {
            return;
        }
        if (outcome == AdLoadOutcome.Fill)
        {
            // Stored before the listeners are told, so one may call Show straight from OnAdLoaded.
            loaded[placementId] = creative;
        }
        foreach (IAdLoadListener? listener in listeners)
        {
            switch (outcome)
            {
                case AdLoadOutcome.Fill:
                    listener?.OnAdLoaded(placementId);
                    break;
                case AdLoadOutcome.NoFill:
                    listener?.OnAdFailedToLoad(placementId, AdLoadError.NoFill, "no ad to show right now");
                    break;
                default:
                    listener?.OnAdFailedToLoad(placementId, AdLoadError.InternalError, "the ad could not be fetched");
                    break;
            }
        }
    }

    void OnSessionEnded(AdShowSession session)
    {
        if (!ReferenceEquals(session, CurrentShow))
        {
            return;
        }
        // Cleared before the callback is posted, so the listener can start another show from
        // OnShowComplete.
        CurrentShow = null;
        IAdShowListener? listener = showListener;
        showListener = null;
        AdShowCompletionState state = session.State switch
        {
            AdShowState.Completed => AdShowCompletionState.Completed,
            AdShowState.Skipped => AdShowCompletionState.Skipped,
            _ => AdShowCompletionState.Failed,
        };
        dispatcher.Post(() => listener?.OnShowComplete(session.PlacementId, state));
    }

    void OnSessionClicked(AdShowSession session)
    {
        // Read now, because the show may have ended and cleared the field by the time the posted
        // call runs.
        IAdShowListener? listener = showListener;
        dispatcher.Post(() => listener?.OnShowClick(session.PlacementId));
    }

    /// <summary>Runs the step on the main thread after the delay; never from inside the current call.</summary>
    void After(TimeSpan delay, Action step)
    {
        if (disposed)
        {
            return;
        }
        if (delay <= TimeSpan.Zero)
        {
            dispatcher.Post(step);
            return;
        }
        ITimer? timer = null;
        // The timer may fire on another thread, so its removal from the set also waits for the
        // dispatcher. The infinite period makes it fire once.
        timer = time.CreateTimer(_ => dispatcher.Post(() =>
        {
            if (timer is not null)
            {
                timers.Remove(timer);
                timer.Dispose();
            }
            if (!disposed)
            {
                step();
            }
        }), null, delay, Timeout.InfiniteTimeSpan);
        timers.Add(timer);
    }
}
