using System.Globalization;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Menus;

/// <summary>
/// The purchase component on the services object, as a local test store: every coin pack or ad
/// removal asks for a plain confirmation ("Test store: buy 500 coins?", no real payment) and
/// only Buy credits it, through <see cref="purchase_succeeded"/>. Cancel, or closing the
/// confirmation any other way, credits nothing.
/// </summary>
public class LocalTestStore : Behaviour
{
    public const string NoPaymentNote = "No real payment is made";

    /// <summary>Coins in packs 1 to 6.</summary>
    public static readonly int[] PackCoins = { 500, 1200, 2500, 6000, 15000, 40000 };

    public GameObject? confirm_panel;
    public Text? message_text;
    /// <summary>The coin-pack panel that asked last ("get_callback_gameobject").</summary>
    public GameObject? callback_object;

    /// <summary>Coins waiting for Buy; 0 when a coin pack is not waiting.</summary>
    public int pending_coins;
    public bool pending_remove_ads;

    public static string CoinsQuestion(int coins) => Loc.Format("Test store: buy {0} coins?", coins.ToString(CultureInfo.InvariantCulture));

    public static string RemoveAdsQuestion => Loc.Text("Test store: remove ads?");

    public void get_callback_gameobject(GameObject? callback) => callback_object = callback;

    public void get_values_of_coins()
    {
    }

    public void buy_cash_pack_1() => ask_pack(1);

    public void buy_cash_pack_2() => ask_pack(2);

    public void buy_cash_pack_3() => ask_pack(3);

    public void buy_cash_pack_4() => ask_pack(4);

    public void buy_cash_pack_5() => ask_pack(5);

    public void buy_cash_pack_6() => ask_pack(6);

    public void buy_remove_ads()
    {
        pending_coins = 0;
        pending_remove_ads = true;
        show_question(RemoveAdsQuestion);
    }

    void ask_pack(int pack)
    {
        pending_remove_ads = false;
        pending_coins = PackCoins[pack - 1];
        show_question(CoinsQuestion(pending_coins));
    }

    void show_question(string question)
    {
        if (confirm_panel is null || !confirm_panel)
        {
            // Without a way to ask, nothing is bought.
            Log.Warn($"test store: no confirmation panel; '{question}' is dropped");
            clear();
            return;
        }
        if (message_text is not null && message_text)
        {
            message_text.text = question;
        }
        confirm_panel.SetActive(true);
        Log.Info("test store: asking " + question);
    }

    bool Asking => confirm_panel is not null && confirm_panel && confirm_panel.activeInHierarchy;

    public void confirm_pressed()
    {
        if (!Asking)
        {
            clear();
            return;
        }
        int coins = pending_coins;
        bool removeAds = pending_remove_ads;
        // Cleared before crediting so a second press on Buy finds nothing to pay out.
        clear();
        confirm_panel!.SetActive(false);
        purchase_succeeded? receiver = GetComponent<purchase_succeeded>();
        if (removeAds)
        {
            SaveKeys.RemoveAds.Set(1);
            SaveKeys.AdsBought.Set(1);
            receiver?.check_should_show_ads();
            receiver?.ads_purchased_CB();
            Log.Info("test store: ads removed");
        }
        else if (coins > 0)
        {
            if (receiver is null)
            {
                Log.Warn("test store: no purchase_succeeded on the services object; no coins credited");
                return;
            }
            receiver.set_coins_value(coins);
            foreach (store_selection store in FindObjectsOfType<store_selection>())
            {
                store.get_count_of_items();
            }
            show_values.refresh_all();
        }
        Camera.main?.gameObject.SendMessage(Messages.Buy, null, false);
    }

    public void cancel_pressed()
    {
        if (pending_coins > 0 || pending_remove_ads)
        {
            Log.Info("test store: purchase cancelled");
        }
        clear();
        if (confirm_panel is not null && confirm_panel)
        {
            confirm_panel.SetActive(false);
        }
    }

    void clear()
    {
        pending_coins = 0;
        pending_remove_ads = false;
    }
}
