/*
 * Brings up menu, level and battle screens in a headless host and passes each to Judge, which
 * paints a frame with RealFontPainter and reads back where the labels were drawn. The tests set
 * the language before the scene they judge is loaded, then set a size and step a few frames before
 * judging. Judge adds its findings to a list that is asserted at the end, so one bad label does
 * not hide the rest. The text measurer, the time scale and the game's statics outlive a test, so
 * they are reset after use.
 */
using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Scenes;
using Quellmark.Game.Tests.Menu;
using Quellmark.Game.Tests.Rules;
using Quellmark.Game.Tests.Scene;

namespace Quellmark.Game.Tests.Layout;

/// <summary>
/// Walks every screen of the menus and of a level at three window sizes in every language and
/// judges each label as the window draws it, with the real fonts: it stays inside its box and on
/// screen, no clip cuts it, it touches no other label of its screen, and at 1280 x 720 none is
/// smaller than 12 px.
/// </summary>
public sealed class ScreenWalkTests : IClassFixture<RealFonts>, IDisposable
{
    /// <summary>
    /// Judge applies its 12 px rule only at 1280 x 720, so that rule goes unchecked if this size is
    /// taken out.
    /// </summary>
    static readonly (int w, int h)[] Sizes = [(800, 600), (1280, 720), (1920, 1080)];

    /// <summary>
    /// One instance serves the whole class as an xUnit fixture, so the hidden window is not
    /// reopened for each language.
    /// </summary>
    readonly RealFonts fonts;

    public ScreenWalkTests(RealFonts fonts)
    {
        this.fonts = fonts;
        // Lines that lay themselves out (the start card's sentences) measure as the window does.
        Text.SetMeasurer((text, size) => fonts.Window.Measure(text, size, false), (text, size) => fonts.Window.Measure(text, size, true));
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the measurer is set before
    /// each one and cleared here; left in place, it would go on using the fonts in unrelated tests.
    /// </summary>
    public void Dispose() => Text.SetMeasurer(null);

    public static TheoryData<int> Languages() => new() { 1, 2, 3, 4, 5, 6, 7 };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_menu_screen_keeps_its_labels_whole_and_apart(int language)
    {
        var problems = new List<string>();
        using (var s = new MenuScene(() => Prefs.SetInt("language_selected", language)))
        {
            // The children of the main panel's parent are taken as the menu's screens, so a panel
            // added beside it is walked without a change here.
            GameObject root = s.Menu.main_menu_panel!.transform.parent!.gameObject;
            foreach ((int w, int h) in Sizes)
            {
                s.Host.SetScreenSize(w, h);
                foreach (GameObject panel in Children(root))
                {
                    ShowAlone(root, panel);
                    s.Host.StepFrames(3);
                    Judge($"menu {panel.name}", panel, w, h, problems);
                }
            }
        }
        // Distinct removes repeated messages, such as one label cut in the same way on several
        // lines with equal text.
        Assert.True(problems.Count == 0, $"language {language}:\n" + string.Join("\n", problems.Distinct()));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_level_screen_keeps_its_labels_whole_and_apart(int language)
    {
        var problems = new List<string>();
        try
        {
            // Level 1 is judged on its start card and in play only; level 20 also goes through the
            // other panels of the HUD.
            foreach (int level in new[] { 1, 20 })
            {
                MissionFixture.ResetStatics();
                using var player = new LevelPlayer(level);
                // LevelPlayer has already been created by now, so the game scene is loaded again
                // for the chosen language to be in place from its start.
                Prefs.SetInt("language_selected", language);
                player.Host.LoadScene(GameScenes.Game);
                player.Host.Step();
                player.Host.StepFrames(3);
                game_starter starter = EngineObject.FindObjectOfType<game_starter>()!;
                foreach ((int w, int h) in Sizes)
                {
                    player.Host.SetScreenSize(w, h);
                    player.Host.StepFrames(3);
                    Judge($"level {level} start card", starter.start_panel!, w, h, problems);
                }
                // The loop above ends at 1920 x 1080; the start button is pressed at 1280 x 720
                // instead.
                player.Host.SetScreenSize(1280, 720);
                player.Host.StepFrames(2);
                player.PressStart();
                player.Host.StepSeconds(1.5f);
                GameObject hud = player.Gui.gameObject;
                foreach ((int w, int h) in Sizes)
                {
                    player.Host.SetScreenSize(w, h);
                    player.Host.StepFrames(3);
                    // What is up in play: the HUD and, on the first level, the tutorial card.
                    Judge($"level {level} in play", hud.transform.parent!.gameObject, w, h, problems);
                }
                if (level == 1)
                {
                    continue;
                }
                Time.timeScale = 1f;
                foreach ((int w, int h) in Sizes)
                {
                    player.Host.SetScreenSize(w, h);
                    foreach (GameObject panel in Children(hud))
                    {
                        if (panel.name is "ingame_penel" or "time_controller" or "store_item_controller")
                        {
                            continue;
                        }
                        // The panel's own state is put back after judging, so that it does not lie
                        // over the next panel or stay up at the next size.
                        bool was = panel.activeSelf;
                        panel.SetActive(true);
                        player.Host.StepFrames(3);
                        Judge($"level {level} {panel.name}", panel, w, h, problems);
                        panel.SetActive(was);
                    }
                }
            }
        }
        finally
        {
            MissionFixture.ResetStatics();
            Time.timeScale = 1f;
        }
        Assert.True(problems.Count == 0, $"language {language}:\n" + string.Join("\n", problems.Distinct()));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_battle_screens_keep_their_labels_whole_and_apart(int language)
    {
        var problems = new List<string>();
        try
        {
            using var battle = new Battle.BattleScene();
            Prefs.SetInt("language_selected", language);
            battle.Host.LoadScene(GameScenes.Game);
            battle.Host.Step();
            // Without this, a battle that never reached the player's turn would be judged on some
            // other screen and could pass.
            Assert.True(battle.WaitForPlayersTurn(), "the player's turn never came");
            GameObject hud = battle.Gui.gameObject;
            foreach ((int w, int h) in Sizes)
            {
                battle.Host.SetScreenSize(w, h);
                battle.Host.StepFrames(3);
                Judge("battle, player's turn", hud.transform.parent!.gameObject, w, h, problems);
            }
        }
        finally
        {
            Battle.BattleScene.ResetStatics();
            Time.timeScale = 1f;
        }
        Assert.True(problems.Count == 0, $"language {language}:\n" + string.Join("\n", problems.Distinct()));
    }

    static IEnumerable<GameObject> Children(GameObject root)
    {
        // The children are copied to a list first, so callers can switch panels and step frames
        // inside their loops without disturbing the iteration.
        var list = new List<GameObject>();
        for (int i = 0; i < root.transform.childCount; i++)
        {
            list.Add(root.transform.GetChild(i).gameObject);
        }
        return list;
    }

    static void ShowAlone(GameObject root, GameObject panel)
    {
        foreach (GameObject other in Children(root))
        {
            other.SetActive(other == panel);
        }
    }

    /// <summary>
    /// Paints the current frame once and then checks cut lines, button edges, each label by itself
    /// and each pair of labels. The caller must have stepped the host since its last change,
    /// because the rectangles are read as they stand.
    /// </summary>
    void Judge(string screen, GameObject panel, int w, int h, List<string> problems)
    {
        // A new painter for each call starts with no cut lines, and its identity marks the labels
        // drawn in this pass: a label last drawn by an earlier painter fails the ReferenceEquals
        // test below.
        var painter = new RealFontPainter(fonts.Window);
        UiRenderer.Draw(painter);
        string at = $"{screen} at {w}x{h}";
        foreach ((string text, Rect box, Rect clip) in painter.CutLines)
        {
            // The painter notes cut lines from the whole frame, so those that do not overlap this
            // panel are dropped.
            if (Inside(panel, box))
            {
                problems.Add($"{at}: '{text}' is cut by a clip ({Show(box)} in {Show(clip)})");
            }
        }
        // Paint order is the order of the hierarchy; a label under an opaque panel drawn after it is not seen.
        Graphic[] order = panel.GetComponentsInChildren<Graphic>();
        // Only labels that can be seen are kept: drawn in this pass, with some width, with text
        // that is not blank, and not hidden by a later image.
        Text[] labels = order.OfType<Text>()
            .Where(t => ReferenceEquals(t.drawnWith, painter) && t.drawnBounds.width > 0f && !string.IsNullOrWhiteSpace(t.text))
            .Where(t => !Covered(t, order))
            .ToArray();
        foreach (Button b in panel.GetComponentsInChildren<Button>())
        {
            Rect r = b.rectTransform.GetScreenRect();
            if (Scrolled(b))
            {
                // A list scrolls its items past the edges by design.
                continue;
            }
            // Controls less than a pixel wide are passed over; the others may go one pixel past an
            // edge.
            if (r.width >= 1f && (r.xMin < -1f || r.yMin < -1f || r.xMax > w + 1f || r.yMax > h + 1f))
            {
                problems.Add($"{at}: the control {Path(b)} leaves the screen ({Show(r)})");
            }
        }
        foreach (Text t in labels)
        {
            // The drawn bounds are where the text landed, while own is the rectangle the layout
            // gave it. Comparing the two finds text that is too long for its box.
            Rect b = t.drawnBounds;
            Rect own = t.rectTransform.GetScreenRect();
            string name = $"{at}: {Path(t)} '{Clip(t.text)}'";
            if (w == 1280 && h == 720 && t.drawnFontSize < 12f)
            {
                problems.Add($"{name} is drawn at {t.drawnFontSize} px");
            }
            // Labels in a scroll list may lie off the screen, but the box rule below still holds
            // for them.
            if (!Scrolled(t) && (b.xMin < -1f || b.yMin < -1f || b.xMax > w + 1f || b.yMax > h + 1f))
            {
                problems.Add($"{name} leaves the screen ({Show(b)})");
            }
            // A label sized by its text has no box of its own to keep to.
            if (own.width >= 1f && own.height >= 1f && !Within(b, own, 1.5f))
            {
                problems.Add($"{name} spills out of its box ({Show(b)} in {Show(own)})");
            }
        }
        for (int i = 0; i < labels.Length; i++)
        {
            for (int j = i + 1; j < labels.Length; j++)
            {
                // Both overlaps must exceed one pixel: labels that share 40 px across but only 0.8
                // px down count as apart.
                Rect a = labels[i].drawnBounds, c = labels[j].drawnBounds;
                float ow = MathF.Min(a.xMax, c.xMax) - MathF.Max(a.xMin, c.xMin);
                float oh = MathF.Min(a.yMax, c.yMax) - MathF.Max(a.yMin, c.yMin);
                if (ow > 1f && oh > 1f)
                {
                    problems.Add($"{at}: {Path(labels[i])} '{Clip(labels[i].text)}' touches {Path(labels[j])} '{Clip(labels[j].text)}'");
                }
            }
        }
    }

    /// <summary>
    /// Looks only at images later in the paint order, nearly opaque and around the whole label. A
    /// label that is partly covered still counts as seen and is judged.
    /// </summary>
    static bool Covered(Text t, Graphic[] order)
    {
        int at = Array.IndexOf(order, t);
        for (int i = at + 1; i < order.Length; i++)
        {
            if (order[i] is Image cover && cover.isActiveAndEnabled && cover.color.a >= 0.99f
                && Within(t.drawnBounds, cover.rectTransform.GetScreenRect(), 0f))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The search starts at the parent, so a component that has a ScrollRect on its own object is
    /// not counted as scrolled by it.
    /// </summary>
    static bool Scrolled(Component c)
    {
        for (Transform? t = c.transform.parent; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<ScrollRect>() is not null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A panel without a RectTransform has no area to compare with, so the line is counted as
    /// belonging to it.
    /// </summary>
    static bool Inside(GameObject panel, Rect box) => panel.GetComponent<RectTransform>() is not RectTransform rt || rt.GetScreenRect().Overlaps(box);

    /// <summary>
    /// The slack widens the outer box on all four sides: with 1.5, an outer span of 100..200
    /// accepts 98.5..201.5. Covered passes 0, so there the image has to enclose the label fully.
    /// </summary>
    static bool Within(Rect inner, Rect outer, float slack) =>
        inner.xMin >= outer.xMin - slack && inner.yMin >= outer.yMin - slack && inner.xMax <= outer.xMax + slack && inner.yMax <= outer.yMax + slack;

    /// <summary>
    /// Climbs from the component through at most four objects and reverses the names, so the
    /// message reads from the outermost of them down to the component's own.
    /// </summary>
    static string Path(Component c)
    {
        var names = new List<string>();
        for (Transform? t = c.transform; t is not null && names.Count < 4; t = t.parent)
        {
            names.Add(t.gameObject.name);
        }
        names.Reverse();
        return string.Join('/', names);
    }

    static string Clip(string s) => s.Length > 30 ? s[..30] + "…" : s.Replace('\n', ' ');

    /// <summary>
    /// Rounded to whole pixels for reading, so a box reported as just past an edge can look level
    /// with it in the message.
    /// </summary>
    static string Show(Rect r) => $"{r.x:0},{r.y:0} {r.width:0}x{r.height:0}";
}
