/*
 * Applies damage to a level's HUD and reads back the health and armour texts, including armour
 * already selected before play starts.
 */
namespace Quellmark.Game.Tests.Store;

public class HealthDisplayTests
{
    /// <summary>
    /// Health stays within 0 and 100: 130 damage shows 0, not -30. Negative damage of -30 leaves
    /// health at 100 and shows up as 30 armour.
    /// </summary>
    [Theory]
    [InlineData(0, "100", 0)]
    [InlineData(40, "60", 0)]
    [InlineData(-30, "100", 30)]
    [InlineData(130, "0", 0)]
    [InlineData(100, "0", 0)]
    public void The_hud_shows_health_and_any_armour_left(int damage, string health, int shield)
    {
        using var s = new StoreLevel();

        s.gui.health_changes(damage);

        Assert.Equal(health, s.gui.health_value_count!.text);
        Assert.Equal(shield, s.gui.shield_value);
        Assert.Equal(shield > 0, StoreLevel.Showing(s.gui.shield_value_count!.gameObject));
        if (shield > 0)
        {
            Assert.Equal(shield.ToString(), s.gui.shield_value_count.text);
        }
    }

    [Fact]
    public void Armour_bought_for_the_level_shows_as_soon_as_play_starts()
    {
        // Index 0 is a real armour choice here and gives a full 100 armour.
        using var s = new StoreLevel(() => Engine.Storage.Prefs.SetInt("armour_selected", 0));

        Assert.Equal("100", s.gui.health_value_count!.text);
        Assert.Equal("100", s.gui.shield_value_count!.text);
        Assert.True(StoreLevel.Showing(s.gui.shield_value_count.gameObject));
    }
}
