using System.Globalization;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Menus;

/// <summary>
/// Opens, locks, numbers and stars the level items of the chosen mission each time the level
/// panel opens, and marks the newest open level.
/// </summary>
public class level_selection_locking : Behaviour
{
    /// <summary>Shows the chosen mission's number, counting from 1.</summary>
    public Text? mission_no;

    public int mission_selected;
    public int levels_unlocked = 1;
    public string? levels_star_string;

    /// <summary>Level items by position 1 to the levels per mission (index 0 unused): child 0 is the newest-level marker, child 1 the number label.</summary>
    public List<GameObject?> unlocked_levels = new();

    /// <summary>The locked covers, indexed like <see cref="unlocked_levels"/>.</summary>
    public List<GameObject?> locked_levels = new();

    /// <summary>The saved string holding the star digits of a mission (0 to 2).</summary>
    public static StringKey StarKey(int mission) => mission switch
    {
        0 => SaveKeys.StarsValue1,
        1 => SaveKeys.StarsValue2,
        _ => SaveKeys.StarsValue3,
    };

    /// <summary>How many levels of <paramref name="mission"/> are open with <paramref name="levelsUnlocked"/> unlocked.</summary>
    public static int OpenCount(int levelsUnlocked, int mission)
    {
        int perMission = Math.Max(1, main_menu_1.levels_in_mission);
        int q = levelsUnlocked / perMission;
        if (q == mission)
        {
            return levelsUnlocked % perMission;
        }
        return q >= mission ? levelsUnlocked : 0;
    }

    protected override void OnEnable()
    {
        levels_unlocked = SaveKeys.LevelsUnlocked.Get();
        mission_selected = main_menu_1.mission_no;
        set_level_star_string();
        if (mission_no is not null && mission_no)
        {
            mission_no.text = (mission_selected + 1).ToString(CultureInfo.InvariantCulture);
        }

        int open = OpenCount(levels_unlocked, mission_selected);
        for (int i = 1; i < unlocked_levels.Count; i++)
        {
            GameObject? item = unlocked_levels[i];
            if (item is not null && item)
            {
                if (i > open)
                {
                    item.SetActive(false);
                }
                else
                {
                    ShowItem(item, i, i == open);
                }
            }
            if (i < locked_levels.Count && locked_levels[i] is GameObject cover && cover)
            {
                cover.SetActive(i > open);
            }
        }
    }

    /// <summary>Picks the star string of the chosen mission.</summary>
    public void set_level_star_string()
    {
        levels_star_string = StarKey(mission_selected).Get();
    }

    /// <summary>The star digit of position <paramref name="index"/>; a short string or a non-digit counts 0.</summary>
    public int StarsAt(int index)
    {
        string s = levels_star_string ?? "";
        if (index < 0 || index >= s.Length)
        {
            return 0;
        }
        char c = s[index];
        return c >= '0' && c <= '9' ? c - '0' : 0;
    }

    void ShowItem(GameObject item, int index, bool newest)
    {
        item.SetActive(true);
        Transform t = item.transform;
        GameObject? marker = t.childCount > 0 ? t.GetChild(0).gameObject : null;
        marker?.SetActive(false);
        if (t.childCount > 1 && t.GetChild(1).gameObject.GetComponent<Text>() is Text number)
        {
            number.text = index.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            Log.Warn($"level item '{item.name}' has no number label as its second child");
        }
        int stars = StarsAt(index);
        if (item.activeInHierarchy)
        {
            item.SendMessage(Messages.ActivateStars, stars, false);
        }
        else
        {
            // While the panel's own enable runs, the engine has not yet marked its children active,
            // and an inactive object takes no messages: hand the count to the star display directly.
            item.GetComponent<star_activator>()?.activate_stars(stars);
        }
        if (newest)
        {
            marker?.SetActive(true);
        }
    }
}
