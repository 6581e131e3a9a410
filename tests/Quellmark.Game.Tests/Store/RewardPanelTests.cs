/*
 * Checks that the reward panel, once shown, hides the weapon panel, remembers it in prev_panel,
 * and brings that panel back when confirmed, not the main menu.
 */
using Quellmark.Engine.Hosting;
using Quellmark.Engine;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Tests.Store;

public class RewardPanelTests
{
    [Fact]
    public void The_reward_takes_the_place_of_the_weapon_panel_and_ok_gives_it_back()
    {
        using var host = new HeadlessHost();
        var menu = new GameObject("main_menu_panel");
        var weapons = new GameObject("Weapon_Selection");
        menu.SetActive(false);
        var rewardGo = new GameObject("reward_panel");
        // Inactive while its fields are set, because becoming active is what makes it look for the
        // panel to replace.
        rewardGo.SetActive(false);
        reward_coins reward = rewardGo.AddComponent<reward_coins>();
        reward.main_menu_panel = menu;
        reward.character_Selection = weapons;

        rewardGo.SetActive(true);

        Assert.False(weapons.activeSelf);
        Assert.Same(weapons, reward.prev_panel);

        reward.ok_pressed();

        Assert.True(weapons.activeSelf);
        Assert.False(menu.activeSelf);
        Assert.False(rewardGo.activeSelf);
    }
}
