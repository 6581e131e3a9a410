/*
 * Fills the coin-pack panel's labels and turns each buy button into two messages to the services
 * object, found by its tag. Start looks that object up and writes the amounts and prices; the six
 * buy methods all go through request_pack with their pack number. No coins are added here, so a
 * request with no services object just ends after its log line.
 */
using System.Globalization;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Menus;

/// <summary>
/// The coin-pack panel: shows the six packs and hands a chosen one to the purchase component on
/// the services object. Coins arrive only when that component reports a purchase.
/// </summary>
public class nec_selection : Behaviour
{
    public const int PackCount = 6;

    public static int pack_one_coins;

    public GameObject? adv_panel;
    public GameObject? main_menu_panel;
    public List<int> coins_count = new();
    public List<string> buy_prices = new();
    public List<Text?> pack_coins_text_fields = new();
    public List<Text?> pack_price_text_fields = new();
    public GameObject? prev_panel;
    public GameObject? ads_obj;

    protected override void Start()
    {
        ads_obj = GameObject.FindWithTag(Tags.AdsObj);
        assign_values();
    }

    public void buy_coins_pack_one() => request_pack(1);

    public void buy_coins_pack_two() => request_pack(2);

    public void buy_coins_pack_three() => request_pack(3);

    public void buy_coins_pack_four() => request_pack(4);

    public void buy_coins_pack_five() => request_pack(5);

    public void buy_coins_pack_sixth() => request_pack(6);

    void request_pack(int pack)
    {
        Log.Info($"coin pack {pack} requested");
        GameObject? services = FindServices();
        if (services is null)
        {
            return;
        }
        // This panel is handed over before the purchase message, so the receiver already holds it
        // when the request arrives.
        services.SendMessage(Messages.GetCallbackGameobject, gameObject, false);
        services.SendMessage(Messages.BuyCashPack(pack), null, false);
    }

    GameObject? FindServices()
    {
        // Looks again whenever the kept reference is null or tests false, so a services object
        // that appears after Start is still found. The result can be null, which both callers
        // allow for.
        if (ads_obj is null || !ads_obj)
        {
            ads_obj = GameObject.FindWithTag(Tags.AdsObj);
        }
        return ads_obj;
    }

    public void ok_pressed()
    {
        // Only this panel closes, because main_menu_1.open_nec_panel hides nothing beneath it.
        gameObject.SetActive(false);
        UiSound.Click();
    }

    public void set_prev_panel(GameObject? panel) => prev_panel = panel;

    public void assign_values()
    {
        // The shorter list sets the end: with six labels and four amounts, labels 4 and 5 keep
        // their text.
        for (int i = 0; i < pack_coins_text_fields.Count && i < coins_count.Count; i++)
        {
            Text? label = pack_coins_text_fields[i];
            if (label is not null && label)
            {
                label.text = coins_count[i].ToString(CultureInfo.InvariantCulture);
            }
        }
        for (int i = 0; i < pack_price_text_fields.Count && i < buy_prices.Count; i++)
        {
            Text? label = pack_price_text_fields[i];
            if (label is not null && label)
            {
                // Price keys are translated as the panel opens, so a language picked meanwhile shows.
                label.text = Loc.Text(buy_prices[i]);
            }
        }
        FindServices()?.SendMessage(Messages.GetValuesOfCoins, null, false);
    }
}
