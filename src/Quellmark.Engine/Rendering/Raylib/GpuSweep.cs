namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>
/// The GPU caches' common clean-up: every couple of seconds, what went unused for ten is released;
/// after a scene change, what the new scene's first frames did not use goes at once.
/// </summary>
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
        ReleaseUnusedSince(entries, frame - EvictAfterFrames, lastUsed, release);
    }

    /// <summary>Releases and drops the entries last used before <paramref name="since"/>; returns how many.</summary>
    public static int ReleaseUnusedSince<TKey, TEntry>(Dictionary<TKey, TEntry> entries, long since, Func<TEntry, long> lastUsed, Action<TEntry> release)
        where TKey : notnull
    {
        List<TKey>? stale = null;
        foreach (KeyValuePair<TKey, TEntry> kv in entries)
        {
            if (lastUsed(kv.Value) < since)
            {
                (stale ??= new List<TKey>()).Add(kv.Key);
            }
        }
        if (stale is null)
        {
            return 0;
        }
        foreach (TKey key in stale)
        {
            release(entries[key]);
            entries.Remove(key);
        }
        return stale.Count;
    }
}
