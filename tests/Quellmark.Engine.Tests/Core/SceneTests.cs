/*
 * Tests scene switching: immediate loads, loads deferred to the end of the frame, background loads
 * and unknown names. RegisterTwo defines a boot scene with one surviving and one ordinary object,
 * plus a menu scene. Tests load boot first, request the menu and look objects up by name to see
 * which scene is present.
 */
using System.Collections;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;

namespace Quellmark.Engine.Tests.Core;

public class SceneTests
{
    static void RegisterTwo()
    {
        SceneManager.Register(0, "boot", () =>
        {
            var keeper = new GameObject("keeper") { tag = "ads_obj" };
            // Marks the object that must outlive a scene change; boot_only is its counterpart that
            // must vanish.
            EngineObject.DontDestroyOnLoad(keeper);
            new GameObject("boot_only");
        });
        SceneManager.Register(1, "main_menu", () => new GameObject("menu_object"));
    }

    [Fact]
    public void Sync_load_replaces_the_scene_at_end_of_frame_and_keeps_survivors()
    {
        using var host = new HeadlessHost();
        RegisterTwo();
        var loaded = new List<int>();
        SceneManager.sceneLoaded += s => loaded.Add(s.buildIndex);
        host.LoadScene(0);
        GameObject keeper = GameObject.Find("keeper")!;
        SceneManager.LoadScene("main_menu");
        // The request alone changes nothing; the swap happens within the next Step.
        Assert.NotNull(GameObject.Find("boot_only"));
        host.Step();
        Assert.Null(GameObject.Find("boot_only"));
        Assert.NotNull(GameObject.Find("menu_object"));
        Assert.Same(keeper, GameObject.FindWithTag("ads_obj"));
        Assert.Equal(new[] { 0, 1 }, loaded);
        Assert.Equal("main_menu", SceneManager.GetActiveScene().name);
    }

    sealed class Loader : Behaviour
    {
        public AsyncOperation? Op;
        public readonly List<float> Progress = new();

        public IEnumerator Load()
        {
            Op = SceneManager.LoadSceneAsync("main_menu")!;
            // Holds the finished load at 0.9, so isDone stays false and the loop keeps sampling
            // once per frame.
            Op.allowSceneActivation = false;
            while (!Op.isDone)
            {
                Progress.Add(Op.progress);
                yield return null;
            }
        }
    }

    [Fact]
    public void Background_load_reports_progress_and_holds_at_point_nine()
    {
        using var host = new HeadlessHost();
        RegisterTwo();
        host.LoadScene(0);
        var loader = new GameObject("loader").AddComponent<Loader>();
        // Without this the scene swap would destroy the loader and end its coroutine.
        EngineObject.DontDestroyOnLoad(loader);
        loader.StartCoroutine(loader.Load());
        host.StepFrames(30);
        Assert.Equal(0.9f, loader.Progress[^1], 3);
        // Pairs each sample with the next one to show that progress never falls.
        Assert.True(loader.Progress.Zip(loader.Progress.Skip(1)).All(p => p.Second >= p.First));
        Assert.Contains(loader.Progress, p => p > 0f && p < 0.9f);
        Assert.NotNull(GameObject.Find("boot_only"));
        Assert.False(loader.Op!.isDone);

        // Releases the held load; two frames are enough for the swap and for completion.
        loader.Op.allowSceneActivation = true;
        host.StepFrames(2);
        Assert.True(loader.Op.isDone);
        Assert.Equal(1f, loader.Op.progress);
        Assert.Null(GameObject.Find("boot_only"));
        Assert.NotNull(GameObject.Find("menu_object"));
        Assert.NotNull(GameObject.Find("keeper"));
    }

    [Fact]
    public void Unknown_scene_is_logged_and_ignored()
    {
        using var host = new HeadlessHost();
        RegisterTwo();
        host.LoadScene(0);
        using LogCapture capture = Log.Capture();
        SceneManager.LoadScene("nowhere");
        host.Step();
        // The failed request leaves the boot scene active instead of an empty one.
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        Assert.Contains(capture.Lines, l => l.Message.Contains("nowhere"));
    }
}
