/*
 * Replaces the running scene. The public overloads hand a request to SceneManager and carry it out
 * at once through RunSceneChange, which Frame also calls after destruction. The private overload
 * clears old objects, builds the new scene in a batch, and then makes it active and calls the
 * loaded handlers.
 */
namespace Quellmark.Engine;

public sealed partial class World
{
    void RunSceneChange()
    {
        SceneEntry? next = Scenes.TakePending(out AsyncOperation? op);
        if (next is null)
        {
            return;
        }
        LoadSceneNow(next);
        op?.Complete();
    }

    /// <summary>Replaces the scene at once (hosts call this for the first scene).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        SceneManager.LoadScene(buildIndex);
        RunSceneChange();
    }

    public void LoadSceneNow(string name)
    {
        SceneManager.LoadScene(name);
        RunSceneChange();
    }

    void LoadSceneNow(SceneEntry next)
    {
        foreach (GameObject go in objects.ToArray())
        {
            // Roots are enough, as marking one takes its whole subtree along.
            if (!go.destroyed && go.transform.parent is null && !go.survivesLoad)
            {
                MarkDestroyed(go);
            }
        }
        // Finishes the old scene's OnDisable and OnDestroy before any new object exists.
        ProcessDestroyQueue();
        CompactObjects();
        BeginBatch();
        try
        {
            next.build();
        }
        catch (Exception ex)
        {
            Log.Error($"building scene '{next.name}' failed: {ex}");
        }
        finally
        {
            EndBatch();
        }
        var scene = new Scene(next.buildIndex, next.name);
        Scenes.active = scene;
        Log.Info($"scene loaded: {next.buildIndex} {next.name}");
        try
        {
            Scenes.loaded?.Invoke(scene);
        }
        catch (Exception ex)
        {
            Log.Error($"a scene-loaded handler failed: {ex}");
        }
    }
}
