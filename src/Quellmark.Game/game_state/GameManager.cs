using Quellmark.Engine;

namespace Quellmark.Game.GameState;

/// <summary>
/// Turns the first win or loss decision of a scene into exactly one game end, delivered to the HUD
/// on the same object after a short delay (1.5 s in missions, 0.1 s in battle, in game time).
/// Its statics carry the level number and counters between scenes.
/// </summary>
public class GameManager : Behaviour
{
    public const float MissionEndDelay = 1.5f;
    public const float BattleEndDelay = 0.1f;

    public static int level_no;
    public static int level_start_count;
    public static bool waves_completed;

    /// <summary>The outcome to deliver: true = won.</summary>
    public bool is_game_status;
    public bool game_end_called;

    /// <summary>Why the mission was lost, kept with the first decision for the fail screen.</summary>
    public LossReason loss_reason;

    protected override void Start() => waves_completed = false;

    public void call_game_end()
    {
        if (game_end_called)
        {
            return;
        }
        game_end_called = true;
        GameObject? voice = GameObject.FindWithTag(Tags.InteractiveSound);
        if (game_data.Instance.gameMode == 1)
        {
            Invoke(nameof(send_msg_for_battle_end), BattleEndDelay);
            if (is_game_status)
            {
                voice?.SendMessage(Messages.MissionComplete, null, false);
            }
            return;
        }
        Invoke(nameof(send_msg_for_game_end), MissionEndDelay);
        voice?.SendMessage(is_game_status ? Messages.PlayMissionAccomplished : Messages.PlayGenericMissionFail, null, false);
    }

    public void player_dead() => decide(false, LossReason.Killed);

    public void game_lost_called() => decide(false);

    public void game_win_called() => decide(true);

    public void battle_end_called() => decide(true);

    public bool is_game_ended() => game_end_called;

    /// <summary>Records an outcome unless one was already decided: a later decision never flips the first.</summary>
    void decide(bool won, LossReason reason = LossReason.None)
    {
        if (game_end_called)
        {
            return;
        }
        is_game_status = won;
        loss_reason = won ? LossReason.None : reason;
        call_game_end();
    }

    public void send_msg_for_game_end() => SendMessage(Messages.GameIsEnded, is_game_status, true);

    public void send_msg_for_battle_end() => SendMessage(Messages.BattleIsEnded, is_game_status, true);
}
