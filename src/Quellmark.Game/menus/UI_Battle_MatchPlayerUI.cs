using System.Globalization;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Menus;

/// <summary>
/// The matching panel: the player's picture and name on one side, the opponent's on the other (a
/// question mark while searching), the searching animation and the elapsed time as "mm:ss".
/// </summary>
public sealed class UI_Battle_MatchPlayerUI : Behaviour
{
    public Image? mPlayerIcon;
    public Text? mPlayerName;
    public Image? oPlayerIcon;
    public Text? oPlayerName;
    public Text? matchTimeText;
    public GameObject? matchingUI;
    public List<Sprite?> avatar = new();
    public int matchTime;

    /// <summary>Shown in the opponent's place until one is found.</summary>
    public Sprite? unknown_icon;

    /// <summary>The player's picture when no flag has been chosen yet.</summary>
    public Sprite? default_player_icon;

    /// <summary>Minutes and seconds of a whole number of seconds, two digits each: 7 is "00:07".</summary>
    public static string TimeText(int t)
    {
        int minutes = t % 3600 / 60;
        int seconds = t % 60;
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    public void SetMatchTime(int setTime)
    {
        matchTime = setTime;
        if (matchTimeText is not null && matchTimeText)
        {
            matchTimeText.text = TimeText(setTime);
        }
    }

    /// <summary>Shows the player's own battle name and picture; the record's content is not used.</summary>
    public void SetMPlayerData(ShootingPlayer player)
    {
        game_data data = game_data.Instance;
        if (mPlayerName is not null && mPlayerName)
        {
            mPlayerName.text = BattleProfile.ShownName(data.mPlayer_name);
        }
        if (mPlayerIcon is not null && mPlayerIcon)
        {
            mPlayerIcon.sprite = data.mplayer_image ?? default_player_icon;
        }
        // The opponent's side waits for the match.
        if (oPlayerName is not null && oPlayerName)
        {
            oPlayerName.text = "?";
        }
        if (oPlayerIcon is not null && oPlayerIcon)
        {
            oPlayerIcon.sprite = unknown_icon;
        }
    }

    /// <summary>Shows the found opponent with a random avatar and hands both to the game scene.</summary>
    public void SetOPlayerData(ShootingPlayer player)
    {
        Sprite? picture = avatar.Count > 0 ? avatar[Rng.Range(0, avatar.Count)] : null;
        player.playerIcon = picture;
        if (oPlayerIcon is not null && oPlayerIcon)
        {
            oPlayerIcon.sprite = picture;
        }
        if (oPlayerName is not null && oPlayerName)
        {
            oPlayerName.text = player.playerName;
        }
        game_data.Instance.oPlayer_name = player.playerName;
        game_data.Instance.oplayer_image = picture;
    }

    public void Matching() => matchingUI?.SetActive(true);

    public void Matched() => matchingUI?.SetActive(false);
}
