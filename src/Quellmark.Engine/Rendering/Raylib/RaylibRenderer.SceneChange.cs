namespace Quellmark.Engine.Rendering.Raylib;

public sealed partial class RaylibRenderer
{
    /// <summary>Frames the new scene draws before what it did not use of the old one is released.</summary>
    internal const int SceneSettleFrames = 3;

    long sceneStartFrame = -1;
    Action<Scene>? sceneLoadedHandler;

    /// <summary>Meshes and textures held on the GPU now (tests check that a scene change lets the old ones go).</summary>
    internal int CachedMeshes => meshes.Count;

    internal int CachedTextures => textures.Count;

    void WatchSceneChanges()
    {
        if (!World.HasCurrent)
        {
            return;
        }
        sceneLoadedHandler = _ => sceneStartFrame = frame + 1;
        SceneManager.sceneLoaded += sceneLoadedHandler;
    }

    void StopWatchingSceneChanges()
    {
        if (sceneLoadedHandler is not null && World.HasCurrent)
        {
            SceneManager.sceneLoaded -= sceneLoadedHandler;
        }
        sceneLoadedHandler = null;
    }

    /// <summary>
    /// A few frames into a new scene, the old scene's meshes and textures that the new one has not
    /// drawn are released at once rather than ten seconds on, so the process comes back to its size
    /// after every scene change instead of carrying two scenes' buffers for a while.
    /// </summary>
    void ReleaseLastScene()
    {
        if (sceneStartFrame < 0 || frame < sceneStartFrame + SceneSettleFrames)
        {
            return;
        }
        meshes.ReleaseUnusedSince(sceneStartFrame);
        textures.ReleaseUnusedSince(sceneStartFrame);
        sceneStartFrame = -1;
    }
}
