namespace Quellmark.Services.Ads;

/// <summary>
/// Queued answers that override the network's own chance: the next loads of a placement, the next
/// show failures and a failing start-up. Used by tests and by development runs.
/// </summary>
public sealed class AdNetworkScript
{
    readonly Lock gate = new();
    readonly Dictionary<string, Queue<(AdLoadOutcome Outcome, TimeSpan? Delay)>> loads = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> showFailures = new(StringComparer.Ordinal);
    bool failInitialization;

    /// <summary>The next load of the placement ends this way, after the given delay or the usual one.</summary>
    public AdNetworkScript Load(string placementId, AdLoadOutcome outcome, TimeSpan? delay = null)
    {
        lock (gate)
        {
            if (!loads.TryGetValue(placementId, out var queue))
            {
                queue = new();
                loads[placementId] = queue;
            }
            queue.Enqueue((outcome, delay));
        }
        return this;
    }

    /// <summary>The next show request of the placement fails even though an ad is loaded.</summary>
    public AdNetworkScript FailShow(string placementId, int times = 1)
    {
        lock (gate)
        {
            showFailures[placementId] = showFailures.GetValueOrDefault(placementId) + times;
        }
        return this;
    }

    public AdNetworkScript FailInitialization()
    {
        lock (gate)
        {
            failInitialization = true;
        }
        return this;
    }

    internal bool TryTakeLoad(string placementId, out AdLoadOutcome outcome, out TimeSpan? delay)
    {
        lock (gate)
        {
            if (loads.TryGetValue(placementId, out var queue) && queue.TryDequeue(out var next))
            {
                (outcome, delay) = next;
                return true;
            }
        }
        outcome = AdLoadOutcome.Fill;
        delay = null;
        return false;
    }

    internal bool TakeShowFailure(string placementId)
    {
        lock (gate)
        {
            int left = showFailures.GetValueOrDefault(placementId);
            if (left <= 0)
            {
                return false;
            }
            showFailures[placementId] = left - 1;
            return true;
        }
    }

    internal bool TakeInitializationFailure()
    {
        lock (gate)
        {
            bool fail = failInitialization;
            failInitialization = false;
            return fail;
        }
    }
}
