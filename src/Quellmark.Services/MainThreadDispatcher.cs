namespace Quellmark.Services;

/// <summary>
/// Carries work from network threads to the game's main thread: anything may post, and the game
/// drains the queue at one fixed point of its frame, so every service callback runs there.
/// </summary>
public sealed class MainThreadDispatcher
{
    readonly Lock gate = new();
    readonly IServiceLog log;
    Queue<Action> pending = new();
    Queue<Action> spare = new();

    public MainThreadDispatcher(IServiceLog? log = null)
    {
        this.log = log ?? EngineServiceLog.Instance;
    }

    /// <summary>Number of callbacks waiting for the next drain.</summary>
    public int PendingCount
    {
        get
        {
            lock (gate)
            {
                return pending.Count;
            }
        }
    }

    /// <summary>Queues a callback for the next drain; safe from any thread.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (gate)
        {
            pending.Enqueue(work);
        }
    }

    /// <summary>
    /// Runs the callbacks queued before this call, oldest first, and returns how many ran. Work
    /// posted by a callback waits for the next drain, so one drain always ends. A failing callback
    /// is logged and the others still run: a service fault must never end the frame.
    /// </summary>
    public int Drain()
    {
        Queue<Action> batch;
        lock (gate)
        {
            if (pending.Count == 0)
            {
                return 0;
            }
            batch = pending;
            pending = spare;
            spare = batch;
        }
        int ran = 0;
        while (batch.TryDequeue(out Action? work))
        {
            ran++;
            try
            {
                work();
            }
            catch (Exception e)
            {
                log.Error($"a service callback failed: {e.GetType().Name}: {e.Message}");
            }
        }
        return ran;
    }
}
