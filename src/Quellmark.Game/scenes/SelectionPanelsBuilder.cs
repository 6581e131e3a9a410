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
    public const int MissionCount = 3;

    /// <summary>Open mission m once "levels_unlocked" is greater than entry m.</summary>
    public static readonly int[] MissionOpenAbove = { 0, 16, 32 };

    /// <summary>Card titles; each mission's levels decide its name (range lanes first, then the island, then long windy shots).</summary>
    public static readonly string[] MissionNames = { "The Range", "Island Outpost", "Long Shots" };

    static readonly string[] MissionBlurbs =
    {
        "Learn the rifle on the range lanes and the island.",
        "Hold the island outpost while the wind picks up.",
        "Strong wind, less time and more targets.",
    };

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
        var art = new Art();
        (Image missionPanel, mission_sel_locking missionLocking, List<Button> open, List<Button> locked, Button missionBack) = BuildMissionPanel(root, menu, art);
        (Image levelPanel, level_selection_locking levelLocking, ScrollRect strip, levelSelection_Scroll scroll, List<Button> items, List<Button> covers, Button levelBack) =
            BuildLevelPanel(root, menu, art);
        return new SelectionPanels
        {
            mission_panel = missionPanel.gameObject,
            level_panel = levelPanel.gameObject,
            mission_locking = missionLocking,
            mission_buttons = open,
            mission_locked_buttons = locked,
            mission_back_button = missionBack,
            level_locking = levelLocking,
            strip = strip,
            strip_scroll = scroll,
            level_buttons = items,
            level_covers = covers,
            level_back_button = levelBack,
        };
    }

    // ---- mission panel ----

    static (Image, mission_sel_locking, List<Button>, List<Button>, Button) BuildMissionPanel(RectTransform root, main_menu_1 menu, Art art)
    {
        Image panel = Layer(root, "mission_selection_panel");
        // Inactive while the components go on, so nothing reads progress before the panel opens.
        mission_sel_locking locking = panel.gameObject.AddComponent<mission_sel_locking>();
        locking.open_above = MissionOpenAbove.ToList();

        Heading(panel, "Select Mission", "Three missions of 16 levels each");
        Button back = BackButton(panel, menu.back_of_mission_pressed);

        var open = new List<Button>();
        var locked = new List<Button>();
        for (int m = 0; m < MissionCount; m++)
        {
            int mission = m;
            Image card = UiFactory.Panel(panel, "mission_" + (m + 1), Place.Center((m - 1) * 400f, 40f, 360f, 490f), CardColor, 18f);
            card.borderColor = UiTheme.Accent.WithAlpha(0.22f);
            card.borderWidth = 1.5f;

            UiFactory.Image(card, art.Mission(m), Place.Top(180f, 10f), Color.white, "picture");
            Text number = Loc.Tag(UiFactory.Label(card, "Mission " + (m + 1), 22, UiTheme.Accent, TextAnchor.MiddleLeft, Place.TopLeft(24f, 200f, 312f, 30f), "mission_caption"));
            number.bold = true;
            Text title = Loc.Tag(UiFactory.Label(card, MissionNames[m], 34, UiTheme.Text, TextAnchor.MiddleLeft, Place.TopLeft(24f, 230f, 312f, 46f), "mission_name"));
            title.bold = true;
            title.bestFit = true;
            title.wrap = false;
            Loc.Tag(UiFactory.Label(card, $"Levels {m * 16 + 1} to {m * 16 + 16}", 19, UiTheme.TextDim, TextAnchor.MiddleLeft, Place.TopLeft(24f, 278f, 312f, 26f), "mission_levels"));
            Loc.Tag(UiFactory.Label(card, MissionBlurbs[m], 19, UiTheme.TextDim, TextAnchor.UpperLeft, Place.TopLeft(24f, 306f, 312f, 52f), "mission_blurb"));

            (GameObject openLook, Button play, Text stars) = OpenLook(card, art, () => menu.mission_btn_pressed(mission));
            (GameObject lockedLook, Button lockButton) = LockedLook(card, art, m, menu.play_locked_sound);
            locking.mission_unlocked.Add(openLook);
            locking.mission_locked.Add(lockedLook);
            locking.stars_text.Add(stars);
            open.Add(play);
            locked.Add(lockButton);
        }
        return (panel, locking, open, locked, back);
    }

    static (GameObject, Button, Text) OpenLook(Image card, Art art, Action onClick)
    {
        RectTransform look = UiFactory.Node(card, "open_look", Place.Fill());
        // The whole card takes the press; the Play pill shows the hover and press tints.
        Image hit = look.gameObject.AddComponent<Image>();
        hit.color = Color.clear;

        RectTransform row = UiFactory.Node(look, "stars", Place.TopLeft(24f, 372f, 312f, 34f));
        UiFactory.Image(row, art.Star, Place.Anchor(TextAnchor.MiddleLeft, 0f, 0f, 30f, 30f), StarOn, "star");
        Text stars = UiFactory.Label(row, "0 / 48", 26, UiTheme.Text, TextAnchor.MiddleLeft, Place.Stretch(40f, 0f, 0f, 0f), "stars_count");
        stars.bold = true;
        stars.wrap = false;

        Image pill = UiFactory.Panel(look, "play", Place.Bottom(56f, 18f), UiTheme.Accent, UiTheme.ButtonRadius);
        pill.raycastTarget = false;
        Text caption = Loc.Tag(UiFactory.Label(pill, "Play", UiTheme.ButtonTextSize, UiTheme.AccentText, TextAnchor.MiddleCenter, Place.Fill(4f), "Label"));
        caption.bold = true;
        caption.wrap = false;

        Button button = look.gameObject.AddComponent<Button>();
        button.targetGraphic = pill;
        button.colors = UiTheme.AccentColors;
        button.onClick.AddListener(onClick);
        return (look.gameObject, button, stars);
    }

    static (GameObject, Button) LockedLook(Image card, Art art, int mission, Action onClick)
    {
        RectTransform look = UiFactory.Node(card, "locked_look", Place.Fill());
        Image hit = look.gameObject.AddComponent<Image>();
        hit.color = Color.clear;

        // The picture stays visible but darkened under the padlock; the card's lower half says what opens it.
        Image shade = UiFactory.Panel(look, "shade", Place.Top(180f, 10f), Color.FromBytes(4, 6, 10, 170), 0f);
        shade.raycastTarget = false;
        Image padlock = UiFactory.Image(shade, art.Padlock, Place.Center(0f, 0f, 76f, 92f), UiTheme.Text, "padlock");
        padlock.preserveAspect = true;

        Image cover = UiFactory.Panel(look, "cover", Place.Stretch(2f, 304f, 2f, 2f), CardColor.WithAlpha(1f), 16f);
        cover.raycastTarget = false;
        Text title = Loc.Tag(UiFactory.Label(cover, "Locked", 30, UiTheme.TextDim, TextAnchor.MiddleCenter, Place.Top(40f, 0f) with { anchoredPosition = new Vector2(0f, 22f) }, "locked_caption"));
        title.bold = true;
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
        look.gameObject.SetActive(false);
        return (look.gameObject, button);
    }

    // ---- level panel ----

    static (Image, level_selection_locking, ScrollRect, levelSelection_Scroll, List<Button>, List<Button>, Button) BuildLevelPanel(RectTransform root, main_menu_1 menu, Art art)
    {
        Image panel = Layer(root, "level_selection_panel");
        level_selection_locking locking = panel.gameObject.AddComponent<level_selection_locking>();
        int count = Math.Max(1, main_menu_1.levels_in_mission);

        RectTransform title = UiFactory.Node(panel, "title", Place.Anchor(TextAnchor.UpperCenter, 0f, 24f, 420f, 64f));
        Text caption = Loc.Tag(UiFactory.Label(title, "Mission", 46, UiTheme.Text, TextAnchor.MiddleRight, Place.Relative(0f, 0f, 0.7f, 1f), "mission_caption"));
        caption.bold = true;
        caption.wrap = false;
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
        content.anchorMin = new Vector2(0.5f, 0f);
        content.anchorMax = new Vector2(0.5f, 1f);
        content.pivot = new Vector2(0f, 0.5f);
        content.anchoredPosition = Vector2.Zero;
        content.sizeDelta = new Vector2((count - 1) * ItemPitch, 0f);

        RectTransform marker = UiFactory.Node(strip, "centre_marker", Place.Center(0f, 0f, 4f, 40f));
        BoxCollider2D mid = marker.gameObject.AddComponent<BoxCollider2D>();
        mid.size = new Vector2(4f, 40f);

        levelSelection_Scroll scroll = strip.gameObject.AddComponent<levelSelection_Scroll>();
        scroll.Scroll_Type = selectType.HORIZONTAL;
        scroll.panel = content;
        scroll.mid_coll = mid;
        scroll.center = marker;
        scroll.unlocked.Add(null);
        locking.unlocked_levels.Add(null);
        locking.locked_levels.Add(null);

        var items = new List<Button>();
        var covers = new List<Button>();
        for (int i = 1; i <= count; i++)
        {
            Button item = LevelItem(content, art, i, () => menu.level_btn_pressed(0));
            Button cover = LevelCover(content, art, i, menu.play_locked_sound);
            items.Add(item);
            covers.Add(cover);
            scroll.unlocked.Add(item.gameObject);
            scroll.bttn.Add(item);
            locking.unlocked_levels.Add(item.gameObject);
            locking.locked_levels.Add(cover.gameObject);
        }

        Loc.Tag(UiFactory.Label(panel, "Drag to see more levels", 20, UiTheme.TextDim, TextAnchor.MiddleCenter, Place.Anchor(TextAnchor.LowerCenter, 0f, 60f, 600f, 30f), "drag_hint"));
        return (panel, locking, strip, scroll, items, covers, back);
    }

    static Place Slot(int position) =>
        new(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((position - 1) * ItemPitch, 0f), new Vector2(ItemWidth, ItemHeight));

    /// <summary>A level button: child 0 the newest-level marker, child 1 the number label, then the caption and the stars.</summary>
    static Button LevelItem(RectTransform content, Art art, int position, Action onClick)
    {
        Image card = UiFactory.Panel(content, "level_" + position, Slot(position), ItemColor, 20f);
        card.borderColor = Color.FromBytes(255, 255, 255, 26);
        card.borderWidth = 1.5f;

        RectTransform marker = UiFactory.Node(card, "new_marker", Place.Fill(-6f));
        Image glow = marker.gameObject.AddComponent<Image>();
        glow.color = UiTheme.Accent.WithAlpha(0.16f);
        glow.cornerRadius = 24f;
        glow.borderColor = UiTheme.Accent;
        glow.borderWidth = 4f;
        glow.raycastTarget = false;
        // Wide enough for the longer words for "new" (NOUVEAU); a longer one shrinks rather than spills.
        Image badge = UiFactory.Panel(marker, "new_badge", Place.Anchor(TextAnchor.UpperCenter, 0f, -16f, 144f, 36f), UiTheme.Accent, 18f);
        badge.raycastTarget = false;
        Text badgeText = Loc.Tag(UiFactory.Label(badge, "NEW", 22, UiTheme.AccentText, TextAnchor.MiddleCenter, Place.Fill(2f), "new_text"));
        badgeText.bold = true;
        badgeText.wrap = false;
        badgeText.bestFit = true;
        badgeText.bestFitMinSize = 14;
        UiFactory.Image(marker, art.Arrow, Place.Anchor(TextAnchor.UpperCenter, 0f, -44f, 34f, 22f), UiTheme.Accent, "new_arrow");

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
            Place place = Place.Center((s - 1) * 54f, s == 1 ? -6f : 0f, 46f, 46f);
            Image slot = UiFactory.Image(row, art.Star, place, StarOff, "star_slot_" + (s + 1));
            Image on = UiFactory.Image(slot, art.Star, Place.Fill(), StarOn, "star_" + (s + 1));
            on.gameObject.SetActive(false);
            stars.stars.Add(on.gameObject);
        }

        Button button = card.gameObject.AddComponent<Button>();
        button.targetGraphic = card;
        button.colors = UiTheme.SecondaryColors;
        button.onClick.AddListener(onClick);

        BoxCollider2D box = card.gameObject.AddComponent<BoxCollider2D>();
        box.size = new Vector2(ItemWidth, ItemHeight);
        return button;
    }

    static Button LevelCover(RectTransform content, Art art, int position, Action onClick)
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
        button.targetGraphic = padlock;
        button.colors = UiTheme.SecondaryColors;
        button.onClick.AddListener(onClick);
        return button;
    }

    // ---- shared parts ----

    static Image Layer(RectTransform root, string name)
    {
        Image layer = UiFactory.Panel(root, name, Place.Fill(), Dim, 0f);
        layer.gameObject.SetActive(false);
        return layer;
    }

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

    /// <summary>The pictures of both panels, painted once per build: the star, the padlock, the marker arrow and the mission headers.</summary>
    sealed class Art
    {
        public readonly Sprite Star = Make("star", 96, 96, StarPixel);
        public readonly Sprite Padlock = Make("padlock", 84, 100, PadlockPixel);
        public readonly Sprite Arrow = Make("new_arrow", 68, 44, ArrowPixel);
        readonly Sprite?[] missions = new Sprite?[MissionCount];

        public Sprite Mission(int m) => missions[m] ??= Make("mission_" + (m + 1), 680, 360, (x, y) => MissionPixel(m, x / 680f, y / 360f));

        static Sprite Make(string name, int w, int h, Func<float, float, Color> pixel)
        {
            var t = new Texture2D(w, h, name);
            TextureFactory.Paint(t, pixel);
            return new Sprite(t, null, name);
        }

        static float Cover(float inside) => Mathf.Clamp01(inside + 0.5f);

        static Color White(float a) => new(1f, 1f, 1f, Mathf.Clamp01(a));

        static Color StarPixel(float x, float y)
        {
            Vector2[] star = StarPoints(new Vector2(48f, 51f), 45f, 19f);
            return White(Cover(PolygonInside(new Vector2(x, y), star)));
        }

        static Color ArrowPixel(float x, float y)
        {
            Vector2[] tri = { new(4f, 4f), new(64f, 4f), new(34f, 40f) };
            return White(Cover(PolygonInside(new Vector2(x, y), tri)));
        }

        static Color PadlockPixel(float x, float y)
        {
            // Body: a rounded box; shackle: half a ring with legs into the body; keyhole cut out.
            float body = -RoundedBoxDistance(new Vector2(x, y), new Vector2(42f, 70f), new Vector2(36f, 28f), 8f);
            var c = new Vector2(42f, 40f);
            float ringDistance = MathF.Abs(Vector2.Distance(new Vector2(x, y), c) - 22f) - 6f;
            float shackle = y <= c.Y ? -ringDistance : MathF.Min(6f - MathF.Abs(MathF.Abs(x - c.X) - 22f), c.Y + 26f - y);
            float keyhole = MathF.Max(5.5f - Vector2.Distance(new Vector2(x, y), new Vector2(42f, 66f)),
                MathF.Min(2.5f - MathF.Abs(x - 42f), MathF.Min(y - 66f, 82f - y)));
            float inside = MathF.Min(MathF.Max(body, shackle), -keyhole);
            return White(Cover(inside));
        }

        static Vector2[] StarPoints(Vector2 c, float outer, float inner)
        {
            var p = new Vector2[10];
            for (int i = 0; i < 10; i++)
            {
                float a = MathF.PI * i / 5f - MathF.PI / 2f;
                float r = i % 2 == 0 ? outer : inner;
                p[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
            return p;
        }

        /// <summary>Signed distance into a polygon (positive inside), in pixels.</summary>
        static float PolygonInside(Vector2 p, Vector2[] poly)
        {
            float best = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            {
                Vector2 a = poly[j], b = poly[i];
                Vector2 ab = b - a;
                float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
                best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * ab.X)
                {
                    inside = !inside;
                }
            }
            return inside ? best : -best;
        }

        static float RoundedBoxDistance(Vector2 p, Vector2 centre, Vector2 half, float radius)
        {
            Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }

        static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, Mathf.Clamp01(t));

        static float Edge(float d, float soft = 0.004f) => Mathf.SmoothStep(0f, 1f, Mathf.Clamp01(0.5f + d / soft));

        static Color MissionPixel(int mission, float u, float v)
        {
            Color c = mission switch
            {
                0 => RangePicture(u, v),
                1 => IslandPicture(u, v),
                _ => LongShotPicture(u, v),
            };
            // A soft darkening towards the bottom, like a photo under the card's title.
            float shade = 1f - 0.28f * v * v;
            return new Color(c.r * shade, c.g * shade, c.b * shade, 1f);
        }

        /// <summary>Noon over a shooting range: tree line, sand lanes running to the horizon, ring boards on posts.</summary>
        static Color RangePicture(float u, float v)
        {
            const float horizon = 0.56f;
            Color c = Mix(Color.FromBytes(58, 118, 196), Color.FromBytes(196, 222, 240), v / horizon);
            float trees = horizon - 0.05f - 0.025f * MathF.Sin(u * 41f) - 0.015f * MathF.Sin(u * 17f + 1f);
            c = Mix(c, Color.FromBytes(46, 84, 54), Edge(v - trees));
            if (v > horizon)
            {
                float g = (v - horizon) / (1f - horizon);
                c = Mix(Color.FromBytes(214, 190, 134), Color.FromBytes(168, 138, 88), g);
                // Lane lines fan out from the vanishing point.
                float lane = (u - 0.5f) / (v - horizon + 0.01f) / 0.35f + 0.5f;
                float near = MathF.Abs(lane - MathF.Round(lane));
                c = Mix(c, Color.FromBytes(240, 232, 210), (1f - Mathf.SmoothStep(0f, 1f, near / 0.035f)) * 0.6f);
            }
            foreach (float tu in new[] { 0.26f, 0.5f, 0.74f })
            {
                c = Board(c, u, v, tu, 0.45f, 0.085f, horizon + 0.02f);
            }
            return c;
        }

        /// <summary>An island with a watchtower in a warm sea at late afternoon.</summary>
        static Color IslandPicture(float u, float v)
        {
            const float horizon = 0.6f;
            Color c = Mix(Color.FromBytes(38, 92, 150), Color.FromBytes(246, 202, 150), v / horizon);
            float sun = Vector2.Distance(new Vector2(u * 1.9f, v), new Vector2(0.22f * 1.9f, 0.36f));
            c = Mix(c, Color.FromBytes(255, 236, 190), Edge(0.09f - sun, 0.01f));
            if (v > horizon)
            {
                float g = (v - horizon) / (1f - horizon);
                c = Mix(Color.FromBytes(30, 98, 138), Color.FromBytes(12, 48, 78), g);
                float glint = MathF.Sin(u * 90f + v * 40f) * MathF.Sin(v * 160f);
                c = Mix(c, Color.FromBytes(150, 200, 220), MathF.Max(0f, glint - 0.8f) * 2f);
            }
            float dx = (u - 0.64f) / 0.3f;
            float hill = horizon + 0.02f - 0.24f * MathF.Max(0f, 1f - dx * dx);
            if (MathF.Abs(dx) < 1.05f)
            {
                c = Mix(c, Color.FromBytes(218, 196, 140), Edge(v - (hill - 0.015f)) * Edge(horizon + 0.04f - v));
                c = Mix(c, Color.FromBytes(44, 84, 52), Edge(v - hill) * Edge(horizon + 0.02f - v));
            }
            // The watchtower: legs, a cabin and a roof.
            bool legs = v > 0.28f && v < 0.48f && (MathF.Abs(u - 0.70f) < 0.005f || MathF.Abs(u - 0.76f) < 0.005f);
            bool cabin = v > 0.22f && v < 0.29f && u > 0.685f && u < 0.775f;
            bool roof = v > 0.18f && v <= 0.22f && MathF.Abs(u - 0.73f) < 0.06f - (0.22f - v) * 1.2f;
            if (legs || cabin || roof)
            {
                c = Color.FromBytes(52, 40, 32);
            }
            return Board(c, u, v, 0.5f, 0.46f, 0.05f, horizon - 0.02f);
        }

        /// <summary>Dusk over far hills with wind streaks and a distant board: the long windy shots.</summary>
        static Color LongShotPicture(float u, float v)
        {
            Color c = Mix(Color.FromBytes(42, 30, 74), Color.FromBytes(236, 118, 62), v / 0.62f);
            float sun = Vector2.Distance(new Vector2(u * 1.9f, v), new Vector2(0.7f * 1.9f, 0.55f));
            c = Mix(c, Color.FromBytes(255, 214, 120), Edge(0.13f - sun, 0.01f));
            float far = 0.52f + 0.04f * MathF.Sin(u * 7f + 0.5f) + 0.02f * MathF.Sin(u * 23f);
            c = Mix(c, Color.FromBytes(122, 68, 92), Edge(v - far));
            float near = 0.7f + 0.06f * MathF.Sin(u * 4f + 2f) + 0.015f * MathF.Sin(u * 31f);
            c = Mix(c, Color.FromBytes(44, 30, 50), Edge(v - near));
            // Wind streaks: short bright dashes across the sky.
            foreach ((float sv, float phase) in new[] { (0.16f, 0.1f), (0.27f, 0.55f), (0.38f, 0.3f) })
            {
                float dash = Mathf.Repeat(u * 3f + phase, 1f);
                if (MathF.Abs(v - sv - 0.02f * MathF.Sin(u * 12f)) < 0.004f && dash < 0.45f)
                {
                    c = Mix(c, Color.FromBytes(255, 240, 220), 0.55f * MathF.Sin(dash / 0.45f * MathF.PI));
                }
            }
            return Board(c, u, v, 0.3f, far - 0.035f, 0.028f, far + 0.01f);
        }

        /// <summary>A round ring board (white, black ring, red centre) on a post standing at <paramref name="ground"/>.</summary>
        static Color Board(Color c, float u, float v, float cu, float cv, float radius, float ground)
        {
            float aspect = 1.9f;
            if (MathF.Abs(u - cu) * aspect < radius * 0.12f && v > cv && v < ground)
            {
                c = Color.FromBytes(92, 64, 40);
            }
            float d = Vector2.Distance(new Vector2(u * aspect, v), new Vector2(cu * aspect, cv));
            if (d < radius)
            {
                float ring = d / radius;
                c = ring < 0.3f ? Color.FromBytes(212, 44, 40) : ring < 0.55f ? Color.FromBytes(250, 248, 240) : ring < 0.78f ? Color.FromBytes(30, 30, 34) : Color.FromBytes(250, 248, 240);
            }
            return c;
        }
    }
}
