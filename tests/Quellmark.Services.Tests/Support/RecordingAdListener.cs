/*
 * Turns each ad callback into one short line of text in order of arrival, and collects the ids of
 * the threads used. Tests compare whole lines, so their wording matters; error messages are left
 * out.
 */
using Quellmark.Services.Ads;

namespace Quellmark.Services.Tests.Support;

/// <summary>Listens to every network callback and notes it with the thread it arrived on.</summary>
public sealed class RecordingAdListener : IAdInitializationListener, IAdLoadListener, IAdShowListener
{
    public List<string> Calls { get; } = [];

    public HashSet<int> Threads { get; } = [];

    public void OnInitializationComplete() => Note("init ok");

    public void OnInitializationFailed(AdInitializationError error, string message) => Note($"init failed {error}");

    public void OnAdLoaded(string placementId) => Note($"loaded {placementId}");

    public void OnAdFailedToLoad(string placementId, AdLoadError error, string message) => Note($"load failed {placementId} {error}");

    public void OnShowFailure(string placementId, AdShowError error, string message) => Note($"show failed {placementId} {error}");

    public void OnShowStart(string placementId) => Note($"start {placementId}");

    public void OnShowClick(string placementId) => Note($"click {placementId}");

    public void OnShowComplete(string placementId, AdShowCompletionState state) => Note($"complete {placementId} {state}");

    /// <summary>
    /// Nothing is locked here, so callbacks must come one at a time. Threads is a set: a single
    /// entry means that every callback came on the same thread.
    /// </summary>
    void Note(string call)
    {
        Calls.Add(call);
        Threads.Add(Environment.CurrentManagedThreadId);
    }
}
