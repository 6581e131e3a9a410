/*
 * Steps a headless level and the main menu at several window sizes, collects the screen rectangles
 * of their controls and hands them to AssertApartAndOnScreen. In both tests the size is set before
 * frames are stepped and the rectangles are read afterwards, so the layout has had frames in which
 * to follow the new size. The shared check gathers its findings before it fails, so one run shows
 * them together.
 */
using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Game.Tests.Menu;
using Quellmark.Game.Tests.Scene;

namespace Quellmark.Game.Tests.Layout;

/// <summary>At every window shape the game supports, the HUD's chips and the menu's buttons stay on screen and clear of each other.</summary>
public class ScreenLayoutTests
{
    public static TheoryData<int, int> Sizes => new() { { 800, 600 }, { 1280, 720 }, { 1920, 1080 }, { 1280, 1024 }, { 2560, 1080 } };

    /// <summary>
    /// Crosses three sizes with four languages, which gives 12 cases.
    /// </summary>
    public static TheoryData<int, int, int> MenuCases()
    {
        var cases = new TheoryData<int, int, int>();
        foreach ((int w, int h) in new[] { (800, 600), (1280, 720), (1920, 1080) })
        {
            foreach (int language in new[] { 1, 3, 5, 6 })
            {
                cases.Add(w, h, language);
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_hud_chips_and_buttons_do_not_overlap(int width, int height)
    {
        using var player = new LevelPlayer(20);
        player.Host.SetScreenSize(width, height);
        player.PressStart();
        player.Host.StepFrames(40);
        GameObject panel = player.Gui.ingame_penel!;
        // The fullest row: armour worn as well as health.
        panel.transform.Find("shield")!.gameObject.SetActive(true);
        panel.transform.Find("health")!.gameObject.SetActive(true);
        player.Host.StepFrames(2);

        var boxes = new List<(string name, Rect box)>();
        for (int i = 0; i < panel.transform.childCount; i++)
        {
            GameObject child = panel.transform.GetChild(i).gameObject;
            // Only direct children with an Image and no Button are taken here. The next loop adds
            // the buttons, so one that also has an Image is not listed twice and reported as
            // overlapping itself.
            if (child.activeInHierarchy && child.GetComponent<Image>() is Image chip && child.GetComponent<Button>() is null)
            {
                boxes.Add((child.name, chip.rectTransform.GetScreenRect()));
            }
        }
        foreach (Button b in panel.GetComponentsInChildren<Button>())
        {
            if (!b.name.Contains("next_btn", StringComparison.Ordinal))
            {
                boxes.Add((b.name, b.rectTransform.GetScreenRect()));
            }
        }
        AssertApartAndOnScreen(boxes, width, height);
    }

    [Theory]
    [MemberData(nameof(MenuCases))]
    public void The_main_menu_buttons_do_not_overlap(int width, int height, int language)
    {
        using var s = new MenuScene(() => Prefs.SetInt("language_selected", language));
        s.Host.SetScreenSize(width, height);
        s.Host.StepFrames(3);
        GameObject panel = s.Menu.main_menu_panel!;
        Assert.True(MenuScene.Showing(panel));
        var boxes = panel.GetComponentsInChildren<Button>().Select(b => (b.name, b.rectTransform.GetScreenRect())).ToList();
        // With no buttons found, the check below would have nothing to fail on and the test would
        // pass without testing anything.
        Assert.True(boxes.Count >= 8);
        AssertApartAndOnScreen(boxes, width, height);
    }

    static void AssertApartAndOnScreen(List<(string name, Rect box)> boxes, int width, int height)
    {
        var problems = new List<string>();
        for (int i = 0; i < boxes.Count; i++)
        {
            (string a, Rect ra) = boxes[i];
            // Half a pixel of slack allows for rounding: in a window 800 wide a right edge at
            // 800.4 passes and one at 800.6 is reported.
            if (ra.xMin < -0.5f || ra.yMin < -0.5f || ra.xMax > width + 0.5f || ra.yMax > height + 0.5f)
            {
                problems.Add($"{a} leaves the {width}x{height} window: {ra}");
            }
            for (int j = i + 1; j < boxes.Count; j++)
            {
                (string b, Rect rb) = boxes[j];
                // The overlap on an axis is the smaller far edge minus the larger near edge: spans
                // 10..50 and 40..90 give 50 - 40 = 10, while 10..30 and 40..90 give -10, a gap.
                // Boxes overlap only if both axes do, so neighbours in one row or column pass.
                float dx = MathF.Min(ra.xMax, rb.xMax) - MathF.Max(ra.xMin, rb.xMin);
                float dy = MathF.Min(ra.yMax, rb.yMax) - MathF.Max(ra.yMin, rb.yMin);
                if (dx > 0.5f && dy > 0.5f)
                {
                    problems.Add($"{a} {ra} overlaps {b} {rb}");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
