/*
 * Exercises two preference-backed components in a headless host: the look sensitivity slider and
 * the store row for a weapon's clip size. Each test swaps in an in-memory store before it creates
 * a component, so a case starts without saved values. Results are then read from both Prefs and
 * the live objects.
 */
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Rifle;

public class RifleSettingsTests
{
    [Theory]
    [InlineData(0.01f, 0.1f)]
    [InlineData(0.4f, 0.8f)]
    [InlineData(1f, 2f)]
    public void Moving_the_sensitivity_slider_stores_twice_its_value_within_limits(float slider, float stored)
    {
        using var host = new HeadlessHost();
        Prefs.Store = PrefStore.InMemory();
        Canvas canvas = UiFactory.Canvas("settings");
        // The slider starts at 0, so the 0.5 seen after the step can only come from the component:
        // the default preference of 1, halved.
        Slider s = UiFactory.Slider(canvas, Place.Center(0f, 0f, 300f, 40f), 0f, 1f, 0f);
        sensitivity_value setting = s.gameObject.AddComponent<sensitivity_value>();
        setting.sen_slider = s;
        host.Step();
        Assert.Equal(0.5f, s.value);
        Assert.Equal(1f, Prefs.GetFloat("sen_value"));

        // Assigning the value stores it with no further step: 0.4 becomes 0.8, while 0.01 doubles
        // to 0.02 and is raised to the lower limit 0.1.
        s.value = slider;
        Assert.Equal(stored, Prefs.GetFloat("sen_value"), 4);
        Assert.Equal(stored, MouseLook.sensitivity, 4);
        // The sensitivity is static and outlives the host, so it is put back to 1 for later tests.
        MouseLook.sensitivity = 1f;
    }

    [Theory]
    [InlineData(false, 1, 1, "250")]
    [InlineData(true, 2, 2, "400")]
    [InlineData(true, 3, 3, "")]
    public void The_clip_size_row_shows_its_level_and_the_next_price(bool stored, int level, int marksShown, string price)
    {
        using var host = new HeadlessHost();
        Prefs.Store = PrefStore.InMemory();
        if (stored)
        {
            Prefs.SetInt("weapon_2_clipsize", level);
        }
        Canvas canvas = UiFactory.Canvas("store");
        var row = new GameObject("row", canvas.transform);
        // The row stays inactive until its fields are filled, because the component reads them
        // when the row is activated.
        row.SetActive(false);
        clip_size_controller c = row.AddComponent<clip_size_controller>();
        c.weapon_number = 2;
        // The next price sits at index level + 1: level 1 reads 250, level 2 reads 400, and level
        // 3 runs past the end, giving no text and no button.
        c.upgrade_prices = new List<int> { 0, 0, 250, 400 };
        // A null at index 0 lets blip i sit at index i; the count below has to skip it.
        c.blips.Add(null);
        for (int i = 1; i <= 3; i++)
        {
            c.blips.Add(new GameObject("blip" + i, row.transform));
        }
        c.upgrade_btn = new GameObject("upgrade", row.transform);
        c.upgrade_price_text = UiFactory.Label(canvas, "?", 20, null, TextAnchor.MiddleCenter, Place.Center(0f, 0f, 100f, 30f));
        row.SetActive(true);

        Assert.Equal(stored ? level : 1, Prefs.GetInt("weapon_2_clipsize"));
        Assert.Equal(marksShown, c.blips.Count(b => b is not null && b.activeSelf));
        Assert.Equal(price != "", c.upgrade_btn.activeSelf);
        Assert.Equal(price, c.upgrade_price_text.text);
    }
}
