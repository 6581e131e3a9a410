/*
 * Runs timer_counter on a small widget made of a filled bar and a label, with frames of 0.1 s.
 * Activating the object starts a countdown from 5 to 1 that drains the bar and then deactivates
 * the object. Widget leaves it inactive, so a test chooses the moment of the start and can change
 * Time.timeScale first.
 */
using Quellmark.Engine.Hosting;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Level;

namespace Quellmark.Game.Tests.Rules;

public class TimerCounterTests
{
    sealed class Widget : IDisposable
    {
        public readonly HeadlessHost host = new(frameTime: 0.1f);
        public readonly GameObject go;
        public readonly timer_counter timer;
        public readonly Text label;
        public readonly Image bar;

        public Widget()
        {
            Canvas canvas = UiFactory.Canvas("canvas");
            bar = UiFactory.Panel(canvas, "timer", Place.Center(0f, 0f, 200f, 40f));
            bar.type = ImageType.Filled;
            label = UiFactory.Label(canvas, "", 24, null, TextAnchor.MiddleCenter, Place.Center(0f, 60f, 80f, 40f));
            go = bar.gameObject;
            // Keeps the timer from starting before counter_text is assigned below.
            go.SetActive(false);
            timer = go.AddComponent<timer_counter>();
            timer.counter_text = label;
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void It_counts_down_on_real_time_while_the_game_is_paused_and_hides_itself()
    {
        using var w = new Widget();
        Time.timeScale = 0f;
        w.go.SetActive(true);
        var seen = new List<string>();

        // 48 frames make 4.8 s, just short of the full five: the object is still active and about
        // 0.04 of the bar is left.
        for (int i = 0; i < 48; i++)
        {
            w.host.Step();
            // Adds a text only when it changes, so a number that stays up for many frames is
            // listed once.
            if (seen.Count == 0 || seen[^1] != w.label.text)
            {
                seen.Add(w.label.text);
            }
        }
        Assert.Equal(new[] { "5", "4", "3", "2", "1" }, seen.Take(5).ToArray());
        Assert.True(w.go.activeSelf);
        Assert.InRange(w.bar.fillAmount, 0.01f, 0.1f);

        // Brings the total to 5.2 s, past the end of the countdown.
        w.host.StepSeconds(0.4f);
        Assert.False(w.go.activeSelf);
    }

    [Fact]
    public void Enabled_again_it_starts_a_full_run()
    {
        using var w = new Widget();
        w.go.SetActive(true);
        w.host.StepSeconds(2f);
        w.go.SetActive(false);

        w.go.SetActive(true);
        w.host.Step();

        Assert.Equal("5", w.label.text);
        // Carrying on from the 2 s already run would show about 0.6; one frame into a new run
        // leaves about 0.98.
        Assert.InRange(w.bar.fillAmount, 0.97f, 1f);
        Assert.NotNull(w.go.GetComponent<Button>());
    }
}
