using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Hud;

/// <summary>
/// The battle HUD's two player cards: both names and pictures from the matching, a light on the
/// side whose turn it is, and the coins of a won battle on the result panel.
/// </summary>
public sealed class BattlePlayers : Behaviour
{
    public Text? player_name;
    public Image? player_icon;
    public Text? opponent_name;
    public Image? opponent_icon;
    public Sprite? player_stand_in;
    public Sprite? opponent_stand_in;
    /// <summary>Lit on the side whose turn it is.</summary>
    public GameObject? player_turn_mark;
    public GameObject? opponent_turn_mark;
    /// <summary>The coins of a won battle, on the result panel.</summary>
    public Text? coins_text;

    int shownTurn = -1;

    protected override void Start()
    {
        game_data data = game_data.Instance;
        if (player_name is not null && player_name)
        {
            player_name.text = BattleProfile.ShownName(data.mPlayer_name);
        }
        if (player_icon is not null && player_icon)
        {
            player_icon.sprite = data.mplayer_image ?? player_stand_in;
        }
        if (opponent_name is not null && opponent_name)
        {
            opponent_name.text = string.IsNullOrEmpty(data.oPlayer_name) ? Loc.Text("Opponent") : data.oPlayer_name;
        }
        if (opponent_icon is not null && opponent_icon)
        {
            opponent_icon.sprite = data.oplayer_image ?? opponent_stand_in;
        }
    }

    protected override void Update()
    {
        int turn = InGameGUI.remain_round;
        if (turn != shownTurn)
        {
            shownTurn = turn;
            player_turn_mark?.SetActive(turn > 0 && turn % 2 == 1);
            opponent_turn_mark?.SetActive(turn > 0 && turn % 2 == 0);
        }
        if (coins_text is not null && coins_text)
        {
            coins_text.text = "+" + InGameGUI.coins_total.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
