/*
 * Keeps the registered scenes and the choice of the next one to load. Request fills the pending
 * slot directly, while RequestAsync creates an operation that TickBackground advances until it may
 * fill the same slot. TakePending empties the slot and hands out the entry; the class itself never
 * runs a scene's builder.
 */
namespace Quellmark.Engine;

/// <summary>The scene registry and the pending loads of one world.</summary>
internal sealed class SceneRunner
{
    readonly Dictionary<int, SceneEntry> byIndex = new();
    readonly Dictionary<string, SceneEntry> byName = new(StringComparer.Ordinal);
    SceneEntry? pending;
    AsyncOperation? background;

    public Scene active = new(-1, "");
    public Action<Scene>? loaded;

    public int Count => byIndex.Count;

    public void Register(int buildIndex, string name, Action build)
    {
        var e = new SceneEntry(buildIndex, name, build);
        byIndex[buildIndex] = e;
        byName[name] = e;
    }

    SceneEntry? Lookup(int index)
    {
        if (byIndex.TryGetValue(index, out SceneEntry? e))
        {
            return e;
        }
        Log.Error($"no scene with build index {index}");
        return null;
    }

    SceneEntry? Lookup(string name)
    {
        if (byName.TryGetValue(name, out SceneEntry? e))
        {
            return e;
        }
        // Digits fall back to the build index: "3" finds scene 3 unless a scene is registered
        // under the name "3".
        if (int.TryParse(name, out int index) && byIndex.TryGetValue(index, out e))
        {
            return e;
        }
        Log.Error($"no scene named '{name}'");
        return null;
    }

    /// <summary>
    /// A failed lookup leaves an earlier request in place; otherwise the latest request wins.
    /// </summary>
    public void Request(int index) => pending = Lookup(index) ?? pending;

    public void Request(string name) => pending = Lookup(name) ?? pending;

    public AsyncOperation? RequestAsync(string name) => StartBackground(Lookup(name));

    public AsyncOperation? RequestAsync(int index) => StartBackground(Lookup(index));

    AsyncOperation? StartBackground(SceneEntry? e)
    {
        if (e is null)
        {
            return null;
        }
        if (background is not null && !background.isDone)
        {
            Log.Warn($"a background load of '{background.target.name}' is still running; '{e.name}' replaces it");
        }
        background = new AsyncOperation(e);
        return background;
    }

    /// <summary>Advances a background load by one frame; once it may switch over, it becomes the pending load.</summary>
    public void TickBackground()
    {
        AsyncOperation? op = background;
        if (op is null || op.isDone)
        {
            return;
        }
        op.framesLoading++;
        // With 6 frames, progress grows by about 0.15 a tick, to 0.45 after three, and stays
        // capped at 0.9 while activation is not allowed.
        op.progress = MathF.Min(0.9f, 0.9f * op.framesLoading / SceneManager.BackgroundLoadFrames);
        // A load that is already pending goes first; this one tries again on the next tick.
        if (op.progress >= 0.9f && op.allowSceneActivation && pending is null)
        {
            pending = op.target;
        }
    }

    /// <summary>Takes the load to run at the end of this frame, if any.</summary>
    public SceneEntry? TakePending(out AsyncOperation? op)
    {
        SceneEntry? e = pending;
        pending = null;
        // The operation goes along only if its target is the entry being taken. A request for
        // another scene leaves it running.
        op = background is not null && !background.isDone && ReferenceEquals(background.target, e) ? background : null;
        if (op is not null)
        {
            background = null;
        }
        return e;
    }
}
