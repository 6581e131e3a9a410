using System.Globalization;
using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Game.Level;

namespace Quellmark.Game.GameState;

/// <summary>A label showing a stored count: coins, the star total, medic packs or air strikes.</summary>
public class show_values : Behaviour
{
    static readonly string[] StarKeys = { "stars_value1", "stars_value2", "stars_value3" };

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
        coins_count = Prefs.GetInt("total_coins");
        airstrike = Prefs.GetInt("air_strike_count");
        medic = Prefs.GetInt("medic_pack_count");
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
                value = coins_count = Prefs.GetInt("total_coins");
                break;
            case value_type.stars:
                cal_stars();
                value = total_str;
                break;
            case value_type.medic:
                value = medic = Prefs.GetInt("medic_pack_count");
                break;
            case value_type.airstrike:
                value = airstrike = Prefs.GetInt("air_strike_count");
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
        foreach (string key in StarKeys)
        {
            string s = Prefs.GetString(key, "");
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
