/*
 * Puts together the shop screens and connects their buttons to the components that act on them.
 * Build is the game scene's way in and calls BuildPanels, which can also be used alone with any
 * full-screen node. BuildPanels gets the services object first, then makes the item store, the
 * coin packs and the share notice, and returns their parts in one StoreObjects. The services
 * object outlives the scene and is found again by its tag, while the panels are made anew under
 * each root. The private helpers at the end make the balance chips, counters and icons the pages
 * share.
 */
using System.Globalization;
using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.Effects;
using Quellmark.Game.GameState;
using Quellmark.Game.Hud;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Scenes;

/// <summary>
/// Builds the game scene's item store (pages of medic packs, air strikes and armour with priced buy
/// buttons, the coin balance and a close button), the coin-pack panel, the share notice, the
/// in-level consumables holder, and the services object with the local test store when no
/// earlier scene left one.
/// </summary>
public static class StoreBuilder
{
    /// <summary>Pack size and price in coins of each offer, by page.</summary>
    public static readonly (int items, int price)[] MedicOffers = { (1, 100), (3, 250), (10, 700) };
    /// <summary>
    /// Larger packs cost less per item: 150 for one, about 133 each in three and 110 each in ten.
    /// </summary>
    public static readonly (int items, int price)[] AirStrikeOffers = { (1, 150), (3, 400), (10, 1100) };
    /// <summary>
    /// A single offer, which Page centres in its row at the same card width as the others.
    /// </summary>
    public static readonly (int items, int price)[] ArmourOffers = { (1, 300) };

    /// <summary>
    /// Shown as the price of each coin pack.
    /// </summary>
    public const string TestPrice = "Test \u00b7 free";
    public const int ServicesSortingOrder = 200;

    /// <summary>
    /// The backdrop behind the dialogs, dark enough to set them off while the scene stays visible.
    /// </summary>
    static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    static readonly Color Card = Color.FromBytes(255, 255, 255, 16);
    static readonly Color Red = Color.FromBytes(224, 82, 74);

    /// <summary>
    /// The HUD root must carry a RectTransform. The panels and the holder are handed to hud.gui
    /// here, so they are reachable from the HUD only after this call; item_controller is set here
    /// and not by BuildPanels.
    /// </summary>
    public static StoreObjects Build(HudObjects hud)
    {
        RectTransform root = hud.root.GetComponent<RectTransform>()!;
        // Tagged so that other code can look the holder up without a reference to it.
        var holder = new GameObject("store_item_controller", hud.root.transform) { tag = Tags.StoreItemController };
        store_item_controller items = holder.AddComponent<store_item_controller>();

        StoreObjects built = BuildPanels(root);
        built.item_controller = items;
        hud.gui.store_panel = built.store_panel;
        hud.gui.nec_panel = built.nec_panel;
        hud.gui.store_controller = items;
        return built;
    }

    /// <summary>
    /// The item store, the coin packs and the share notice under <paramref name="root"/> (a full-screen
    /// node of any scene), and the services object if no earlier scene left one. The menus use it as
    /// it stands; the game scene adds the in-level consumables holder.
    /// </summary>
    public static StoreObjects BuildPanels(RectTransform root)
    {
        // Comes first because test_store is read from this object below; a services object that is
        // reused must therefore carry a LocalTestStore as well.
        GameObject services = BuildServices();
        (GameObject storePanel, store_selection store, List<IReadOnlyList<Button>> buys, List<Button> tabs, Button close) = BuildItemStore(root);
        (GameObject necPanel, nec_selection packs, List<Button> packButtons, Button ok) = BuildCoinPacks(root);
        // Set only now because the item store is built before the coin packs, which open over it.
        store.nec_panel = necPanel;
        Share share = BuildShare(root);

        return new StoreObjects
        {
            services = services,
            test_store = services.GetComponent<LocalTestStore>()!,
            store_panel = storePanel,
            store = store,
            nec_panel = necPanel,
            coin_packs = packs,
            share = share,
            buy_buttons = buys,
            tab_buttons = tabs,
            close_button = close,
            coin_pack_buttons = packButtons,
            coin_packs_ok_button = ok,
        };
    }

    /// <summary>
    /// The services object as the boot scene leaves it: tagged "ads_obj", kept across loads, with
    /// the purchase callbacks, the local test store and the store links. An existing one is reused.
    /// </summary>
    public static GameObject BuildServices()
    {
        // The lookup by tag is what keeps this to one services object: a second call, from this
        // scene or a later one, returns the first and builds nothing.
        GameObject? existing = GameObject.FindWithTag(Tags.AdsObj);
        if (existing is not null)
        {
            return existing;
        }
        // Its own canvas, above every scene's UI, so the purchase confirmation is always on top.
        Canvas canvas = UiFactory.Canvas("ads_obj", ServicesSortingOrder);
        GameObject go = canvas.gameObject;
        go.tag = Tags.AdsObj;
        // Without this the object would be destroyed with the scene that built it, and each scene
        // would have to make another.
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<links>();
        go.AddComponent<purchase_succeeded>();
        // Added before the dialog is built, because the Cancel and Buy buttons below take their
        // handlers from this instance.
        LocalTestStore store = go.AddComponent<LocalTestStore>();
        ServicesParts.Add(go);

        Image layer = UiFactory.Panel(canvas, "test_store_confirm", Place.Fill(), Dim, 0f);
        Image window = Window(layer, "Test Store", 580f, 320f);
        // Starts with the question for the first pack; the test store keeps the label in
        // message_text, so the wording can follow the pack being bought.
        store.message_text = UiFactory.Label(window, LocalTestStore.CoinsQuestion(LocalTestStore.PackCoins[0]), UiTheme.BodySize + 4, UiTheme.Text,
            TextAnchor.MiddleCenter, Place.Stretch(30f, 80f, 30f, 170f), "message");
        store.message_text.bestFit = true;
        Text paymentNote = UiFactory.Label(window, LocalTestStore.NoPaymentNote, UiTheme.BodySize - 4, UiTheme.TextDim, TextAnchor.MiddleCenter,
            Place.Stretch(30f, 150f, 30f, 120f), "note");
        paymentNote.wrap = false;
        paymentNote.bestFit = true;
        Loc.Tag(paymentNote);
        RectTransform row = UiFactory.Node(window, "buttons", Place.Bottom(64f, 30f));
        // Each button fills half the row less 14 and is moved 7 outward, which leaves the outer
        // edges flush and a gap of 28 in the middle. In a row 400 wide, Cancel spans 0 to 186 and
        // Buy 214 to 400.
        Loc.Tag(UiFactory.Button(row, "Cancel", Place.Relative(0f, 0f, 0.5f, 1f) with { sizeDelta = new Vector2(-14f, 0f), anchoredPosition = new Vector2(-7f, 0f) },
            store.cancel_pressed, ButtonStyle.Secondary, "cancel_btn"));
        Loc.Tag(UiFactory.Button(row, "Buy", Place.Relative(0.5f, 0f, 1f, 1f) with { sizeDelta = new Vector2(-14f, 0f), anchoredPosition = new Vector2(7f, 0f) },
            store.confirm_pressed, ButtonStyle.Accent, "buy_btn"));
        // The store gets the whole layer, backdrop included, so showing or hiding it takes the
        // window along.
        store.confirm_panel = layer.gameObject;
        layer.gameObject.SetActive(false);
        PanelMotion.PopAndFade(layer.gameObject);
        return go;
    }

    /// <summary>
    /// The frame common to the purchase check, the item store and the coin packs: a centred window
    /// with its title passed through Loc. Callers place their contents by distances from its edges,
    /// so a change of size means checking those distances.
    /// </summary>
    static Image Window(Component layer, string title, float width, float height)
    {
        Image window = Loc.TagTitle(UiFactory.TitledPanel(layer, "window", title, Place.Center(0f, 0f, width, height)));
        // The coin packs and the purchase check open over the item store, whose text must not show through.
        window.color = UiTheme.PanelSolid.WithAlpha(1f);
        window.borderColor = UiTheme.Accent.WithAlpha(0.35f);
        window.borderWidth = 1.5f;
        return window;
    }

    /// <summary>A full-screen layer, inactive before its components are added so building it neither freezes nor releases time.</summary>
    static Image Layer(RectTransform root, string name)
    {
        Image layer = UiFactory.Panel(root, name, Place.Fill(), Dim, 0f);
        layer.gameObject.SetActive(false);
        return layer;
    }

    // ---- item store ----

    static (GameObject, store_selection, List<IReadOnlyList<Button>>, List<Button>, Button) BuildItemStore(RectTransform root)
    {
        // The layer comes back inactive, and store_selection is added in that state; activating it
        // earlier would let the component act on game time during the build.
        Image layer = Layer(root, "store_panel");
        layer.gameObject.tag = Tags.Store;
        store_selection store = layer.gameObject.AddComponent<store_selection>();
        Image window = Window(layer, "Store", 920f, 600f);

        Balance(window, Place.TopLeft(24f, 16f, 180f, 48f), CoinGainText.Beside);

        Button close = Loc.Tag(UiFactory.Button(window, "Close", Place.Anchor(TextAnchor.UpperRight, 20f, 16f, 120f, 48f), store.back_pressed, ButtonStyle.Secondary, "close_btn"));

        // The order must match the Page calls below, since a tab passes its index to show_page and
        // the pages are registered in call order.
        string[] titles = { "Medic packs", "Air strikes", "Armour" };
        var tabs = new List<Button>();
        RectTransform tabRow = UiFactory.Node(window, "tabs", Place.Top(50f, 70f) with { anchoredPosition = new Vector2(0f, 80f) });
        for (int i = 0; i < titles.Length; i++)
        {
            // A copy for each pass of the loop. The handler runs long after the loop has ended,
            // and capturing i itself would make each tab ask for page 3.
            int page = i;
            // Each tab takes a third of the row less 12, which leaves 6 free on both sides.
            var place = Place.Relative(i / 3f, 0f, (i + 1) / 3f, 1f) with { sizeDelta = new Vector2(-12f, 0f) };
            tabs.Add(Loc.Tag(UiFactory.Button(tabRow, titles[i], place, () => store.show_page(page), ButtonStyle.Secondary, "tab_" + (i + 1))));
        }
        selected_tab_marks marks = tabRow.gameObject.AddComponent<selected_tab_marks>();
        marks.store = store;
        // Copies the references held at this moment, so the tabs must all have been created by
        // now.
        marks.tabs.AddRange(tabs);

        // The side margins of 70 leave room for the arrow buttons, which take up 12 to 60 from
        // either edge. The top margin of 146 clears the tabs, which end at 130.
        RectTransform pages = UiFactory.Node(window, "pages", Place.Stretch(70f, 146f, 70f, 30f));
        // The arrows pass a direction, -1 or 1, whereas the tabs name a page by its index.
        UiFactory.Button(window, "<", Place.Anchor(TextAnchor.MiddleLeft, 12f, 60f, 48f, 90f), () => store.OpenPanel(-1), ButtonStyle.Secondary, "prev_btn");
        UiFactory.Button(window, ">", Place.Anchor(TextAnchor.MiddleRight, 12f, 60f, 48f, 90f), () => store.OpenPanel(1), ButtonStyle.Secondary, "next_btn");

        // Each Page call also appends its page to store.Panels, so the order here sets the page
        // numbers as well as the order of buy_buttons. Armour passes null for both the held kind
        // and the icon, so it shows no count and uses a word in place of a picture.
        var buys = new List<IReadOnlyList<Button>>
        {
            Page(pages, store, "medic_packs", "Medic packs steady your aim for the rest of the mission.", value_type.medic,
                HudIconKind.Medic, MedicOffers, store.buy_medic_pack),
            Page(pages, store, "air_strikes", "An air strike aims and fires a guided bull's eye for you.", value_type.airstrike,
                HudIconKind.AirStrike, AirStrikeOffers, store.buy_air_strike_pack),
            Page(pages, store, "armour", "Armour soaks up enemy fire in your next mission.", null,
                null, ArmourOffers, store.buy_armour_pack),
        };
        return (layer.gameObject, store, buys, tabs, close);
    }

    /// <summary>
    /// Builds one page and returns its buy buttons in the order of the offers. A null held leaves
    /// out the "You have" count, and a null icon puts the ARMOUR lettering on the cards. The buy
    /// handler is shared by all offers on the page and learns which one was pressed from the object
    /// it is given.
    /// </summary>
    static IReadOnlyList<Button> Page(RectTransform pages, store_selection store, string name, string blurb, value_type? held,
        HudIconKind? icon, (int items, int price)[] offers, Action<GameObject?> buy)
    {
        RectTransform page = UiFactory.Node(pages, name, Place.Fill());
        // Registers the page with the store; its position in this list is the number show_page
        // receives.
        store.Panels.Add(page.gameObject);
        Text blurbText = UiFactory.Label(page, blurb, UiTheme.BodySize - 2, UiTheme.TextDim, TextAnchor.MiddleLeft, Place.Top(36f), "blurb");
        blurbText.bestFit = true;
        Loc.Tag(blurbText);
        if (held is value_type kind)
        {
            Text held_caption = UiFactory.Label(page, "You have", UiTheme.BodySize - 2, UiTheme.TextDim, TextAnchor.MiddleRight, Place.Anchor(TextAnchor.UpperRight, 70f, 40f, 200f, 34f), "held_caption");
            held_caption.wrap = false;
            held_caption.bestFit = true;
            Loc.Tag(held_caption);
            // The count takes the last 64 units at the right edge, and its caption ends 70 from
            // that edge, just to the left of it.
            Counter(page, kind, 28, Place.Anchor(TextAnchor.UpperRight, 0f, 40f, 64f, 34f), TextAnchor.MiddleRight);
        }

        var buttons = new List<Button>();
        RectTransform row = UiFactory.Node(page, "offers", Place.Stretch(0f, 84f, 0f, 0f));
        float slot = 1f / 3f;
        // Centres the offers while each keeps a third of the row. Three offers start at 0; one
        // starts at (1 - 1/3) / 2 = 1/3 and fills the middle third. With more than three the start
        // turns negative and cards would run past the row, so three is the limit.
        float start = (1f - offers.Length * slot) * 0.5f;
        for (int i = 0; i < offers.Length; i++)
        {
            (int items, int price) = offers[i];
            // Taking 18 off each card's width leaves a gap of 18 between neighbours.
            var place = Place.Relative(start + i * slot, 0f, start + (i + 1) * slot, 1f) with { sizeDelta = new Vector2(-18f, 0f) };
            Image card = UiFactory.Panel(row, "offer_" + (i + 1), place, Card, 12f);
            // The card is only a background, so it is kept out of pointer hits; the buy button on
            // it takes its own.
            card.raycastTarget = false;
            if (icon is HudIconKind k)
            {
                Icon(card, k, Place.Anchor(TextAnchor.UpperCenter, 0f, 14f, 64f, 64f), k == HudIconKind.Medic ? UiTheme.Text : UiTheme.Accent,
                    k == HudIconKind.Medic ? Red : UiTheme.Text);
            }
            else
            {
                Text mark = UiFactory.Label(card, "ARMOUR", 30, UiTheme.Accent, TextAnchor.MiddleCenter, Place.Top(64f, 0f) with { anchoredPosition = new Vector2(0f, 14f) }, "armour_mark");
                mark.bold = true;
                mark.wrap = false;
                mark.bestFit = true;
                Loc.Tag(mark);
            }
            // The card is stacked by fixed offsets from the top: icon or lettering from 14 to 78,
            // pack size from 88 to 132, price row from 138 to 174. Making one taller means moving
            // those below it. The invariant culture keeps the digits the same whatever the
            // system's language.
            UiFactory.Label(card, "x" + items.ToString(CultureInfo.InvariantCulture), 34, UiTheme.Text, TextAnchor.MiddleCenter,
                Place.Top(44f, 0f) with { anchoredPosition = new Vector2(0f, 88f) }, "pack_size").bold = true;

            RectTransform priceRow = UiFactory.Node(card, "price", Place.Top(36f, 0f) with { anchoredPosition = new Vector2(0f, 138f) });
            // The coin spans -52 to -24 about the centre and the price text starts at -21, so the
            // two read as one group.
            Icon(priceRow, HudIconKind.Coin, Place.Center(-38f, 0f, 28f, 28f), UiTheme.Accent, Color.FromBytes(150, 90, 20));
            // Left empty here; the label goes to purchase_meta below together with the price.
            Text priceText = UiFactory.Label(priceRow, "", 28, UiTheme.Accent, TextAnchor.MiddleLeft, Place.Center(24f, 0f, 90f, 36f), "price_text");
            priceText.wrap = false;

            // Made without a handler because the handler needs the button's own GameObject, which
            // exists only once the button does.
            Button b = Loc.Tag(UiFactory.Button(card, "Buy", Place.Bottom(56f, 16f), null, ButtonStyle.Accent, "buy_btn"));
            // Sits on the button's own object, so the pressed object passed to buy carries its
            // pack size and price with it.
            purchase_meta meta = b.gameObject.AddComponent<purchase_meta>();
            meta.number_of_items = items;
            meta.price = price;
            meta.text_label = priceText;
            // Declared inside the loop, so each handler keeps its own button.
            GameObject pressed = b.gameObject;
            b.onClick.AddListener(() => buy(pressed));
            buttons.Add(b);
        }
        return buttons;
    }

    // ---- coin packs ----

    static (GameObject, nec_selection, List<Button>, Button) BuildCoinPacks(RectTransform root)
    {
        // Inactive from the start, like the item store, so nec_selection is added to a hidden
        // layer.
        Image layer = Layer(root, "nec_panel");
        nec_selection packs = layer.gameObject.AddComponent<nec_selection>();
        Image window = Window(layer, "Get Coins", 900f, 600f);
        // The balance here too, beside OK and clear of the title, so a pack bought is seen landing on it.
        Balance(window, Place.Anchor(TextAnchor.LowerLeft, 30f, 34f, 180f, 48f), Place.Anchor(TextAnchor.MiddleLeft, 188f, 0f, 112f, 38f));
        // Handler i must belong to pack i, since the loop pairs it with PackCoins[i]. The array
        // needs at least PackCount entries, or the loop fails with an index out of range.
        Action[] handlers =
        {
            packs.buy_coins_pack_one, packs.buy_coins_pack_two, packs.buy_coins_pack_three,
            packs.buy_coins_pack_four, packs.buy_coins_pack_five, packs.buy_coins_pack_sixth,
        };

        var buttons = new List<Button>();
        RectTransform grid = UiFactory.Node(window, "packs", Place.Stretch(30f, 80f, 30f, 130f));
        for (int i = 0; i < nec_selection.PackCount; i++)
        {
            int col = i % 3;
            int line = i / 3;
            var place = Place.Relative(col / 3f, line / 2f, (col + 1) / 3f, (line + 1) / 2f) with { sizeDelta = new Vector2(-16f, -16f) };
            Image card = UiFactory.Panel(grid, "pack_" + (i + 1), place, Card, 12f);
            card.raycastTarget = false;
            Icon(card, HudIconKind.Coin, Place.Anchor(TextAnchor.MiddleLeft, 16f, -34f, 44f, 44f), UiTheme.Accent, Color.FromBytes(150, 90, 20));
            Text coins = UiFactory.Label(card, "0", 32, UiTheme.Text, TextAnchor.MiddleLeft, Place.Anchor(TextAnchor.UpperLeft, 70f, 14f, 180f, 44f), "coins_text");
            coins.bold = true;
            coins.wrap = false;
            Text price = UiFactory.Label(card, "", 20, UiTheme.TextDim, TextAnchor.MiddleLeft, Place.Anchor(TextAnchor.UpperLeft, 70f, 56f, 180f, 28f), "price_text");
            price.wrap = false;
            buttons.Add(Loc.Tag(UiFactory.Button(card, "Buy", Place.Bottom(48f, 12f), handlers[i], ButtonStyle.Accent, "buy_btn")));
            // These four lists are parallel: entry i in each describes pack i, so they must grow
            // together in the same pass.
            packs.coins_count.Add(LocalTestStore.PackCoins[i]);
            packs.buy_prices.Add(TestPrice);
            packs.pack_coins_text_fields.Add(coins);
            packs.pack_price_text_fields.Add(price);
        }
        // Measured from the bottom of the window, OK takes 28 to 88, this note 96 to 126, and the
        // grid of packs begins at 130.
        Text note = UiFactory.Label(window, "Coin packs come from the local test store. " + LocalTestStore.NoPaymentNote + ".", UiTheme.BodySize - 6,
            UiTheme.TextDim, TextAnchor.MiddleCenter, Place.Bottom(30f, 96f) with { anchoredPosition = new Vector2(0f, -96f) }, "note");
        note.wrap = false;
        note.bestFit = true;
        Loc.Tag(note);
        Button ok = Loc.Tag(UiFactory.Button(window, "OK", Place.Anchor(TextAnchor.LowerCenter, 0f, 28f, 220f, 60f), packs.ok_pressed, ButtonStyle.Secondary, "ok_btn"));
        return (layer.gameObject, packs, buttons, ok);
    }

    // ---- share notice ----

    static Share BuildShare(RectTransform root)
    {
        // Share sits on this node, which stays active; only the notice beneath it is hidden, so
        // hiding the message does not switch the component off.
        RectTransform node = UiFactory.Node(root, "share", Place.Fill());
        // At the top edge, clear of the level-end tiles where the share reward is counted in.
        Share share = node.gameObject.AddComponent<Share>();
        Image notice = UiFactory.Panel(node, "share_notice", Place.Anchor(TextAnchor.UpperCenter, 0f, 6f, 640f, 50f), UiTheme.PanelSolid, 12f);
        notice.raycastTarget = false;
        Text copied = UiFactory.Label(notice, Share.CopiedNotice, UiTheme.BodySize - 2, UiTheme.Text, TextAnchor.MiddleCenter, Place.Fill(8f), "text");
        copied.wrap = false;
        copied.bestFit = true;
        notice.gameObject.SetActive(false);
        share.notice = notice.gameObject;
        // Bound to a function rather than a fixed string, so the label takes whatever
        // notice_message holds when the text is read again.
        share.notice_text = Loc.Bind(copied, () => share.notice_message);
        return share;
    }

    // ---- small parts ----

    /// <summary>The player's coins in a chip on the window, where coins bought float in beside them.</summary>
    static void Balance(Image window, Place place, Place gain)
    {
        Image balance = UiFactory.Panel(window, "coins", place, Card, 10f);
        balance.raycastTarget = false;
        Icon(balance, HudIconKind.Coin, Place.Anchor(TextAnchor.MiddleLeft, 10f, 0f, 32f, 32f), UiTheme.Accent, Color.FromBytes(150, 90, 20));
        // The counter begins at 52, clear of the coin icon that ends at 42. It is passed on to
        // CoinGainText, which ties the floating gain to this balance.
        show_values counter = Counter(balance, value_type.coins, 28, Place.Stretch(52f, 0f, 10f, 0f), TextAnchor.MiddleLeft);
        CoinGainText.Add(balance, counter, gain);
    }

    /// <summary>
    /// A number label with a show_values component that knows which value it stands for and which
    /// text to write to; the "0" is only the starting text. The node is named after the value, for
    /// example coins_count.
    /// </summary>
    static show_values Counter(Component parent, value_type type, int size, Place place, TextAnchor alignment)
    {
        Text t = UiFactory.Label(parent, "0", size, UiTheme.Text, alignment, place, type + "_count");
        t.wrap = false;
        t.bold = true;
        show_values v = t.gameObject.AddComponent<show_values>();
        v.type = type;
        v.text = t;
        return v;
    }

    /// <summary>
    /// The node takes its name from the kind, so a coin icon is called "Coin". An icon has two
    /// colours, a main one and one for its detail.
    /// </summary>
    static HudIcon Icon(Component parent, HudIconKind kind, Place place, Color color, Color detail)
    {
        RectTransform rt = UiFactory.Node(parent, kind.ToString(), place);
        HudIcon icon = rt.gameObject.AddComponent<HudIcon>();
        icon.kind = kind;
        icon.color = color;
        icon.detail = detail;
        return icon;
    }
}
