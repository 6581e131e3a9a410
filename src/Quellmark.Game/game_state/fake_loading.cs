using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.GameState;

/// <summary>
/// The boot loading bar: fills over <see cref="timeToLoad"/> seconds from the moment the panel is
/// shown, then releases the held load of the menu scene.
/// </summary>
public class fake_loading : Behaviour
{
    /// <summary>The bar's length in seconds; while the bar runs it counts the time elapsed.</summary>
    public float timeToLoad = 5f;
    public float originalTime;
    public Image? buttonToLoad;
    public bool canRun = true;
    public preloadingscene? preloadingscene_script;

    protected override void OnEnable()
    {
        SetBar(0f);
        originalTime = timeToLoad;
        timeToLoad = 0f;
        canRun = true;
    }

    protected override void Update()
    {
        if (!canRun)
        {
            return;
        }
        timeToLoad += Time.deltaTime;
        // A run with no length (the panel enabled again after a finished run) counts as done.
        SetBar(originalTime > 0f ? timeToLoad / originalTime : 1f);
        if (timeToLoad > originalTime)
        {
            canRun = false;
            preloadingscene_script?.now_start();
        }
    }

    /// <summary>Restarts the bar from empty; the argument is not used.</summary>
    public void AssignImage(object? ignored)
    {
        SetBar(0f);
        timeToLoad = 0f;
        canRun = true;
    }

    void SetBar(float amount)
    {
        if (buttonToLoad is not null)
        {
            buttonToLoad.fillAmount = Math.Clamp(amount, 0f, 1f);
        }
    }
}
