namespace Quellmark.Engine.Hosting;

/// <summary>What both hosts share: a fresh current world and the screen size.</summary>
public abstract class GameHost : IDisposable
{
    protected GameHost(int width, int height)
    {
        World = World.Create();
        Screen.SetSize(width, height);
    }

    public World World { get; }

    /// <summary>Loads the first scene at once, so the first frame already runs it.</summary>
    public void LoadScene(int buildIndex) => World.LoadSceneNow(buildIndex);

    public void LoadScene(string name) => World.LoadSceneNow(name);

    public virtual void Dispose()
    {
        World.Shutdown();
        GC.SuppressFinalize(this);
    }
}
