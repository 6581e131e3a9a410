using Quellmark.Engine;

namespace Quellmark.Game.GameState;

/// <summary>
/// State that lives for the whole run: the selected rifle's upgrade levels, the game mode and the
/// two battle players. The selected rifle itself is kept in the preference store.
/// </summary>
public class game_data : Singleton<game_data>
{
    public static game_data Instance
    {
        get => mInstance;
        set => SetInstance(value);
    }

    public string? mPlayer_name;
    public string? mplayer_continent;
    public Sprite? mplayer_image;
    public string? mplayer_rank;
    public string? oPlayer_name;
    public string? oplayer_continent;
    public Sprite? oplayer_image;
    public string? oplayer_rank;

    public int ist_clip_size = 1;
    public int ist_damage = 1;
    public int zoom = 1;

    /// <summary>0 = missions, 1 = battle. Menus assign it directly as well as through the setter.</summary>
    public int gameMode;

    public int get_ist_weapon_no()
    {
        SaveKeys.SelectedWeapon.SeedDefault();
        return SaveKeys.SelectedWeapon.GetOrDefault();
    }

    public void set_ist_weapon_no(int weapon_no) => SaveKeys.SelectedWeapon.Set(weapon_no);

    public int get_gameMode() => gameMode;

    public void set_gameMode(int mode) => gameMode = mode;

    public void set_mplayer_name(string name) => mPlayer_name = name;

    public void set_mplayer_continent(string continent) => mplayer_continent = continent;

    public void set_mplayer_image(Sprite? image) => mplayer_image = image;

    public void set_mplayer_rank(string rank) => mplayer_rank = rank;

    public void set_oplayer_name(string name) => oPlayer_name = name;

    public void set_oplayer_continent(string continent) => oplayer_continent = continent;

    public void set_oplayer_image(Sprite? image) => oplayer_image = image;

    public void set_oplayer_rank(string rank) => oplayer_rank = rank;
}
