using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Menus;

/// <summary>
/// The item store: pages of medic packs, air strikes and armour, each buy button priced by its
/// <see cref="purchase_meta"/>. Inside a level the game stands still while the store is open;
/// however the store closes, play resumes at normal speed. Short of coins, it opens the coin-pack panel.
/// </summary>
public class store_selection : Behaviour
{
    public List<GameObject?> Panels = new();
    public int CurrentPanel;
    public GameObject? nec_panel;
    public bool is_game_play;
    public int total_coins;
    public int total_medi_pack;
    public int total_air_strike_pack;
    public GameObject? prev_panel;
    public GameObject? prev_panel_for_header;

    protected override void Awake() => is_game_play = GameObject.FindWithTag(Tags.Player) is not null;

    protected override void OnEnable()
    {
        // The player rig may be built after the store, so ask again each time the store opens.
        is_game_play = GameObject.FindWithTag(Tags.Player) is not null;
        Log.Info("store opened");
        if (is_game_play)
        {
            Time.timeScale = 0f;
        }
        get_count_of_items();
        OpenPanel(0);
    }

    protected override void Start()
    {
        is_game_play = GameObject.FindWithTag(Tags.Player) is not null;
        get_count_of_items();
        if (is_game_play)
        {
            Time.timeScale = 0f;
        }
    }

    protected override void OnDisable() => Time.timeScale = 1f;

    public void get_count_of_items()
    {
        total_coins = SaveKeys.TotalCoins.Get();
        total_medi_pack = Math.Max(0, SaveKeys.MedicPackCount.Get());
        total_air_strike_pack = Math.Max(0, SaveKeys.AirStrikeCount.Get());
        show_values.refresh_all();
        if (is_game_play)
        {
            GameObject.FindWithTag(Tags.StoreItemController)?.GetComponent<store_item_controller>()?.calculate_variable_values();
        }
    }

    public void OpenPanel(int step)
    {
        int count = Panels.Count;
        if (count == 0)
        {
            CurrentPanel = 0;
            return;
        }
        CurrentPanel += step;
        if (CurrentPanel >= count)
        {
            CurrentPanel = 0;
        }
        else if (CurrentPanel < 0)
        {
            CurrentPanel = count - 1;
        }
        for (int i = 0; i < count; i++)
        {
            GameObject? page = Panels[i];
            if (page is not null && page)
            {
                page.SetActive(i == CurrentPanel);
            }
        }
        UiSound.Click();
    }

    /// <summary>Shows the page with this index (the store's tabs).</summary>
    public void show_page(int index) => OpenPanel(index - CurrentPanel);

    public void buy_medic_pack(GameObject? clicked) => buy_pack(clicked, SaveKeys.MedicPackCount, total_medi_pack);

    public void buy_air_strike_pack(GameObject? clicked) => buy_pack(clicked, SaveKeys.AirStrikeCount, total_air_strike_pack);

    void buy_pack(GameObject? clicked, IntKey key, int held)
    {
        if (PriceOf(clicked) is not purchase_meta meta)
        {
            return;
        }
        int balance = SaveKeys.TotalCoins.Get();
        if (balance < meta.price)
        {
            open_coin_packs();
            UiSound.Click();
            return;
        }
        SaveKeys.TotalCoins.Set(balance - meta.price);
        key.Set(held + meta.number_of_items);
        Log.Info($"store: bought {meta.number_of_items} x {key} for {meta.price} coins");
        get_count_of_items();
        Camera.main?.gameObject.SendMessage(Messages.Buy, null, false);
    }

    public void buy_armour_pack(GameObject? clicked)
    {
        if (PriceOf(clicked) is purchase_meta meta)
        {
            // Coins may have arrived from a coin pack since the store opened; never write back a stale balance.
            total_coins = SaveKeys.TotalCoins.Get();
            if (total_coins < meta.price)
            {
                open_coin_packs();
            }
            else
            {
                SaveKeys.TotalCoins.Set(total_coins - meta.price);
                SaveKeys.ArmourSelected.Set(0);
                SaveKeys.ArmourEquipped.Set(1);
                Log.Info($"store: bought armour for {meta.price} coins");
                get_count_of_items();
            }
        }
        UiSound.Click();
    }

    /// <summary>The clicked button's price tag, or null (with a log line) when it is missing or makes no sense.</summary>
    purchase_meta? PriceOf(GameObject? clicked)
    {
        purchase_meta? meta = clicked is not null && clicked ? clicked.GetComponent<purchase_meta>() : null;
        if (meta is null)
        {
            Log.Warn($"store: the pressed button '{clicked?.name}' has no price tag; nothing is bought");
            return null;
        }
        if (meta.price < 0 || meta.number_of_items < 1)
        {
            Log.Warn($"store: button '{clicked!.name}' has a broken price tag (price {meta.price}, items {meta.number_of_items}); nothing is bought");
            return null;
        }
        return meta;
    }

    void open_coin_packs()
    {
        if (nec_panel is null || !nec_panel)
        {
            Log.Warn("store: not enough coins and no coin-pack panel to offer");
            return;
        }
        nec_panel.SetActive(true);
        nec_panel.SendMessage(Messages.SetPrevPanel, gameObject, false);
    }

    public void back_pressed()
    {
        if (prev_panel is not null && prev_panel)
        {
            prev_panel.SetActive(true);
        }
        gameObject.SetActive(false);
        UiSound.Click();
    }

    public void set_prev_panel(GameObject? panel) => prev_panel = panel;

    public void prev_panel_rec(GameObject? panel) => prev_panel_for_header = panel;
}
