using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Level;

/// <summary>
/// The scoring side of a ring board: the rifle asks it for the ring value of a hit, and once the
/// score is final it reports it to the HUD, plays the hit callout and, in missions, bursts.
/// </summary>
public class target_controller : Behaviour
{
    public Transform? center_transform;
    public Template? explosion;

    cal_board_score? board;

    protected override void Start()
    {
        board = GetComponent<cal_board_score>();
        if (board?.center_trans is not null)
        {
            center_transform = board.center_trans;
        }
        if (explosion is null)
        {
            explosion = GameObject.FindWithTag(Tags.Env)?.GetComponent<array_start_pos>()?.explosion_smoke_on_target_destroyed;
        }
    }

    public int bullet_hit_at(Vector3 hit_point)
    {
        board ??= GetComponent<cal_board_score>();
        return board?.get_scores(hit_point) ?? 0;
    }

    public void bullet_hit_score(int score)
    {
        GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<InGameGUI>()?.add_score(score);
        GameObject.FindWithTag(Tags.InteractiveSound)?.SendMessage(Messages.PlayHitSound);
        if (game_data.Instance.gameMode == 1)
        {
            return;
        }
        if (explosion is not null)
        {
            Instantiate(explosion, transform.position, transform.rotation);
        }
        Destroy(gameObject);
    }
}
