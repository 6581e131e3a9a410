using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Menus;

/// <summary>
/// The player's battle profile: a name field and a flag drop-down. The choice is saved ("name",
/// "continent", "current_rank") and carried into the battle through <see cref="game_data"/>.
/// </summary>
public sealed class Getting_Input : Behaviour
{
    public Dropdown? dropdown;
    public InputField? name_field;
    public List<Sprite?> flags = new();

    /// <summary>The country a flag picture stands for: its name after the first dot, or the whole name.</summary>
    public static string CountryOf(string pictureName)
    {
        int dot = pictureName.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? pictureName : pictureName[(dot + 1)..];
    }

    // What was saved is taken up as the panel first wakes, before the picture beside it is shown.
    protected override void Awake() => Restore();

    protected override void Start()
    {
        FillOptions();
        if (dropdown is not null && dropdown)
        {
            dropdown.onValueChanged.AddListener(Dropdown_indexChanged);
        }
        if (name_field is not null && name_field)
        {
            name_field.onEndEdit.AddListener(GetInput);
        }
    }

    bool started;

    // The language may have changed since the list was filled.
    protected override void OnEnable()
    {
        if (started)
        {
            FillOptions();
        }
    }

    /// <summary>One entry per flag, shown by its country's name in the player's language; the saved country stays the flag's own.</summary>
    void FillOptions()
    {
        started = true;
        if (dropdown is null || !dropdown)
        {
            return;
        }
        int chosen = dropdown.value;
        dropdown.ClearOptions();
        dropdown.AddOptions(flags.Select(f => new DropdownOption(f is null ? "" : Loc.Text(CountryOf(f.name)), f)));
        dropdown.SetValueWithoutNotify(chosen);
    }

    /// <summary>Shows what was saved before, and hands it to the battle without writing anything.</summary>
    void Restore()
    {
        game_data data = game_data.Instance;
        string name = SaveKeys.PlayerName.Get();
        if (name.Length > 0)
        {
            data.mPlayer_name = name;
            name_field?.SetTextWithoutNotify(name);
        }
        string country = SaveKeys.Continent.Get();
        int index = flags.FindIndex(f => f is not null && CountryOf(f.name) == country);
        if (index >= 0)
        {
            data.mplayer_continent = country;
            data.mplayer_image = flags[index];
            dropdown?.SetValueWithoutNotify(index);
        }
        else if (country.Length > 0)
        {
            Log.Warn($"battle profile: the saved flag \"{country}\" is not offered; the first flag is shown");
        }
    }

    public void Dropdown_indexChanged(int index)
    {
        if (index < 0 || index >= flags.Count || flags[index] is not Sprite flag)
        {
            return;
        }
        string country = CountryOf(flag.name);
        SaveKeys.Continent.Set(country);
        game_data.Instance.mplayer_continent = country;
        game_data.Instance.mplayer_image = flag;
        SaveKeys.CurrentRank.Set(1);
        game_data.Instance.mplayer_rank = "1";
    }

    public void GetInput(string value)
    {
        string name = BattleProfile.Clean(value);
        SaveKeys.PlayerName.Set(name);
        game_data.Instance.mPlayer_name = name;
        if (name_field is not null && name_field && name_field.text != name)
        {
            name_field.SetTextWithoutNotify(name);
        }
    }
}
