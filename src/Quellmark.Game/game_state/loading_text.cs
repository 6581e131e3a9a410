/*
 * Runs a scene switch behind a loading screen. Enabling it hides the listed objects and resets the
 * load flags, and start_loading then starts the one coroutine that loads the scene with its
 * activation held back. Update and the coroutine talk through fields: the coroutine sets loaded
 * after the hold, Update answers by setting next_pressed, and the coroutine then lets the scene
 * activate. If the load cannot start, the hidden objects come back and the screen turns itself
 * off.
 */
using System.Collections;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.GameState;

/// <summary>
/// The loading screen between the menu and the game scene: loads the target scene in the
/// background, shows the progress bar, animated dots and a tip, holds at 90 % for 30 frames and
/// then switches over.
/// </summary>
public class loading_text : Behaviour
{
    /// <summary>Frames the bar waits at 90 % before the scene counts as loaded.</summary>
    public const int HoldFrames = 30;

    public static bool started;

    public Text? loading_string;
    public List<GameObject?> objs = new();
    public Text? percentage_loaded;
    public Image? loading_bar;
    public List<GameObject?> tips = new();
    public int changer;
    public int looper;
    public bool loaded;
    public bool next_pressed;
    public int counter;
    public GameObject? ads_obj;

    /// <summary>What enabling the screen hid, so a load that cannot start can give it back.</summary>
    readonly List<GameObject> hidden = new();
    /// <summary>
    /// Guards against a second load; only enabling the screen again or a load that fails to start
    /// clears it.
    /// </summary>
    bool loading;

    protected override void Start()
    {
        ads_obj = GameObject.FindWithTag(Tags.AdsObj);
        if (tips.Count > 0)
        {
            // The flag is static, so only the first screen to start with tips shows tip 0; later
            // ones pick at random.
            if (!started)
            {
                started = true;
                ShowTip(0);
            }
            else
            {
                ShowTip(Rng.Range(0, tips.Count));
            }
        }
        counter = 0;
    }

    void ShowTip(int index)
    {
        for (int i = 0; i < tips.Count; i++)
        {
            tips[i]?.SetActive(i == index);
        }
    }

    protected override void OnEnable()
    {
        loaded = false;
        loading = false;
        hidden.Clear();
        foreach (GameObject? go in objs)
        {
            if (go is null || !go)
            {
                continue;
            }
            // Only objects that were on are remembered, so a failed load does not switch on
            // something that was already off.
            if (go.activeSelf)
            {
                hidden.Add(go);
            }
            go.SetActive(false);
        }
    }

    protected override void Update()
    {
        looper++;
        // True on every eighth frame: looper climbs from 0 to 8, then starts again.
        if (looper > 7)
        {
            changer++;
            looper = 0;
            assign_string();
        }
        if (loaded)
        {
            next_pressed = true;
        }
    }

    public void assign_string()
    {
        if (loaded)
        {
            next_pressed = true;
            return;
        }
        if (loading_string is not null)
        {
            // The first tick makes changer 1, so the dots run ".", "..", "..." and repeat.
            loading_string.text = (changer % 3) switch
            {
                0 => "...",
                1 => ".",
                _ => "..",
            };
        }
    }

    public void start_loading(string scene_name)
    {
        if (loading)
        {
            Log.Warn($"loading screen: already loading; '{scene_name}' is ignored");
            return;
        }
        loading = true;
        StartCoroutine(LoadScene(scene_name));
    }

    public void start_loading_loaded() => start_loading(SceneManager.GetActiveScene().name);

    public void onlick_next_pressed() => next_pressed = true;

    IEnumerator LoadScene(string scene_name)
    {
        // The screen is usually switched on and sent its scene in the same frame, before Start found the services object.
        if (ads_obj is null || !ads_obj)
        {
            ads_obj = GameObject.FindWithTag(Tags.AdsObj);
        }
        ads_obj?.SendMessage(Messages.LoadVexaAds, null, false);
        // Gives the ads message one frame before the load begins.
        yield return null;
        AsyncOperation? op = SceneManager.LoadSceneAsync(scene_name);
        if (op is null)
        {
            Log.Error($"loading screen: there is no scene '{scene_name}'; staying in '{SceneManager.GetActiveScene().name}'");
            loading = false;
            foreach (GameObject go in hidden)
            {
                if (go)
                {
                    go.SetActive(true);
                }
            }
            hidden.Clear();
            gameObject.SetActive(false);
            yield break;
        }
        // Without this the scene could switch as soon as it is ready, skipping the hold and the
        // full bar.
        op.allowSceneActivation = false;
        while (!op.isDone)
        {
            if (loading_bar is not null)
            {
                loading_bar.fillAmount = op.progress;
            }
            if (op.progress == 0.9f)
            {
                // Thirty passes only count; the next one sets loaded. A next_pressed set earlier
                // cannot shorten this, as it is read only in the other branch.
                if (counter < HoldFrames)
                {
                    counter++;
                }
                else
                {
                    loaded = true;
                    if (loading_bar is not null)
                    {
                        loading_bar.fillAmount = 1f;
                    }
                    if (next_pressed)
                    {
                        op.allowSceneActivation = true;
                    }
                }
            }
            yield return null;
        }
    }
}
