using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Menus;

/// <summary>
/// Shows each mission button locked or open from "levels_unlocked", and the stars earned in each
/// open mission, every time the mission panel opens.
/// </summary>
public class mission_sel_locking : Behaviour
{
    public int levels_unlocked = 1;

    /// <summary>The locked look of each mission button, by mission index.</summary>
    public List<GameObject?> mission_locked = new();

    /// <summary>The open look of each mission button, by mission index.</summary>
    public List<GameObject?> mission_unlocked = new();

    /// <summary>
    /// A mission opens once "levels_unlocked" is greater than its entry: the first at any progress,
    /// the second after the first mission's last level. Missions past the end of the list keep the
    /// look the scene gave them.
    /// </summary>
    public List<int> open_above = new() { 0, MissionCatalog.Current.LevelsPerMission };

    /// <summary>Optional labels showing "earned / possible" stars of each mission.</summary>
    public List<Text?> stars_text = new();

    protected override void OnEnable()
    {
        levels_unlocked = SaveKeys.LevelsUnlocked.Get();
        int count = Math.Max(mission_locked.Count, mission_unlocked.Count);
        for (int m = 0; m < count && m < open_above.Count; m++)
        {
            bool open = levels_unlocked > open_above[m];
            SetActive(At(mission_unlocked, m), open);
            SetActive(At(mission_locked, m), !open);
        }
        for (int m = 0; m < stars_text.Count; m++)
        {
            Text? label = stars_text[m];
            if (label is not null && label)
            {
                int possible = main_menu_1.levels_in_mission * 3;
                label.text = $"{earned_stars(m)} / {possible}";
            }
        }
    }

    /// <summary>The sum of the star digits of mission <paramref name="mission"/> (0 to 2); anything not a digit counts 0.</summary>
    public static int earned_stars(int mission)
    {
        string stars = level_selection_locking.StarKey(mission).Get();
        int sum = 0;
        for (int i = 1; i <= main_menu_1.levels_in_mission && i < stars.Length; i++)
        {
            char c = stars[i];
            if (c >= '0' && c <= '9')
            {
                sum += c - '0';
            }
        }
        return sum;
    }

    static GameObject? At(List<GameObject?> list, int index) => index < list.Count ? list[index] : null;

    static void SetActive(GameObject? go, bool value)
    {
        if (go is not null && go)
        {
            go.SetActive(value);
        }
    }
}
