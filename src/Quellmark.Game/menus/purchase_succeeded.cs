using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Scenes;

namespace Quellmark.Game.Menus;

/// <summary>
/// On the services object: where the purchase component reports back. It credits bought coins
/// and keeps the flag that says whether ads are still shown.
/// </summary>
public class purchase_succeeded : Behaviour
{
    /// <summary>False once ad removal has been bought ("ads_bought" = 1).</summary>
    public static bool should_show_ads = true;

    /// <summary>Build index of the scene on screen.</summary>
    public int scene_no;

    bool listening;

    protected override void Awake()
    {
        create_ads_key();
        check_should_show_ads();
        // Made by a later scene rather than the boot scene, so the scene on screen is already known.
        scene_no = Math.Max(0, SceneManager.GetActiveScene().buildIndex);
        SceneManager.sceneLoaded += scene_loaded;
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (listening)
        {
            SceneManager.sceneLoaded -= scene_loaded;
            listening = false;
        }
    }

    void scene_loaded(Scene scene) => scene_no = scene.buildIndex;

    public void create_ads_key()
    {
        SaveKeys.AdsBought.SeedDefault();
    }

    public void check_should_show_ads() => should_show_ads = SaveKeys.AdsBought.Get() != 1;

    public void set_coins_value(int value)
    {
        SaveKeys.TotalCoins.Add(value);
        Log.Info($"{value} coins credited");
        if (scene_no == GameScenes.GameIndex)
        {
            GameObject.FindWithTag(Tags.InGameGui)?.SendMessage(Messages.CoinsIncreased, null, false);
        }
        else if (scene_no == 0)
        {
            GameObject? cam = Camera.main?.gameObject;
            if (cam is null)
            {
                Log.Info("coins credited but no main camera to tell");
            }
            else
            {
                cam.SendMessage(Messages.CoinsIncreased, null, false);
            }
        }
    }

    public void ads_purchased_CB()
    {
    }

    public void coins1PurchaseSuccessCb()
    {
    }

    public void coins2PurchaseSuccessCb()
    {
    }

    public void coins3PurchaseSuccessCb()
    {
    }

    public void coins4PurchaseSuccessCb()
    {
    }
}
