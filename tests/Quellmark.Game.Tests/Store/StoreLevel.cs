using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;
using Quellmark.Game.Scenes;
using Quellmark.Game.Tests.Scene;

namespace Quellmark.Game.Tests.Store;

/// <summary>
/// The real game scene with play started: the chosen preferences are written and the scene is
/// loaded again so every component reads them as a player's saved game would be read.
/// </summary>
internal sealed class StoreLevel : IDisposable
{
    public readonly LevelPlayer player;

    public StoreLevel(Action? prefs = null, int level = 1)
    {
        guided_golden_shot.is_auto_shot = false;
        player = new LevelPlayer(level);
        if (prefs is not null)
        {
            prefs();
            Host.LoadScene(GameScenes.Game);
            Host.Step();
        }
        player.PressStart();
        Host.StepSeconds(0.5f);
    }

    public Engine.Hosting.HeadlessHost Host => player.Host;

    public InGameGUI gui => player.Gui;

    public GameObject store_panel => gui.store_panel!;

    public store_selection store => store_panel.GetComponent<store_selection>()!;

    public GameObject nec_panel => gui.nec_panel!;

    public GameObject services => GameObject.FindWithTag(Tags.AdsObj)!;

    public LocalTestStore test_store => services.GetComponent<LocalTestStore>()!;

    public Button medic_button => gui.medic_kit_btn!.GetComponent<Button>()!;

    public Button air_strike_button => Named(gui.ingame_penel!, "air_strike_btn");

    public Button close_button => Named(store_panel, "close_btn");

    /// <summary>The buy button of an offer on a store page (0 medic packs, 1 air strikes, 2 armour).</summary>
    public Button StoreBuy(int page, int offer) =>
        store.Panels[page]!.GetComponentsInChildren<Button>(true).Where(b => b.GetComponent<purchase_meta>() is not null).ElementAt(offer);

    public Button CoinPackBuy(int pack) => nec_panel.GetComponentsInChildren<Button>(true).Where(b => b.name == "buy_btn").ElementAt(pack - 1);

    public Button ConfirmBuy => Named(test_store.confirm_panel!, "buy_btn");

    public Button ConfirmCancel => Named(test_store.confirm_panel!, "cancel_btn");

    public static bool Showing(GameObject? go) => go is not null && go && go.activeInHierarchy;

    public static Button Named(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>(true).Single(b => b.name == name);

    /// <summary>Taps the button where it is on screen; a hidden or covered button does not get the tap.</summary>
    public void Press(Button button) => Host.Click(button.GetComponent<RectTransform>()!.GetScreenRect().center);

    public void Dispose()
    {
        guided_golden_shot.is_auto_shot = false;
        player.Dispose();
    }

    public static int Coins => Prefs.GetInt("total_coins");
}
