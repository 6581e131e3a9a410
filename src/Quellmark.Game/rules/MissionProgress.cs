using System.Collections;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Rules;

/// <summary>
/// What a finished mission writes to the player's saved progress: coins, the next unlocked level and
/// the items of a first win. Kept apart from the rules so every durable change is made in one place.
/// </summary>
internal sealed class MissionProgress(InGameGUI gui)
{
    /// <summary>Adds coins to the player's purse at once.</summary>
    public static void AddCoins(int coins) => SaveKeys.TotalCoins.Add(coins);

    /// <summary>
    /// Unlocks the next level when the won level is the newest one, and starts its item reward if the
    /// table has one. Replaying an older level unlocks and pays nothing.
    /// </summary>
    public void UnlockAfterWin(int level)
    {
        int unlocked = SaveKeys.LevelsUnlocked.Get();
        if (level < unlocked)
        {
            return;
        }
        if (UnlockRewardTable.Game.For(unlocked) is (int medic, int air))
        {
            gui.StartCoroutine(gui.show_reward(medic, air));
        }
        SaveKeys.LevelsUnlocked.Set(unlocked + 1);
    }

    /// <summary>Hands out the items once the success screen has finished showing, and shows what was given.</summary>
    public IEnumerator ShowReward(int medic, int air)
    {
        while (!level_success.is_effect_completed)
        {
            yield return null;
        }
        SaveKeys.MedicPackCount.Add(medic);
        SaveKeys.AirStrikeCount.Add(air);
        gui.reward_panel?.SetActive(true);
        HudCalls.SetNumber(gui.item_1_reward, medic);
        HudCalls.SetNumber(gui.item_2_reward, air);
        show_values.refresh_all();
    }
}
