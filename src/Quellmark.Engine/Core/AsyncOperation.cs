namespace Quellmark.Engine;

/// <summary>A background scene load: progress rises to 0.9 and holds there until activation is allowed.</summary>
public sealed class AsyncOperation : YieldInstruction
{
    internal readonly SceneEntry target;
    internal int framesLoading;

    internal AsyncOperation(SceneEntry target)
    {
        this.target = target;
    }

    /// <summary>0 to 0.9 while loading, 1 once the new scene is active.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>While false, a load that reached 0.9 waits; set it to switch over.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
