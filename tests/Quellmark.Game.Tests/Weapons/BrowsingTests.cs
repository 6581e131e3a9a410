/*
 * Exercises browsing in the weapon menu, comparing three things after each move: the current
 * selection, the rifle on the panel and the 3D model. Each test builds its own WeaponMenu, passing
 * a callback when it needs a stored choice, and opens it before pressing anything. Browsing must
 * leave the stored choice alone, while a stored number outside the catalogue is replaced by 1.
 */
using Quellmark.Engine.Storage;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Weapons;

public class BrowsingTests
{
    [Theory]
    [InlineData(4, true, 1)]
    [InlineData(1, false, 4)]
    [InlineData(2, true, 3)]
    [InlineData(3, false, 2)]
    public void The_arrows_step_through_the_rifles_and_wrap_at_both_ends(int selected, bool forward, int expected)
    {
        using var m = new WeaponMenu(() => Prefs.SetInt("weapon_sel_1", selected));
        m.Open();
        Assert.Equal(new[] { selected }, m.RiflesOnShow());

        m.Press(forward ? m.Panel.next_button! : m.Panel.prev_button!);

        Assert.Equal(expected, m.Selection.current_weapon);
        Assert.Equal(new[] { expected }, m.RiflesOnShow());
        Assert.Equal(new[] { expected }, m.ModelsOnShow());
        // Only starting a level changes the stored choice.
        Assert.Equal(selected, Prefs.GetInt("weapon_sel_1"));
    }

    [Fact]
    public void Going_all_the_way_round_comes_back_to_the_first_rifle_shown()
    {
        using var m = new WeaponMenu();
        m.Open();
        var seen = new List<int>();
        // From rifle 1, four presses give 2, 3, 4 and then 1 by wrapping. Assert.Single also
        // proves that one rifle at a time is on show.
        for (int i = 0; i < RifleCatalog.Count; i++)
        {
            m.Next();
            seen.Add(Assert.Single(m.RiflesOnShow()));
        }
        Assert.Equal(new[] { 2, 3, 4, 1 }, seen);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(-3)]
    public void A_stored_choice_that_is_no_rifle_shows_rifle_1(int stored)
    {
        using var m = new WeaponMenu(() => Prefs.SetInt("weapon_sel_1", stored));
        m.Open();

        Assert.Equal(1, m.Selection.current_weapon);
        Assert.Equal(new[] { 1 }, m.RiflesOnShow());
        // The bad number is corrected in the preferences as well as on the panel.
        Assert.Equal(1, Prefs.GetInt("weapon_sel_1"));
    }

    [Fact]
    public void The_models_are_hidden_while_the_panel_is_and_come_back_with_it()
    {
        using var m = new WeaponMenu(() => Prefs.SetInt("weapon_sel_1", 3));
        Assert.Empty(m.ModelsOnShow());

        m.Open();
        Assert.Equal(new[] { 3 }, m.ModelsOnShow());

        m.Panel.panel.SetActive(false);
        m.Host.Step();
        Assert.Empty(m.ModelsOnShow());

        m.Open();
        Assert.Equal(new[] { 3 }, m.ModelsOnShow());
    }

    [Fact]
    public void The_model_on_show_swings_slowly_about_its_side_view()
    {
        using var m = new WeaponMenu();
        m.Open();
        var model = m.Panel.models[0].transform;
        var before = model.localRotation;

        m.Host.StepSeconds(1f);

        // The angle between two rotations is twice the arccosine of their dot product: 0.9962
        // gives 5 degrees, so a turn of 10. Abs is needed because q and -q are the same rotation,
        // and Clamp keeps rounding above 1 from making Acos return NaN.
        float turned = MathF.Acos(Math.Clamp(MathF.Abs(System.Numerics.Quaternion.Dot(before, model.localRotation)), 0f, 1f)) * 2f * 180f / MathF.PI;
        Assert.InRange(turned, 3f, 40f);
    }
}
