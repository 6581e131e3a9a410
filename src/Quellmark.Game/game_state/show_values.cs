using System.Globalization;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Level;

namespace Quellmark.Game.GameState;

/// <summary>A label showing a stored count: coins, the star total, medic packs or air strikes; a coin counter can flash what it gained.</summary>
public class show_values : Behaviour
{

    public value_type type;
    public Text? text;
    /// <summary>A coin counter's "+N coins", flashed when a refresh finds more coins than it showed (a coin pack bought).</summary>
    public GameObject? gain_text;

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
                int before = coins_count;
                value = coins_count = SaveKeys.TotalCoins.Get();
                flash_gain(value - before);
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

    void flash_gain(int gained)
    {
        if (gained <= 0 || gain_text is null || !gain_text || !isActiveAndEnabled)
        {
            return;
        }
        gain_text.SetActive(true);
        gain_text.SendMessage(Messages.SetAddedText, gained, true);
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
