/*
 * Checks which pointer sequences fire a UI button, and which object takes the click when several
 * lie under the pointer. Most tests build a Fixture, whose callback raises a counter, then drive
 * its headless host and compare the count. Press, move and release are sent one at a time with a
 * Step after each, so that every stage gets a frame of its own. Click needs no Step after it:
 * tests read the counter as soon as it returns.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.UI;

namespace Quellmark.Engine.Tests.UI;

public class ButtonClickTests
{
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost host;
        public readonly Canvas canvas;
        public readonly Button button;
        public int clicks;

        /// <summary>
        /// The host is created first because the UI factories take no host argument and build into
        /// the current world. At the default size the button covers x 100..300 and y 100..180, so
        /// the (200, 140) used by the tests is its centre.
        /// </summary>
        public Fixture(int width = 1280, int height = 720)
        {
            host = new HeadlessHost(width, height);
            canvas = UiFactory.Canvas("UI");
            button = UiFactory.Button(canvas, "Fire", Place.TopLeft(100, 100, 200, 80), () => clicks++);
            host.Step();
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// The three extra frames would expose a click that repeats after the release.
    /// </summary>
    [Fact]
    public void Click_on_the_button_fires_once()
    {
        using var f = new Fixture();
        f.host.Click(200, 140);
        f.host.StepFrames(3);
        Assert.Equal(1, f.clicks);
    }

    /// <summary>
    /// The point (600, 500) lies outside the button in both axes, so the press begins on it but the
    /// release does not.
    /// </summary>
    [Fact]
    public void Release_away_from_the_button_does_not_click()
    {
        using var f = new Fixture();
        f.host.PointerDown(200, 140);
        f.host.Step();
        f.host.PointerMove(600, 500);
        f.host.Step();
        f.host.PointerUp();
        f.host.Step();
        Assert.Equal(0, f.clicks);
    }

    /// <summary>
    /// Leaving the button must not cancel the press for good: only where the pointer is at release
    /// counts, provided the press began on the button.
    /// </summary>
    [Fact]
    public void Sliding_off_and_back_on_before_release_still_clicks()
    {
        using var f = new Fixture();
        f.host.PointerDown(200, 140);
        f.host.Step();
        f.host.PointerMove(600, 500);
        f.host.Step();
        f.host.PointerMove(210, 150);
        f.host.Step();
        f.host.PointerUp();
        f.host.Step();
        Assert.Equal(1, f.clicks);
    }

    /// <summary>
    /// Mirror of the slide-off case: the release is on the button, but the press began on empty
    /// canvas, so no click is due.
    /// </summary>
    [Fact]
    public void Press_elsewhere_and_release_on_the_button_does_not_click()
    {
        using var f = new Fixture();
        f.host.PointerDown(600, 500);
        f.host.Step();
        f.host.PointerMove(200, 140);
        f.host.Step();
        f.host.PointerUp();
        f.host.Step();
        Assert.Equal(0, f.clicks);
    }

    /// <summary>
    /// Each string must match a case in the switch of Click_does_nothing_when. A name without a
    /// case would leave the button working, and the test would fail with one click.
    /// </summary>
    public static TheoryData<string> Blockers => new()
    {
        "button not interactable",
        "group above not interactable",
        "button component disabled",
        "button object inactive",
        "canvas disabled",
        "covered by a panel",
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Click_does_nothing_when(string blocker)
    {
        using var f = new Fixture();
        switch (blocker)
        {
            case "button not interactable":
                f.button.interactable = false;
                break;
            case "group above not interactable":
                f.canvas.gameObject.AddComponent<CanvasGroup>().interactable = false;
                break;
            case "button component disabled":
                f.button.enabled = false;
                break;
            case "button object inactive":
                f.button.gameObject.SetActive(false);
                break;
            case "canvas disabled":
                f.canvas.enabled = false;
                break;
            case "covered by a panel":
                // The panel spans 0..640 x 0..360, which contains the whole button, and it is
                // created later on the same canvas, so it lies in front.
                UiFactory.Panel(f.canvas, "cover", Place.TopLeft(0, 0, 640, 360));
                break;
        }
        f.host.Click(200, 140);
        Assert.Equal(0, f.clicks);
    }

    /// <summary>
    /// Uses the same cover as the blocked case above; the group's blocksRaycasts flag is the only
    /// difference, so the expected count turns from 0 to 1.
    /// </summary>
    [Fact]
    public void Cover_in_a_group_that_lets_the_pointer_through_does_not_block()
    {
        using var f = new Fixture();
        Image cover = UiFactory.Panel(f.canvas, "cover", Place.TopLeft(0, 0, 640, 360));
        CanvasGroup group = cover.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;

        f.host.Click(200, 140);

        Assert.Equal(1, f.clicks);
    }

    /// <summary>
    /// The label fills the same area as the blocking panel and is also created after the button,
    /// yet text from the factory does not catch the pointer by default.
    /// </summary>
    [Fact]
    public void Label_over_the_button_does_not_take_the_click()
    {
        using var f = new Fixture();
        UiFactory.Label(f.canvas, "overlay caption", 30, null, TextAnchor.MiddleCenter, Place.TopLeft(0, 0, 640, 360));
        f.host.Click(200, 140);
        Assert.Equal(1, f.clicks);
    }

    [Fact]
    public void Later_sibling_wins_where_buttons_overlap()
    {
        using var f = new Fixture();
        int top = 0;
        // This button covers 150..350 x 120..200, so the two overlap in 150..300 x 120..180. The
        // point (120, 110) is left of and above that area.
        UiFactory.Button(f.canvas, "Top", Place.TopLeft(150, 120, 200, 80), () => top++);

        f.host.Click(200, 140); // inside both
        f.host.Click(120, 110); // only the first

        Assert.Equal(1, top);
        Assert.Equal(1, f.clicks);
    }

    [Fact]
    public void Higher_sorting_order_wins_even_when_created_first()
    {
        using var host = new HeadlessHost();
        int front = 0, back = 0;
        Canvas high = UiFactory.Canvas("Front", 10);
        UiFactory.Button(high, "A", Place.TopLeft(100, 100, 200, 80), () => front++);
        Canvas low = UiFactory.Canvas("Back", 0);
        UiFactory.Button(low, "B", Place.TopLeft(100, 100, 200, 80), () => back++);

        host.Click(200, 140);
        // Raising the order from 0 to 20 puts this canvas above the one at 10 while running. One
        // click each at the end shows that the order is read again and that neither click reached
        // both buttons.
        low.sortingOrder = 20;
        host.Click(200, 140);

        Assert.Equal(1, front);
        Assert.Equal(1, back);
    }

    /// <summary>
    /// A 1920x1080 screen is 1.5 times the 1280x720 reference, so the button covers 150..450 x
    /// 150..270 on screen. The last point, (445, 265), maps back to about (296.7, 176.7), just
    /// inside 300 and 180.
    /// </summary>
    [Theory]
    [InlineData(160, 160, 1)] // 106,106 in reference units: inside
    [InlineData(140, 140, 0)] // 93,93: outside, though inside the unscaled rect
    [InlineData(445, 265, 1)] // near the scaled bottom-right corner
    public void Hit_test_uses_the_scaled_rect(float x, float y, int expectedClicks)
    {
        using var f = new Fixture(1920, 1080);
        f.host.Click(x, y);
        Assert.Equal(expectedClicks, f.clicks);
    }

    [Fact]
    public void Scaled_up_button_catches_clicks_in_its_grown_area()
    {
        using var f = new Fixture();
        f.button.transform.localScale = new Vector3(1.5f, 1.5f, 1f);
        f.host.Click(350, 200); // the pivot is the top-left corner: 100..300 x 100..180 grows to 100..400 x 100..220
        Assert.Equal(1, f.clicks);
    }

    [Fact]
    public void Listener_that_throws_is_logged_and_later_listeners_still_run()
    {
        using var f = new Fixture();
        using LogCapture log = Log.Capture();
        // The throwing listener sits between the fixture's counter and the second one, so both
        // counts at 1 show that the exception stops neither neighbour. It must not escape from
        // Click either, or the asserts would not be reached.
        f.button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        int after = 0;
        f.button.onClick.AddListener(() => after++);

        f.host.Click(200, 140);

        Assert.Equal(1, f.clicks);
        Assert.Equal(1, after);
        Assert.True(log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Button_shows_hover_and_press_states()
    {
        using var f = new Fixture();
        Assert.Equal(SelectionState.Normal, f.button.currentSelectionState);

        f.host.PointerMove(200, 140);
        f.host.Step();
        Assert.Equal(SelectionState.Highlighted, f.button.currentSelectionState);

        f.host.PointerDown(200, 140);
        f.host.Step();
        Assert.Equal(SelectionState.Pressed, f.button.currentSelectionState);

        // Dragging off while still holding shows Normal, not Pressed, although returning before
        // the release would still click.
        f.host.PointerMove(700, 500);
        f.host.Step();
        Assert.Equal(SelectionState.Normal, f.button.currentSelectionState);

        // The release and the change of interactable fall in the same frame, and the pointer is
        // away from the button, so Disabled must come from the flag alone.
        f.host.PointerUp();
        f.button.interactable = false;
        f.host.Step();
        Assert.Equal(SelectionState.Disabled, f.button.currentSelectionState);
    }
}
