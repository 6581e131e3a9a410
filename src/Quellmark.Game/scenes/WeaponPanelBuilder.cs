/*
 * Assembles the rifle shop as one panel of shared controls plus, for each catalog number, a 3D
 * model under the camera and a node with upgrade rows, an owned look and a locked look. Build
 * wires these to weapon_selection and returns them in a WeaponPanel. The build loop fixes the
 * numbering: selection.guns holds rifle n at index n, while the WeaponPanel lists hold it at n -
 * 1. Button presses go to weapon_selection, main_menu_1 or a row's inventory; buying and upgrading
 * are not decided here. One notice object is shared by the selection and every upgrade row.
 */
using System.Globalization;
using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Effects;
using Quellmark.Game.GameState;
using Quellmark.Game.Hud;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Scenes;

/// <summary>
/// Builds the weapon panel of the menu scene: the rifle on show as a slowly swinging 3D model in
/// front of the menu camera with its name and description, arrows to browse, the coin balance
/// with the coin packs and the store, and for each rifle either its upgrade rows and the Start
/// button (owned) or its price and a Buy button (not owned), plus the not-enough-coins notice.
/// </summary>
public static class WeaponPanelBuilder
{
    /// <summary>Where the rifle's middle appears, as a fraction of the screen height from the top.</summary>
    public const float ModelScreenHeight = 0.415f;

    /// <summary>The share of the screen's width the longest rifle spans at a 16:9 window.</summary>
    public const float LongestRifleWidth = 0.62f;

    /// <summary>
    /// Used for the full-screen layer behind the notice, which darkens the panel while leaving it
    /// visible.
    /// </summary>
    static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    static readonly Color Card = Color.FromBytes(14, 18, 26, 214);
    static readonly Color CoinDetail = Color.FromBytes(150, 90, 20);

    // An upgrade row from left to right: title and hint, the level bar, the clip lights, the price, the button.
    const float BarLeft = 210f, BarWidth = 220f, LightsLeft = 442f, PriceRight = 132f, PriceWidth = 100f, ButtonWidth = 116f;

    /// <summary>
    /// Titles and hints are matched to RifleCatalog.Items by index, so a new or reordered item
    /// needs the same change in both arrays; a missing entry would throw an index error while the
    /// panel is built.
    /// </summary>
    static readonly string[] RowTitles = { "Clip size", "Damage", "Zoom" };
    static readonly string[] RowHints = { "Bullets per clip", "Steadier aim", "Closer scope" };

    /// <summary>
    /// The panel as a full-screen child of <paramref name="root"/>, inactive. The rifle models are
    /// placed in front of <paramref name="camera"/>; the start button hands over to <paramref name="loadingPanel"/>.
    /// </summary>
    public static WeaponPanel Build(RectTransform root, main_menu_1 menu, Camera camera, GameObject loadingPanel)
    {
        // Every rifle must have its upgrade levels before any level starts, not just the ones looked at.
        RifleCatalog.EnsureUpgradeKeys();

        // Transparent, so the menu backdrop and the rifle model show through between the cards.
        Image panel = UiFactory.Panel(root, inventory.PanelName, Place.Fill(), Color.clear, 0f);
        // Inactive while it is filled in, so nothing wakes before it is wired.
        panel.gameObject.SetActive(false);
        weapon_selection selection = panel.gameObject.AddComponent<weapon_selection>();
        selection.loading_panel = loadingPanel;
        // The same count bounds the loop below, so the selection's range and the rifles that exist
        // agree.
        selection.total_weapons = RifleCatalog.Count;
        var built = new WeaponPanel { panel = panel.gameObject, selection = selection };

        // Built before the rifles because each upgrade row stores a reference to it.
        GameObject notice = BuildNotice(panel, menu, built);
        selection.not_enough_coinobj = notice;

        // The stage hangs under the camera, not under the panel, so hiding the panel does not by
        // itself hide a model.
        Transform stage = BuildStage(camera);
        // The null fills index 0, so rifle n can be read as guns[n].
        selection.guns.Add(null);
        for (int n = 1; n <= RifleCatalog.Count; n++)
        {
            GameObject model = RifleModels.Build(n, stage);
            // Models start hidden; otherwise all of them would be drawn at once on the same spot.
            model.SetActive(false);
            built.models.Add(model);
            guns rifle = BuildRifle(panel, n, selection, notice, built);
            // The model is outside the rifle's UI node, so the guns component needs this explicit
            // link to reach it.
            rifle.model = model;
            selection.guns.Add(rifle.gameObject);
            // The add order is what makes index n - 1 mean rifle n in the returned lists; skipping
            // a rifle would shift all later ones.
            built.rifles.Add(rifle);
        }

        BuildTopBar(panel, menu, selection, built);
        built.prev_button = UiFactory.Button(panel, "<", Place.Anchor(TextAnchor.MiddleLeft, 36f, -62f, 70f, 120f),
            selection.prev_weapon_btn_click, ButtonStyle.Secondary, "prev_btn");
        built.next_button = UiFactory.Button(panel, ">", Place.Anchor(TextAnchor.MiddleRight, 36f, -62f, 70f, 120f),
            selection.next_weapon_btn_click, ButtonStyle.Secondary, "next_btn");

        // The notice covers everything else while it is up.
        notice.transform.SetAsLastSibling();
        FitToWidth fit = panel.gameObject.AddComponent<FitToWidth>();
        fit.panel = panel.rectTransform;
        // Must come after all parts are placed: the walk registers what exists now, and a part
        // added to the panel later would have to be added to the fitter separately. The notice is
        // left out with everything in it.
        AddDesignedParts(fit, panel.transform, notice.transform);
        return built;
    }

    /// <summary>Every part placed on the designed canvas: nodes that only fill their parent are looked into instead.</summary>
    static void AddDesignedParts(FitToWidth fit, Transform node, Transform skip)
    {
        // Walks down only through filling nodes. For example, "rifle_1" fills the panel, so its
        // header, index plate, upgrades and owned card are registered; "locked" fills too, so its
        // note and price card follow. The contents of a registered part are not visited, since
        // they belong to that part.
        for (int i = 0; i < node.childCount; i++)
        {
            Transform child = node.GetChild(i);
            // A child without a RectTransform is passed over together with everything below it.
            if (child == skip || child.gameObject.GetComponent<RectTransform>() is not RectTransform rt)
            {
                continue;
            }
            // Only the anchors are compared, so a node stretched across its parent with margins
            // also counts as filling.
            if (rt.anchorMin == Vector2.Zero && rt.anchorMax == Vector2.One)
            {
                AddDesignedParts(fit, child, skip);
            }
            else
            {
                fit.Add(rt);
            }
        }
    }

    /// <summary>
    /// The node the models turn on: a child of the camera, so they stay in front of it wherever it
    /// looks, far enough away that the longest rifle spans <see cref="LongestRifleWidth"/> of the screen.
    /// </summary>
    static Transform BuildStage(Camera camera)
    {
        // One distance, taken from the longest rifle, serves all of them, so shorter rifles look
        // shorter and sizes can be compared while browsing.
        float longest = 0f;
        for (int n = 1; n <= RifleCatalog.Count; n++)
        {
            longest = MathF.Max(longest, RifleModels.Length(n));
        }
        // The clamp keeps the tangent finite and above zero, so the division below stays valid for
        // extreme camera settings.
        float tanHalf = MathF.Tan(Math.Clamp(camera.fieldOfView, 10f, 120f) * 0.5f * Mathf.Deg2Rad);
        // A fixed ratio, not that of the current window: the model's share of the width differs
        // from LongestRifleWidth in windows of another shape.
        const float aspect = 16f / 9f;
        // The view is 2 * distance * tanHalf * aspect wide, and this solves for the distance at
        // which the rifle takes its share. With a field of view of 60 and a longest rifle of 1.2,
        // that is 1.2 / (0.62 * 2.053), about 0.94.
        float distance = longest / (LongestRifleWidth * 2f * tanHalf * aspect);
        // Half the view's height at that distance is distance * tanHalf. A fraction of 0.415 from
        // the top gives a factor of 1 - 0.83 = 0.17, so the stage sits 17% of the half height
        // above the centre; 0.5 would put it exactly in the middle.
        float up = distance * tanHalf * (1f - 2f * ModelScreenHeight);

        var stage = new GameObject("weapon_stage", camera.transform);
        stage.transform.localPosition = new Vector3(0f, up, distance);
        // Rolled a little towards the viewer, so the top of the rifle and its scope show.
        stage.transform.localRotation = Rotation.Euler(-12f, 0f, 0f);
        return stage.transform;
    }

    // ---- shared controls ----

    static void BuildTopBar(Image panel, main_menu_1 menu, weapon_selection selection, WeaponPanel built)
    {
        // The button is created while the panel is inactive, which is why Tagged searches inactive
        // children for the caption.
        built.back_button = Tagged(UiFactory.Button(panel, "Back", Place.TopLeft(24f, 20f, 150f, 56f), selection.back_pressed,
            ButtonStyle.Secondary, "back_btn"));
        Text title = UiFactory.Label(panel, "Choose your rifle", UiTheme.TitleSize, UiTheme.Text, TextAnchor.MiddleCenter,
            Place.Anchor(TextAnchor.UpperCenter, 0f, 20f, 520f, 56f), "title");
        title.bold = true;
        title.wrap = false;
        title.effect = TextEffect.Shadow;
        Loc.Tag(title);

        // The three controls in this corner are laid out by their distance from the right edge:
        // "+" covers 24 to 80, the balance 88 to 258, and the store button starts at 270. Widening
        // one means moving those after it. The "+" is a symbol, so it is not marked for
        // translation.
        built.coins_button = UiFactory.Button(panel, "+", Place.Anchor(TextAnchor.UpperRight, 24f, 20f, 56f, 56f),
            menu.open_nec_panel, ButtonStyle.Accent, "coins_plus_btn");
        Image coins = UiFactory.Panel(panel, "coins", Place.Anchor(TextAnchor.UpperRight, 88f, 20f, 170f, 56f), Card, 12f);
        coins.raycastTarget = false;
        CoinIcon(coins, Place.Anchor(TextAnchor.MiddleLeft, 10f, 0f, 34f, 34f));
        // The "0" is just the starting text; the show_values component below is given this label
        // together with the coins type.
        Text count = UiFactory.Label(coins, "0", 28, UiTheme.Text, TextAnchor.MiddleLeft, Place.Stretch(52f, 0f, 10f, 0f), "coins_count");
        count.bold = true;
        count.wrap = false;
        show_values counter = count.gameObject.AddComponent<show_values>();
        counter.type = value_type.coins;
        counter.text = count;
        CoinGainText.Add(coins, counter, CoinGainText.Under);
        built.store_button = Tagged(UiFactory.Button(panel, "Store", Place.Anchor(TextAnchor.UpperRight, 270f, 20f, 140f, 56f),
            menu.open_store_panel, ButtonStyle.Secondary, "store_btn"));
    }

    /// <summary>
    /// Builds the notice and leaves it hidden. It is returned for the selection and the rows, and
    /// also stored in the WeaponPanel with its two buttons.
    /// </summary>
    static GameObject BuildNotice(Image panel, main_menu_1 menu, WeaponPanel built)
    {
        Image layer = UiFactory.Panel(panel, "not_enough_coins", Place.Fill(), Dim, 0f);
        Image window = UiFactory.TitledPanel(layer, "window", "Not enough coins", Place.Center(0f, 0f, 580f, 290f));
        window.color = UiTheme.PanelSolid;
        window.borderColor = UiTheme.Accent.WithAlpha(0.35f);
        window.borderWidth = 1.5f;
        // Relies on TitledPanel naming its heading "Title"; under another name this lookup would
        // fail with a null reference.
        Loc.Tag(window.transform.Find("Title")!.gameObject.GetComponent<Text>()!);
        Loc.Tag(UiFactory.Label(window, "Win missions or get a coin pack to afford this.", UiTheme.BodySize, UiTheme.TextDim,
            TextAnchor.MiddleCenter, Place.Stretch(30f, 76f, 30f, 110f), "message"));
        CoinIcon(window, Place.Anchor(TextAnchor.UpperLeft, 28f, 18f, 34f, 34f));

        GameObject go = layer.gameObject;
        RectTransform row = UiFactory.Node(window, "buttons", Place.Bottom(64f, 30f));
        // Each button takes half the row less 14 units and is shifted outward by 7. With a centred
        // pivot, the outer edges line up with the row and a gap of 28 stays in the middle.
        built.notice_ok_button = Tagged(UiFactory.Button(row, "OK", Place.Relative(0f, 0f, 0.5f, 1f) with { sizeDelta = new Vector2(-14f, 0f), anchoredPosition = new Vector2(-7f, 0f) },
            () => go.SetActive(false), ButtonStyle.Secondary, "ok_btn"));
        built.get_coins_button = Tagged(UiFactory.Button(row, "Get coins", Place.Relative(0.5f, 0f, 1f, 1f) with { sizeDelta = new Vector2(-14f, 0f), anchoredPosition = new Vector2(7f, 0f) },
            () =>
            {
                // The notice closes before the coin packs open, so it is not still up when the
                // player comes back to this panel.
                go.SetActive(false);
                menu.open_nec_panel();
            }, ButtonStyle.Accent, "get_coins_btn"));
        built.not_enough_coins = go;
        PanelMotion.PopAndFade(go);
        go.SetActive(false);
        return go;
    }

    // ---- one rifle ----

    static guns BuildRifle(Image panel, int number, weapon_selection selection, GameObject notice, WeaponPanel built)
    {
        RectTransform node = UiFactory.Node(panel, "rifle_" + number, Place.Fill());
        // The node is filled in while inactive, and rifles do not show on top of each other before
        // one is chosen.
        node.gameObject.SetActive(false);
        guns rifle = node.gameObject.AddComponent<guns>();
        rifle.this_weapon_no = number;

        // Tall enough for a description of two lines: long translations wrap instead of shrinking.
        Image header = UiFactory.Panel(node, "header", Place.Anchor(TextAnchor.UpperCenter, 0f, 88f, 760f, 104f), Card, 12f);
        header.raycastTarget = false;
        // Offsets from the top count downward: the name covers 6 to 50 and the description 48 to
        // 98 of the header's 104 units, so a taller font or a third line needs a taller header.
        Text name = UiFactory.Label(header, RifleCatalog.Name(number), 34, UiTheme.Accent, TextAnchor.MiddleCenter, Place.Top(44f, 0f) with { anchoredPosition = new Vector2(0f, 6f) }, "name");
        name.bold = true;
        name.wrap = false;
        Loc.Tag(name);
        Text about = UiFactory.Label(header, RifleCatalog.Description(number), 20, UiTheme.TextDim, TextAnchor.MiddleCenter,
            Place.Top(50f, 12f) with { anchoredPosition = new Vector2(0f, 48f) }, "description");
        about.wrap = true;
        about.bestFit = true;
        about.bestFitMinSize = 14;
        Loc.Tag(about);
        // The counter sits over the bright 3D backdrop, so it gets a plate of its own.
        Image plate = UiFactory.Panel(node, "index_plate", Place.Anchor(TextAnchor.UpperCenter, 0f, 388f, 112f, 40f), Card, 20f);
        plate.raycastTarget = false;
        plate.borderColor = Color.FromBytes(255, 255, 255, 30);
        plate.borderWidth = 1f;
        // The invariant culture keeps the numbers written the same way whatever the player's
        // locale.
        Text index = UiFactory.Label(plate, number.ToString(CultureInfo.InvariantCulture) + " / " + RifleCatalog.Count.ToString(CultureInfo.InvariantCulture),
            26, UiTheme.Text, TextAnchor.MiddleCenter, Place.Fill(), "index");
        index.bold = true;
        index.wrap = false;

        GameObject upgrades = BuildUpgrades(node, number, notice, built);
        // The whole upgrades card goes in as one entry, so the guns component handles its three
        // rows together rather than one by one.
        rifle.Upgrade.Add(upgrades);
        // The owned and locked looks are both built, and neither is hidden here. They overlap: the
        // owned card has the same place as the price card, and the upgrades card the same as the
        // locked note. The guns component holds all of them so that one set can be shown at a
        // time.
        rifle.unlocked_obj = BuildOwnedLook(node, number, selection, built);
        rifle.locked_obj = BuildLockedLook(node, number, selection, built);
        return rifle;
    }

    /// <summary>
    /// The card for a rifle the player has, returned to become unlocked_obj. Its Start button
    /// passes no rifle number, so the handler depends on what weapon_selection itself holds as the
    /// current rifle.
    /// </summary>
    static GameObject BuildOwnedLook(RectTransform node, int number, weapon_selection selection, WeaponPanel built)
    {
        Image card = UiFactory.Panel(node, "owned", Place.Anchor(TextAnchor.LowerRight, 24f, 24f, 408f, 256f), Card);
        card.raycastTarget = false;
        Text owned = UiFactory.Label(card, "Owned", 20, UiTheme.Accent, TextAnchor.MiddleCenter, Place.Top(30f, 0f) with { anchoredPosition = new Vector2(0f, 22f) }, "owned_label");
        owned.bold = true;
        Loc.Tag(owned);
        Text ready = UiFactory.Label(card, "Upgrades stay with this rifle in every mission.", 18, UiTheme.TextDim, TextAnchor.MiddleCenter,
            Place.Top(48f, 24f) with { anchoredPosition = new Vector2(0f, 56f) }, "owned_note");
        Loc.Tag(ready);
        Button start = UiFactory.Button(card, "Start", Place.Bottom(104f, 24f), selection.next_pressed, ButtonStyle.Accent, "start_btn");
        // Inactive objects must be included in the search, because the rifle's node is still
        // switched off at this point.
        Text caption = start.GetComponentInChildren<Text>(true)!;
        caption.fontSize = 44;
        Loc.Tag(caption);
        built.start_buttons.Add(start);
        return card.gameObject;
    }

    /// <summary>
    /// The look of a rifle not yet bought. The note and the price card sit under one filling node,
    /// so switching the returned object on or off takes both along.
    /// </summary>
    static GameObject BuildLockedLook(RectTransform node, int number, weapon_selection selection, WeaponPanel built)
    {
        RectTransform look = UiFactory.Node(node, "locked", Place.Fill());

        Image note = UiFactory.Panel(look, "locked_note", Place.Anchor(TextAnchor.LowerLeft, 24f, 24f, 800f, 256f), Card);
        note.raycastTarget = false;
        Text noteTitle = UiFactory.Label(note, "Locked", 28, UiTheme.Text, TextAnchor.MiddleCenter, Place.Top(40f, 0f) with { anchoredPosition = new Vector2(0f, 18f) }, "locked_title");
        noteTitle.bold = true;
        Loc.Tag(noteTitle);
        Text noteText = UiFactory.Label(note, "Buy this rifle to take it into missions and to upgrade it.",
            UiTheme.BodySize - 4, UiTheme.TextDim, TextAnchor.MiddleCenter, Place.Top(30f, 40f) with { anchoredPosition = new Vector2(0f, 60f) }, "locked_text");
        noteText.wrap = false;
        noteText.bestFit = true;
        Loc.Tag(noteText);
        // How far each item of this rifle can be upgraded, so rifles can be compared before buying.
        Text reach = UiFactory.Label(note, "Upgrades up to", 18, UiTheme.Accent, TextAnchor.MiddleLeft, Place.TopLeft(40f, 110f, 400f, 26f), "reach_title");
        reach.bold = true;
        Loc.Tag(reach);
        for (int i = 0; i < RifleCatalog.Items.Length; i++)
        {
            // Rows start at 144, 178 and 212; the last ends at 240, inside the note's 256 units. A
            // fourth item would not fit without a new layout.
            float y = 144f + i * 34f;
            string word = RifleCatalog.Items[i];
            Text label = UiFactory.Label(note, RowTitles[i], 20, UiTheme.Text, TextAnchor.MiddleLeft, Place.TopLeft(40f, y, 170f, 28f), "reach_" + word);
            label.wrap = false;
            Loc.Tag(label);
            // Five levels make a full bar, as in the upgrade rows: a last level of 3 fills 0.6.
            // The offset of 7 centres the 14-unit bar on the 28-unit label.
            UiFactory.Bar(note, Place.TopLeft(220f, y + 7f, 420f, 14f), RifleCatalog.FinalLevel(number, word) * 0.2f, UiTheme.Accent.WithAlpha(0.75f), "reach_bar_" + word);
            Text value = UiFactory.Label(note, RifleCatalog.FinalLevel(number, word).ToString(CultureInfo.InvariantCulture), 20, UiTheme.Text,
                TextAnchor.MiddleLeft, Place.TopLeft(660f, y, 60f, 28f), "reach_value_" + word);
            value.bold = true;
        }

        Image card = UiFactory.Panel(look, "price_card", Place.Anchor(TextAnchor.LowerRight, 24f, 24f, 408f, 256f), Card);
        card.raycastTarget = false;
        Text priceTitle = UiFactory.Label(card, "Price", 20, UiTheme.TextDim, TextAnchor.MiddleCenter, Place.Top(30f, 0f) with { anchoredPosition = new Vector2(0f, 22f) }, "price_title");
        priceTitle.bold = true;
        Loc.Tag(priceTitle);
        RectTransform priceRow = UiFactory.Node(card, "price", Place.Top(60f, 0f) with { anchoredPosition = new Vector2(0f, 58f) });
        CoinIcon(priceRow, Place.Center(-70f, 0f, 44f, 44f));
        Text price = UiFactory.Label(priceRow, RifleCatalog.Price(number).ToString(CultureInfo.InvariantCulture), 44, UiTheme.Accent,
            TextAnchor.MiddleLeft, Place.Center(40f, 0f, 170f, 60f), "coins_req");
        price.bold = true;
        price.wrap = false;
        // The handler receives the label itself, not a number. Each call of this method captures
        // its own label, so each Buy button stays tied to its rifle's price. Check buy_weapon and
        // WeaponPanelPriceLook before changing how the price is written.
        Button buy = UiFactory.Button(card, "Buy", Place.Bottom(92f, 24f), () => selection.buy_weapon(price), ButtonStyle.Accent, "buy_btn");
        Text buyCaption = buy.GetComponentInChildren<Text>(true)!;
        buyCaption.fontSize = 38;
        Tagged(buy);
        // Unlike an upgrade row, this one gets no max_badge, since a purchase has no last level.
        WeaponPanelPriceLook priceLook = card.gameObject.AddComponent<WeaponPanelPriceLook>();
        priceLook.button = buy;
        priceLook.caption = buyCaption;
        priceLook.price = price;
        built.buy_buttons.Add(buy);
        built.price_labels.Add(price);
        return look.gameObject;
    }

    /// <summary>
    /// Adds one row per catalog item to built.rows, in catalog order. WeaponPanel.Row depends on
    /// this: it computes (number - 1) * item count + item index, so with three items the second
    /// item of rifle 2 must land at index 4.
    /// </summary>
    static GameObject BuildUpgrades(RectTransform node, int number, GameObject notice, WeaponPanel built)
    {
        Image card = UiFactory.Panel(node, "upgrades", Place.Anchor(TextAnchor.LowerLeft, 24f, 24f, 800f, 256f), Card);
        card.raycastTarget = false;
        Text title = UiFactory.Label(card, "Upgrades", 22, UiTheme.Accent, TextAnchor.MiddleLeft, Place.Stretch(24f, 12f, 24f, 210f), "title");
        title.bold = true;
        Loc.Tag(title);
        for (int i = 0; i < RifleCatalog.Items.Length; i++)
        {
            // Rows start at 50, 116 and 182, and the last ends at 244 of the card's 256 units. The
            // width delta of -48 leaves 24 units on each side.
            var place = Place.Top(62f, 0f) with { anchoredPosition = new Vector2(0f, 50f + i * 66f), sizeDelta = new Vector2(-48f, 62f) };
            built.rows.Add(BuildRow(card, place, number, i, notice));
        }
        return card.gameObject;
    }

    /// <summary>
    /// Builds the visible parts of one row first, then the inventory component that refers to them.
    /// The item argument is an index into RifleCatalog.Items, RowTitles and RowHints alike.
    /// </summary>
    static inventory BuildRow(Image card, Place place, int number, int item, GameObject notice)
    {
        string word = RifleCatalog.Items[item];
        RectTransform row = UiFactory.Node(card, "row_" + word, place);
        Image stripe = UiFactory.Panel(row, "stripe", Place.Fill(), Color.FromBytes(255, 255, 255, 10), 10f);
        stripe.raycastTarget = false;

        Text title = UiFactory.Label(row, RowTitles[item], 24, UiTheme.Text, TextAnchor.MiddleLeft, Place.TopLeft(16f, 4f, 190f, 32f), "label");
        title.bold = true;
        title.wrap = false;
        Loc.Tag(title);
        Text hint = UiFactory.Label(row, RowHints[item], 16, UiTheme.TextDim, TextAnchor.MiddleLeft, Place.TopLeft(16f, 36f, 190f, 22f), "hint");
        hint.wrap = false;
        Loc.Tag(hint);

        // The returned image is the moving fill, which starts empty and becomes bar_image. Its
        // parent is the track, and the marks and shading go there so they cover the full width
        // whatever the level.
        Image bar = UiFactory.Bar(row, Place.Anchor(TextAnchor.MiddleLeft, BarLeft, 0f, BarWidth, 16f), 0f, null, "level_bar");
        // Five steps make a full bar; the marks show where each level ends.
        for (int s = 1; s < 5; s++)
        {
            // Each mark is 2 units wide and starts 1 unit early, so it is centred on its boundary:
            // with a bar of 220, the left edges are at 43, 87, 131 and 175.
            Image mark = UiFactory.Panel(bar.transform.parent!.gameObject.GetComponent<Image>()!, "step_" + s,
                Place.Anchor(TextAnchor.MiddleLeft, BarWidth * s / 5f - 1f, 0f, 2f, 16f), Color.FromBytes(10, 12, 16, 200), 0f);
            mark.raycastTarget = false;
        }

        clip_size_controller? lights = null;
        int final = RifleCatalog.FinalLevel(number, word);
        // With a last level of 3, shading starts at 220 * 3 / 5 = 132 and covers the remaining 88
        // units. At 5 the whole bar can be reached and no shade is made.
        if (final < 5)
        {
            // Steps past this rifle's last level are shaded: the bar can never fill there.
            Image beyond = UiFactory.Panel(bar.transform.parent!.gameObject.GetComponent<Image>()!, "beyond_last",
                Place.Stretch(BarWidth * final / 5f, 0f, 0f, 0f), Color.FromBytes(8, 10, 14, 170), 6f);
            beyond.raycastTarget = false;
        }
        // Other items leave lights null, and the row's inventory then gets no clip_lights.
        if (word == "clipsize")
        {
            lights = BuildLights(row, number, final);
        }

        // The button takes 10 + 116 = 126 units from the right edge, so an offset of 132 leaves 6
        // between it and the price. Change PriceRight together with ButtonWidth.
        RectTransform priceNode = UiFactory.Node(row, "price", Place.Anchor(TextAnchor.MiddleRight, PriceRight, 0f, PriceWidth, 40f));
        CoinIcon(priceNode, Place.Anchor(TextAnchor.MiddleLeft, 0f, 0f, 26f, 26f));
        // Left blank because the price depends on the level reached; the inventory gets this label
        // along with the list of prices.
        Text price = UiFactory.Label(priceNode, "", 24, UiTheme.Accent, TextAnchor.MiddleLeft, Place.Stretch(32f, 0f, 0f, 0f), "upgrade_price_text");
        price.bold = true;
        price.wrap = false;
        price.bestFit = true;
        price.bestFitMinSize = 16;

        // At the last level the button gives way to a badge: an outlined plate, not something to press.
        Image badge = UiFactory.Panel(row, "max_badge", Place.Anchor(TextAnchor.MiddleRight, 10f, 0f, ButtonWidth, 46f), UiTheme.Accent.WithAlpha(0.14f), UiTheme.ButtonRadius);
        badge.raycastTarget = false;
        badge.borderColor = UiTheme.Accent;
        badge.borderWidth = 2f;
        Text max = UiFactory.Label(badge, "MAX", 22, UiTheme.Accent, TextAnchor.MiddleCenter, Place.Fill(4f), "max");
        max.bold = true;
        max.wrap = false;
        max.bestFit = true;
        max.bestFitMinSize = 12;
        Loc.Tag(max);
        // The badge has the same place and size as the upgrade button below, so swapping them does
        // not shift the row. It starts hidden, with the button showing.
        badge.gameObject.SetActive(false);

        // Created before the button because the button's handler is a method of this component.
        // The button reference is set afterwards, while the panel is still inactive.
        inventory slot = row.gameObject.AddComponent<inventory>();
        Button upgrade = UiFactory.Button(row, "Upgrade", Place.Anchor(TextAnchor.MiddleRight, 10f, 0f, ButtonWidth, 46f), slot.upgrade_pressed, ButtonStyle.Accent, "upgrade_btn");
        Tagged(upgrade);
        WeaponPanelPriceLook look = row.gameObject.AddComponent<WeaponPanelPriceLook>();
        look.button = upgrade;
        look.caption = upgrade.GetComponentInChildren<Text>(true);
        look.price = price;
        look.max_badge = badge.gameObject;

        // This is the catalog's word, not the translated title, so rewording RowTitles does not
        // affect lookups by name.
        slot.inventory_name = word;
        slot.weapon_number = number;
        slot.initial_value = RifleCatalog.InitialLevel(number, word);
        slot.final_value = final;
        slot.upgrade_prices = RifleCatalog.UpgradePrices(number, word);
        slot.upgrade_price_text = price;
        slot.upgrade_btn = upgrade.gameObject;
        slot.not_enough_coinobj = notice;
        slot.bar_image = bar;
        slot.clip_lights = lights;
        return slot;
    }

    /// <summary>One cartridge per clip-size level, lit up to the stored level.</summary>
    static clip_size_controller BuildLights(RectTransform row, int number, int final)
    {
        const float icon = 16f;
        const float gap = 8f;
        // Each level takes 16 + 8 = 24 units, so three levels need 72, including an unused gap
        // after the last.
        RectTransform holder = UiFactory.Node(row, "clip_lights", Place.Anchor(TextAnchor.MiddleLeft, LightsLeft, 0f, final * (icon + gap), 44f));
        // The null at index 0 lets a level number index its own light: blips[1] belongs to level
        // 1.
        var blips = new List<GameObject?> { null };
        for (int i = 1; i <= final; i++)
        {
            var at = Place.Anchor(TextAnchor.MiddleLeft, (i - 1) * (icon + gap), 0f, icon, 44f);
            // The faint socket and the bright light share one place. Only the light goes into
            // blips, so switching it off leaves the socket visible as an empty slot.
            RectTransform socket = UiFactory.Node(holder, "socket_" + i, at);
            socket.gameObject.AddComponent<BulletIconGraphic>().color = new Color(1f, 1f, 1f, 0.18f);
            RectTransform lit = UiFactory.Node(holder, "light_" + i, at);
            lit.gameObject.AddComponent<BulletIconGraphic>();
            blips.Add(lit.gameObject);
        }
        clip_size_controller lights = holder.gameObject.AddComponent<clip_size_controller>();
        lights.weapon_number = number;
        // Read from the catalog with the same key as the row's own initial_value, so the lights
        // and the bar start from the same level.
        lights.initial_value = RifleCatalog.InitialLevel(number, "clipsize");
        lights.final_value = final;
        lights.blips = blips;
        return lights;
    }

    // ---- small parts ----

    static void CoinIcon(Component parent, Place place)
    {
        RectTransform rt = UiFactory.Node(parent, "coin_icon", place);
        HudIcon icon = rt.gameObject.AddComponent<HudIcon>();
        icon.kind = HudIconKind.Coin;
        icon.color = UiTheme.Accent;
        icon.detail = CoinDetail;
    }

    /// <summary>Marks a button's caption for translation.</summary>
    static Button Tagged(Button button)
    {
        // A button without a text child is returned unmarked. Returning the same button lets a
        // call wrap its creation inside an assignment.
        if (button.GetComponentInChildren<Text>(true) is Text caption)
        {
            Loc.Tag(caption);
        }
        return button;
    }
}
