namespace Quellmark.Services.Ads;

/// <summary>
/// One full-screen ad while it plays: the game draws it and steps it with real time, and the
/// player's close button ends it. Holds the countdowns the ad shows, so the rules of when it may
/// be closed and when it counts as watched live in one place.
/// </summary>
public sealed class AdShowSession
{
    // Frame times summed in binary fractions fall a hair short of whole seconds; this much counts as there.
    const double Tolerance = 1e-6;

    readonly Action<AdShowSession> ended;
    readonly Action<AdShowSession> clicked;

    internal AdShowSession(string placementId, AdPlacementKind kind, int creativeIndex, bool personalised, bool isTest,
        double durationSeconds, double closeAfterSeconds, Action<AdShowSession> ended, Action<AdShowSession> clicked)
    {
        PlacementId = placementId;
        Kind = kind;
        CreativeIndex = creativeIndex;
        Personalised = personalised;
        IsTest = isTest;
        DurationSeconds = Math.Max(0, durationSeconds);
        CloseAfterSeconds = Math.Clamp(closeAfterSeconds, 0, DurationSeconds);
        this.ended = ended;
        this.clicked = clicked;
    }

    public string PlacementId { get; }

    public AdPlacementKind Kind { get; }

    /// <summary>Which promoted game the ad shows, from 1.</summary>
    public int CreativeIndex { get; }

    public bool Personalised { get; }

    /// <summary>The words the ad shows about the consent answer.</summary>
    public string ConsentLabel => Personalised ? "personalised" : "not personalised";

    public bool IsTest { get; }

    public bool IsRewarded => Kind == AdPlacementKind.Rewarded;

    public double DurationSeconds { get; }

    public double CloseAfterSeconds { get; }

    public double ElapsedSeconds { get; private set; }

    public AdShowState State { get; private set; } = AdShowState.Playing;

    public bool IsPlaying => State == AdShowState.Playing;

    /// <summary>Whether the close button is on the ad now.</summary>
    public bool CanClose => IsPlaying && ElapsedSeconds >= CloseAfterSeconds - Tolerance;

    /// <summary>Whole seconds until the ad ends (for a rewarded ad: until the reward), as the countdown shows it.</summary>
    public int SecondsLeft => WholeSeconds(DurationSeconds - ElapsedSeconds);

    /// <summary>Whole seconds until the close button appears; 0 once it is there.</summary>
    public int SecondsUntilClose => WholeSeconds(CloseAfterSeconds - ElapsedSeconds);

    /// <summary>Share of the ad played, 0 to 1, for a progress bar or an animation.</summary>
    public double Progress => DurationSeconds <= 0 ? 1 : Math.Clamp(ElapsedSeconds / DurationSeconds, 0, 1);

    /// <summary>Plays the ad on; reaching its length completes it. Nonsense steps (negative, not a number) are ignored.</summary>
    public void Advance(double seconds)
    {
        if (!IsPlaying || !(seconds > 0))
        {
            return;
        }
        ElapsedSeconds = Math.Min(DurationSeconds, ElapsedSeconds + seconds);
        if (ElapsedSeconds >= DurationSeconds - Tolerance)
        {
            ElapsedSeconds = DurationSeconds;
            End(AdShowState.Completed);
        }
    }

    /// <summary>The player's close button: false while it is not shown; closing before the end skips the ad.</summary>
    public bool Close()
    {
        if (!CanClose)
        {
            return false;
        }
        End(ElapsedSeconds >= DurationSeconds ? AdShowState.Completed : AdShowState.Skipped);
        return true;
    }

    /// <summary>The player tapped the ad; the listener hears of it, the game opens the promoted page.</summary>
    public void Click()
    {
        if (IsPlaying)
        {
            clicked(this);
        }
    }

    /// <summary>Ends the ad as failed when the game cannot go on showing it (its scene is going away).</summary>
    public void Abandon()
    {
        if (IsPlaying)
        {
            End(AdShowState.Failed);
        }
    }

    void End(AdShowState state)
    {
        State = state;
        ended(this);
    }

    static int WholeSeconds(double seconds) => seconds <= Tolerance ? 0 : (int)Math.Ceiling(seconds - Tolerance);
}
