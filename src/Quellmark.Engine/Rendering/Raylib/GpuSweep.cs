namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>The GPU caches' common clean-up: every couple of seconds, what went unused for ten is released.</summary>
internal static class GpuSweep
{
    /// <summary>Frames between looks for stale entries.</summary>
    const long Every = 120;

    /// <summary>Frames an entry may go unused before it is released.</summary>
    public const long EvictAfterFrames = 600;

    /// <summary>Releases and drops the entries last used more than <see cref="EvictAfterFrames"/> ago, at most once every <see cref="Every"/> frames.</summary>
    public static void Run<TKey, TEntry>(Dictionary<TKey, TEntry> entries, long frame, ref long lastSweep, Func<TEntry, long> lastUsed, Action<TEntry> release)
        where TKey : notnull
    {
        if (frame - lastSweep < Every)
        {
            return;
        }
        lastSweep = frame;
        List<TKey>? stale = null;
        foreach (KeyValuePair<TKey, TEntry> kv in entries)
        {
            if (frame - lastUsed(kv.Value) > EvictAfterFrames)
            {
                (stale ??= new List<TKey>()).Add(kv.Key);
            }
        }
        if (stale is null)
        {
            return;
        }
        foreach (TKey key in stale)
        {
            release(entries[key]);
            entries.Remove(key);
        }
    }
}
