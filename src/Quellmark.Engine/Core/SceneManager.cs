namespace Quellmark.Engine;

/// <summary>
/// Scenes by build index and by name. A load replaces the scene at the end of the frame; objects
/// marked to survive loads stay.
/// </summary>
public static class SceneManager
{
    /// <summary>Frames a background load spends before it reports 0.9.</summary>
    public const int BackgroundLoadFrames = 6;

    public static void Register(int buildIndex, string name, Action build) => World.Current.Scenes.Register(buildIndex, name, build);

    public static event Action<Scene>? sceneLoaded
    {
        add => World.Current.Scenes.loaded += value;
        remove => World.Current.Scenes.loaded -= value;
    }

    public static Scene GetActiveScene() => World.Current.Scenes.active;

    public static int sceneCountInBuildSettings => World.Current.Scenes.Count;

    public static void LoadScene(int buildIndex) => World.Current.Scenes.Request(buildIndex);

    public static void LoadScene(string name) => World.Current.Scenes.Request(name);

    public static AsyncOperation? LoadSceneAsync(string name) => World.Current.Scenes.RequestAsync(name);

    public static AsyncOperation? LoadSceneAsync(int buildIndex) => World.Current.Scenes.RequestAsync(buildIndex);
}
