/*
 * Builds two inactive full-screen panels under one root and returns them with the controls that
 * other code needs. PaintAhead can start the pictures on a worker, and Build takes them from
 * BuiltAhead under the same key before it lays out either panel. A mission card holds an open and
 * a locked look, and a level position holds a button and a cover in the same slot; both halves go
 * into lists on the panel's locking component. Those lists are matched by index, so the order in
 * which the loops fill them matters. Presses go to handlers on the menu, and a locked level also
 * shows a hint.
 */
using System.Globalization;
using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Level;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Scenes;

/// <summary>Builds the mission selection and level selection panels of the menu scene.</summary>
public static class SelectionPanelsBuilder
{
    /// <summary>
    /// Sizes of a level button and the distance between neighbouring centres: 240 - 210 leaves a
    /// gap of 30. Slot, the strip's width and the buttons' colliders are all derived from these.
    /// </summary>
    public const float ItemWidth = 210f;
    public const float ItemHeight = 290f;
    public const float ItemPitch = 240f;

    static readonly Color Dim = new(0.015f, 0.02f, 0.03f, 0.62f);
    static readonly Color CardColor = Color.FromBytes(22, 27, 37, 242);
    static readonly Color ItemColor = Color.FromBytes(40, 48, 63, 242);
    static readonly Color CoverColor = Color.FromBytes(16, 19, 26, 228);
    static readonly Color StarOff = Color.FromBytes(255, 255, 255, 40);
    static readonly Color StarOn = Color.FromBytes(255, 196, 64);

    /// <summary>Both panels as full-screen children of <paramref name="root"/>, inactive; their buttons call <paramref name="menu"/>.</summary>
    public static SelectionPanels Build(RectTransform root, main_menu_1 menu)
    {
        // The factory given here paints only the three icons. Headers that were not painted ahead
        // are painted on this thread when BuildMissionPanel asks for them.
        SelectionPanelArt art = BuiltAhead.Take(ArtKey, () => new SelectionPanelArt());
        (Image missionPanel, mission_sel_locking missionLocking, List<Button> open, List<Button> locked, Button missionBack) = BuildMissionPanel(root, menu, art);
        (Image levelPanel, level_selection_locking levelLocking, ScrollRect strip, levelSelection_Scroll scroll, List<Button> items, List<Button> covers, Button levelBack) =
            BuildLevelPanel(root, menu, art);
        return new SelectionPanels(missionPanel.gameObject, levelPanel.gameObject, missionLocking, open, locked, missionBack,
            levelLocking, strip, scroll, items, covers, levelBack);
    }

    /// <summary>The key of the panels' pictures in <see cref="BuiltAhead"/>.</summary>
    internal const string ArtKey = "selection panel art";

    /// <summary>Starts painting the panels' pictures, the missions' headers too once the content has passed, on a worker.</summary>
    internal static void PaintAhead(Func<bool> contentPassed) => BuiltAhead.Start(ArtKey, () =>
    {
        var art = new SelectionPanelArt();
        // The check runs on the worker. When it answers false the mission catalogue is not read,
        // and the art is returned with its icons alone.
        if (contentPassed())
        {
            IReadOnlyList<MissionData> missions = MissionCatalog.Current.Missions;
            for (int m = 0; m < missions.Count; m++)
            {
                // The number and picture name match those BuildMissionPanel passes later, so its
                // calls find these headers in the cache.
                art.Mission(m, missions[m].Picture);
            }
        }
        return art;
    });

    // ---- mission panel ----

    static (Image, mission_sel_locking, List<Button>, List<Button>, Button) BuildMissionPanel(RectTransform root, main_menu_1 menu, SelectionPanelArt art)
    {
        Image panel = Layer(root, "mission_selection_panel");
        // Inactive while the components go on, so nothing reads progress before the panel opens.
        mission_sel_locking locking = panel.gameObject.AddComponent<mission_sel_locking>();
        // The thresholds below are multiples of the mission length: with 20 levels per mission
        // they would be 0, 20 and 40 for the first three.
        MissionCatalog missions = MissionCatalog.Current;
        // Mission m opens once "levels_unlocked" is past the levels of the missions before it.
        locking.open_above = Enumerable.Range(0, missions.Count).Select(m => m * missions.LevelsPerMission).ToList();

        Heading(panel, "Select Mission", missions.Subtitle);
        Button back = BackButton(panel, menu.back_of_mission_pressed);

        var open = new List<Button>();
        var locked = new List<Button>();
        // The cards stand 400 apart: in a narrow window the row shrinks so the outer ones stay on screen.
        FitToWidth fit = panel.gameObject.AddComponent<FitToWidth>();
        fit.panel = panel.rectTransform;
        // One 400-wide share per card. Three missions give 1200, with the card centres at -400, 0
        // and 400.
        fit.design_width = missions.Count * 400f;
        for (int m = 0; m < missions.Count; m++)
        {
            // The press handler below captures this copy. A for loop has a single m, so capturing
            // that would make each card report missions.Count after the loop.
            int mission = m;
            MissionData data = missions.Missions[m];
            // The cards stand side by side, centred on the screen.
            Image card = UiFactory.Panel(panel, "mission_" + (m + 1), Place.Center((m - (missions.Count - 1) * 0.5f) * 400f, 40f, 360f, 490f), CardColor, 18f);
            card.borderColor = UiTheme.Accent.WithAlpha(0.22f);
            card.borderWidth = 1.5f;
            fit.Add(card.rectTransform);

            UiFactory.Image(card, art.Mission(m, data.Picture), Place.Top(180f, 10f), Color.white, "picture");
            Text number = Loc.Tag(UiFactory.Label(card, "Mission " + (m + 1), 22, UiTheme.Accent, TextAnchor.MiddleLeft, Place.TopLeft(24f, 200f, 312f, 30f), "mission_caption"));
            number.bold = true;
            Text title = Loc.Tag(UiFactory.Label(card, data.Name, 34, UiTheme.Text, TextAnchor.MiddleLeft, Place.TopLeft(24f, 230f, 312f, 46f), "mission_name"));
            title.bold = true;
            title.bestFit = true;
            title.wrap = false;
            // The last level is one before the next mission's first. For the last card this calls
            // FirstLevel with missions.Count, so that method has to accept an index one past the
            // end.
            Loc.Tag(UiFactory.Label(card, $"Levels {missions.FirstLevel(m)} to {missions.FirstLevel(m + 1) - 1}", 19, UiTheme.TextDim, TextAnchor.MiddleLeft, Place.TopLeft(24f, 278f, 312f, 26f), "mission_levels"));
            Loc.Tag(UiFactory.Label(card, data.Blurb, 19, UiTheme.TextDim, TextAnchor.UpperLeft, Place.TopLeft(24f, 306f, 312f, 52f), "mission_blurb"));

            (GameObject openLook, Button play, Text stars) = OpenLook(card, art, () => menu.mission_btn_pressed(mission));
            (GameObject lockedLook, Button lockButton) = LockedLook(card, art, m, menu.play_locked_sound);
            // These three lists run parallel to open_above: index m must mean the same mission in
            // all of them, so add to them together.
            locking.mission_unlocked.Add(openLook);
            locking.mission_locked.Add(lockedLook);
            locking.stars_text.Add(stars);
            open.Add(play);
            locked.Add(lockButton);
        }
        return (panel, locking, open, locked, back);
    }

    /// <summary>
    /// Builds the look of a mission that can be played. It returns the node to show or hide, the
    /// button, and the star count text for the locking component to hold.
    /// </summary>
    static (GameObject, Button, Text) OpenLook(Image card, SelectionPanelArt art, Action onClick)
    {
        RectTransform look = UiFactory.Node(card, "open_look", Place.Fill());
        // The whole card takes the press; the Play pill shows the hover and press tints.
        Image hit = look.gameObject.AddComponent<Image>();
        // Invisible, but its raycastTarget is left alone, unlike the pill's, so the press lands
        // here over the full card.
        hit.color = Color.clear;

        RectTransform row = UiFactory.Node(look, "stars", Place.TopLeft(24f, 372f, 312f, 34f));
        UiFactory.Image(row, art.Star, Place.Anchor(TextAnchor.MiddleLeft, 0f, 0f, 30f, 30f), StarOn, "star");
        // Three stars can be won per level, so a mission of 20 levels would start at "0 / 60". The
        // text is mostly digits and is not passed to Loc.Tag.
        Text stars = UiFactory.Label(row, $"0 / {MissionCatalog.Current.LevelsPerMission * 3}", 26, UiTheme.Text, TextAnchor.MiddleLeft, Place.Stretch(40f, 0f, 0f, 0f), "stars_count");
        stars.bold = true;
        stars.wrap = false;

        Image pill = UiFactory.Panel(look, "play", Place.Bottom(56f, 18f), UiTheme.Accent, UiTheme.ButtonRadius);
        pill.raycastTarget = false;
        Text caption = Loc.Tag(UiFactory.Label(pill, "Play", UiTheme.ButtonTextSize, UiTheme.AccentText, TextAnchor.MiddleCenter, Place.Fill(4f), "Label"));
        caption.bold = true;
        caption.wrap = false;

        Button button = look.gameObject.AddComponent<Button>();
        // The tints go to the pill because the button's own image is fully transparent.
        button.targetGraphic = pill;
        button.colors = UiTheme.AccentColors;
        button.onClick.AddListener(onClick);
        return (look.gameObject, button, stars);
    }

    /// <summary>
    /// Builds the look of a mission that is still closed, over the same card as the open look. The
    /// mission number counts from 0, and the press handler is the menu's lock sound.
    /// </summary>
    static (GameObject, Button) LockedLook(Image card, SelectionPanelArt art, int mission, Action onClick)
    {
        RectTransform look = UiFactory.Node(card, "locked_look", Place.Fill());
        Image hit = look.gameObject.AddComponent<Image>();
        hit.color = Color.clear;

        // The picture stays visible but darkened under the padlock; the card's lower half says what opens it.
        Image shade = UiFactory.Panel(look, "shade", Place.Top(180f, 10f), Color.FromBytes(4, 6, 10, 170), 0f);
        shade.raycastTarget = false;
        Image padlock = UiFactory.Image(shade, art.Padlock, Place.Center(0f, 0f, 76f, 92f), UiTheme.Text, "padlock");
        padlock.preserveAspect = true;

        // Starts at 304, just under the level range (278 + 26) and above the blurb at 306, so the
        // range stays readable and the blurb is hidden. Full alpha is needed because CardColor is
        // slightly see-through.
        Image cover = UiFactory.Panel(look, "cover", Place.Stretch(2f, 304f, 2f, 2f), CardColor.WithAlpha(1f), 16f);
        cover.raycastTarget = false;
        Text title = Loc.Tag(UiFactory.Label(cover, "Locked", 30, UiTheme.TextDim, TextAnchor.MiddleCenter, Place.Top(40f, 0f) with { anchoredPosition = new Vector2(0f, 22f) }, "locked_caption"));
        title.bold = true;
        // The first mission has no earlier one to complete. As the number counts from 0, it
        // already names the mission before: the card "Mission 2" has index 1 and asks for mission
        // 1.
        if (mission > 0)
        {
            Image note = UiFactory.Panel(cover, "unlock_note", Place.Bottom(60f, 22f), UiTheme.Track, 12f);
            note.raycastTarget = false;
            Text hint = Loc.Tag(UiFactory.Label(note, $"Complete mission {mission} to unlock", 20, UiTheme.Text, TextAnchor.MiddleCenter, Place.Fill(8f), "unlock_hint"));
            hint.bestFit = true;
            hint.bestFitMinSize = 14;
        }
        Button button = look.gameObject.AddComponent<Button>();
        button.targetGraphic = padlock;
        button.colors = UiTheme.SecondaryColors;
        button.onClick.AddListener(onClick);
        // The open look is left active and this one hidden, so a new card shows a single look
        // until the locking lists are used to switch them.
        look.gameObject.SetActive(false);
        return (look.gameObject, button);
    }

    // ---- level panel ----

    static (Image, level_selection_locking, ScrollRect, levelSelection_Scroll, List<Button>, List<Button>, Button) BuildLevelPanel(RectTransform root, main_menu_1 menu, SelectionPanelArt art)
    {
        Image panel = Layer(root, "level_selection_panel");
        level_selection_locking locking = panel.gameObject.AddComponent<level_selection_locking>();
        // At least one position, so that the strip's width, (count - 1) * ItemPitch, cannot go
        // negative and the strip has a first level.
        int count = Math.Max(1, main_menu_1.levels_in_mission);

        RectTransform title = UiFactory.Node(panel, "title", Place.Anchor(TextAnchor.UpperCenter, 0f, 24f, 420f, 64f));
        Text caption = Loc.Tag(UiFactory.Label(title, "Mission", 46, UiTheme.Text, TextAnchor.MiddleRight, Place.Relative(0f, 0f, 0.7f, 1f), "mission_caption"));
        caption.bold = true;
        caption.wrap = false;
        // A separate text from the caption, so the number can change when another mission is
        // chosen; the same strip of positions is not built per mission.
        Text number = UiFactory.Label(title, "1", 52, UiTheme.Accent, TextAnchor.MiddleLeft, Place.Relative(0.73f, 0f, 1f, 1f), "mission_no");
        number.bold = true;
        number.wrap = false;
        locking.mission_no = number;
        Loc.NumberTitle(caption, number);
        Loc.Tag(UiFactory.Label(panel, "Choose a level", 22, UiTheme.TextDim, TextAnchor.MiddleCenter, Place.Anchor(TextAnchor.UpperCenter, 0f, 90f, 600f, 30f), "subtitle"));
        Button back = BackButton(panel, menu.back_of_level_selection_pressed);

        ScrollRect strip = UiFactory.ScrollView(panel, Place.Stretch(0f, 140f, 0f, 120f), new Vector2((count - 1) * ItemPitch, 0f), horizontal: true, vertical: false,
            background: Color.clear, name: "level_strip", padding: 0f);
        strip.GetComponent<Image>()!.cornerRadius = 0f;
        strip.movementType = MovementType.Unrestricted;
        strip.decelerationRate = 0.08f;
        // Position 0 of the strip puts the first level in the middle of the view; the strip's own end springs do the rest.
        RectTransform content = strip.content!;
        // Both horizontal anchors sit at the middle of the view and the pivot is the left edge, so
        // the content's left edge starts at the centre. Slot puts position 1 on that edge.
        // Centring position 5 therefore means moving the content by -4 * 240 = -960.
        content.anchorMin = new Vector2(0.5f, 0f);
        content.anchorMax = new Vector2(0.5f, 1f);
        content.pivot = new Vector2(0f, 0.5f);
        content.anchoredPosition = Vector2.Zero;
        // With the horizontal anchors together, x is the real width: 20 levels would give 19 * 240
        // = 4560. Vertically the anchors are apart, so 0 means the full height of the view.
        content.sizeDelta = new Vector2((count - 1) * ItemPitch, 0f);

        // A child of the strip and not of its content, so it stays in the middle while the levels
        // move past.
        RectTransform marker = UiFactory.Node(strip, "centre_marker", Place.Center(0f, 0f, 4f, 40f));
        BoxCollider2D mid = marker.gameObject.AddComponent<BoxCollider2D>();
        // Narrower than the gap of 30 between level buttons, so at their built size it can overlap
        // no more than one button's collider.
        mid.size = new Vector2(4f, 40f);

        levelSelection_Scroll scroll = strip.gameObject.AddComponent<levelSelection_Scroll>();
        scroll.Scroll_Type = selectType.HORIZONTAL;
        scroll.panel = content;
        scroll.mid_coll = mid;
        scroll.center = marker;
        // A filler at index 0 lets these three lists be indexed by position, which counts from 1.
        // scroll.bttn gets no filler, so there position i is at i - 1, as in the returned lists.
        scroll.unlocked.Add(null);
        locking.unlocked_levels.Add(null);
        locking.locked_levels.Add(null);

        // Sits on the panel and is shared by the covers; its two texts are set after the loop,
        // before any cover can be pressed.
        locked_level_hint hint = panel.gameObject.AddComponent<locked_level_hint>();
        var items = new List<Button>();
        var covers = new List<Button>();
        for (int i = 1; i <= count; i++)
        {
            // A copy for the cover's handler, as i itself would have moved past the last position
            // by the time of a press. The level button needs none: its handler passes 0 whatever
            // its position.
            int position = i;
            Button item = LevelItem(content, art, i, () => menu.level_btn_pressed(0));
            // Made after the button in the same slot, so it comes later among the content's
            // children and is drawn over it.
            Button cover = LevelCover(content, art, i, () =>
            {
                menu.play_locked_sound();
                hint.show_for(position);
            });
            items.Add(item);
            covers.Add(cover);
            // The button goes to both the strip and the locking component, its cover only to the
            // latter. Position i must land on index i in each list with a filler.
            scroll.unlocked.Add(item.gameObject);
            scroll.bttn.Add(item);
            locking.unlocked_levels.Add(item.gameObject);
            locking.locked_levels.Add(cover.gameObject);
        }

        Text drag = Loc.Tag(UiFactory.Label(panel, "Drag to see more levels", 20, UiTheme.TextDim, TextAnchor.MiddleCenter, Place.Anchor(TextAnchor.LowerCenter, 0f, 60f, 600f, 30f), "drag_hint"));
        Text unlock = UiFactory.Label(panel, "", 24, UiTheme.Accent, TextAnchor.MiddleCenter, Place.Anchor(TextAnchor.LowerCenter, 0f, 56f, 760f, 38f), "unlock_hint");
        unlock.bold = true;
        unlock.wrap = false;
        unlock.bestFit = true;
        unlock.bestFitMinSize = 14;
        // Starts hidden because it shares the space at the bottom with the drag hint. Both are
        // handed to the hint component, which needs the pair to swap them.
        unlock.gameObject.SetActive(false);
        hint.hint_text = unlock;
        hint.drag_hint = drag.gameObject;
        return (panel, locking, strip, scroll, items, covers, back);
    }

    /// <summary>
    /// The anchor is the middle of the content's left edge and the pivot the item's centre, so x is
    /// the centre: 0 for position 1, 480 for position 3.
    /// </summary>
    static Place Slot(int position) =>
        new(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((position - 1) * ItemPitch, 0f), new Vector2(ItemWidth, ItemHeight));

    /// <summary>A level button: child 0 the newest-level marker, child 1 the number label, then the caption and the stars.</summary>
    static Button LevelItem(RectTransform content, SelectionPanelArt art, int position, Action onClick)
    {
        Image card = UiFactory.Panel(content, "level_" + position, Slot(position), ItemColor, 20f);
        card.borderColor = Color.FromBytes(255, 255, 255, 26);
        card.borderWidth = 1.5f;

        // Has to be created before the number, since child order is part of this button's
        // contract. The negative inset lets the frame stand 6 outside the card.
        RectTransform marker = UiFactory.Node(card, "new_marker", Place.Fill(-6f));
        Image glow = marker.gameObject.AddComponent<Image>();
        glow.color = UiTheme.Accent.WithAlpha(0.16f);
        glow.cornerRadius = 24f;
        glow.borderColor = UiTheme.Accent;
        glow.borderWidth = 4f;
        // The frame lies over the card and reaches past it, so it must not catch the press meant
        // for the button.
        glow.raycastTarget = false;
        // Wide enough for the longer words for "new" (NOUVEAU); a longer one shrinks rather than spills.
        Image badge = UiFactory.Panel(marker, "new_badge", Place.Anchor(TextAnchor.UpperCenter, 0f, -16f, 144f, 36f), UiTheme.Accent, 18f);
        badge.raycastTarget = false;
        Text badgeText = Loc.Tag(UiFactory.Label(badge, "NEW", 22, UiTheme.AccentText, TextAnchor.MiddleCenter, Place.Fill(2f), "new_text"));
        badgeText.bold = true;
        badgeText.wrap = false;
        badgeText.bestFit = true;
        badgeText.bestFitMinSize = 14;
        // The offset of -44 puts the arrow above the badge: it is 22 high and ends at -22, and the
        // badge starts at -16. The arrow points down at it.
        UiFactory.Image(marker, art.Arrow, Place.Anchor(TextAnchor.UpperCenter, 0f, -44f, 34f, 22f), UiTheme.Accent, "new_arrow");

        // Fills what the caption and stars leave: the caption ends at 22 + 30 = 52 from the top,
        // and the stars reach 28 + 48 = 76 from the bottom, 10 short of the inset of 86.
        Text number = UiFactory.Label(card, position.ToString(CultureInfo.InvariantCulture), 112, UiTheme.Text, TextAnchor.MiddleCenter,
            Place.Stretch(0f, 52f, 0f, 86f), "number");
        number.bold = true;
        number.wrap = false;
        number.effect = TextEffect.Shadow;

        Loc.Tag(UiFactory.Label(card, "Level", 22, UiTheme.TextDim, TextAnchor.MiddleCenter, Place.Top(30f, 0f) with { anchoredPosition = new Vector2(0f, 22f) }, "level_caption"));

        RectTransform row = UiFactory.Node(card, "stars", Place.Bottom(48f, 0f) with { anchoredPosition = new Vector2(0f, -28f) });
        star_activator stars = card.gameObject.AddComponent<star_activator>();
        for (int s = 0; s < 3; s++)
        {
            // Centres at -54, 0 and 54, the middle star raised by 6.
            Place place = Place.Center((s - 1) * 54f, s == 1 ? -6f : 0f, 46f, 46f);
            Image slot = UiFactory.Image(row, art.Star, place, StarOff, "star_slot_" + (s + 1));
            Image on = UiFactory.Image(slot, art.Star, Place.Fill(), StarOn, "star_" + (s + 1));
            // The faint slot stays visible, and only its gold child is switched. The children are
            // added from left to right, so index 0 is the first star.
            on.gameObject.SetActive(false);
            stars.stars.Add(on.gameObject);
        }

        Button button = card.gameObject.AddComponent<Button>();
        button.targetGraphic = card;
        button.colors = UiTheme.SecondaryColors;
        button.onClick.AddListener(onClick);

        BoxCollider2D box = card.gameObject.AddComponent<BoxCollider2D>();
        // As large as the card, for the strip's centre marker to meet. Covers get no collider.
        box.size = new Vector2(ItemWidth, ItemHeight);
        return button;
    }

    /// <summary>
    /// The cover shares the button's slot but is its sibling, not its child, so the two can be
    /// shown and hidden separately.
    /// </summary>
    static Button LevelCover(RectTransform content, SelectionPanelArt art, int position, Action onClick)
    {
        Image cover = UiFactory.Panel(content, "locked_" + position, Slot(position), CoverColor, 20f);
        cover.borderColor = Color.FromBytes(255, 255, 255, 14);
        cover.borderWidth = 1.5f;
        Image padlock = UiFactory.Image(cover, art.Padlock, Place.Center(0f, -22f, 66f, 80f), UiTheme.TextDim, "padlock");
        padlock.preserveAspect = true;
        Text number = UiFactory.Label(cover, position.ToString(CultureInfo.InvariantCulture), 34, UiTheme.TextDim.WithAlpha(0.7f), TextAnchor.MiddleCenter,
            Place.Bottom(44f, 0f) with { anchoredPosition = new Vector2(0f, -30f) }, "number");
        number.bold = true;
        Button button = cover.gameObject.AddComponent<Button>();
        // Hover and press tints go to the padlock, so the dark cover keeps its colour.
        button.targetGraphic = padlock;
        button.colors = UiTheme.SecondaryColors;
        button.onClick.AddListener(onClick);
        return button;
    }

    // ---- shared parts ----

    static Image Layer(RectTransform root, string name)
    {
        Image layer = UiFactory.Panel(root, name, Place.Fill(), Dim, 0f);
        // Switched off before the callers add components and children. Build does not switch it on
        // again, so opening a panel is left to the menu side.
        layer.gameObject.SetActive(false);
        return layer;
    }

    /// <summary>
    /// Used by the mission panel only; the level panel lays out its own title because the mission
    /// number there is a text of its own.
    /// </summary>
    static void Heading(Component parent, string title, string subtitle)
    {
        Text t = Loc.Tag(UiFactory.Label(parent, title, 46, UiTheme.Text, TextAnchor.MiddleCenter, Place.Anchor(TextAnchor.UpperCenter, 0f, 24f, 700f, 64f), "title"));
        t.bold = true;
        t.wrap = false;
        Loc.Tag(UiFactory.Label(parent, subtitle, 22, UiTheme.TextDim, TextAnchor.MiddleCenter, Place.Anchor(TextAnchor.UpperCenter, 0f, 90f, 700f, 30f), "subtitle"));
    }

    static Button BackButton(Component parent, Action onClick)
    {
        return Loc.Tag(UiFactory.Button(parent, "Back", Place.TopLeft(28f, 28f, 150f, 58f), onClick, ButtonStyle.Secondary, "back_btn"));
    }
}
