using System.Globalization;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Level;

namespace Quellmark.Game.GameState;

/// <summary>A label showing a stored count: coins, the star total, medic packs or air strikes.</summary>
public class show_values : Behaviour
{

    public value_type type;
    public Text? text;

    public int coins_count;
    public int medic;
    public int airstrike;
    public int total_str;
    public int levels_count;

    /// <summary>Refreshes every counter label in the loaded scene (after coins, stars or items change).</summary>
    public static void refresh_all()
    {
        foreach (show_values v in FindObjectsOfType<show_values>())
        {
            v.show();
        }
    }

    protected override void Awake()
    {
        coins_count = SaveKeys.TotalCoins.Get();
        airstrike = SaveKeys.AirStrikeCount.Get();
        medic = SaveKeys.MedicPackCount.Get();
        cal_stars();
    }

    protected override void OnEnable()
    {
        levels_count = MissionCatalog.Current.LevelsPerMission;
        show();
    }

    protected override void Start() => levels_count = MissionCatalog.Current.LevelsPerMission;

    public void show()
    {
        int value;
        switch (type)
        {
            case value_type.coins:
                value = coins_count = SaveKeys.TotalCoins.Get();
                break;
            case value_type.stars:
                cal_stars();
                value = total_str;
                break;
            case value_type.medic:
                value = medic = SaveKeys.MedicPackCount.Get();
                break;
            case value_type.airstrike:
                value = airstrike = SaveKeys.AirStrikeCount.Get();
                break;
            default:
                Log.Info($"show_values on '{name}': no count of type {(int)type}");
                return;
        }
        if (text is not null && text)
        {
            text.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Sums the star digits of every mission; index 0 and indexes past the mission's levels are not levels.</summary>
    public void cal_stars()
    {
        int total = 0;
        foreach (StringKey key in SaveKeys.StarStrings)
        {
            string s = key.Get();
            int last = Math.Min(levels_count, s.Length - 1);
            for (int i = 1; i <= last; i++)
            {
                if (char.IsAsciiDigit(s[i]))
                {
                    total += s[i] - '0';
                }
            }
        }
        total_str = total;
    }
}
