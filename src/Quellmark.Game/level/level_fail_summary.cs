using System.Globalization;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Level;

/// <summary>
/// The fail screen's account of the loss: why the mission was lost (time, bullets, targets or the
/// player's life) and the score reached against the score needed, read when the screen opens.
/// </summary>
public sealed class level_fail_summary : Behaviour
{
    public Text? reason_text;
    public Text? score_text;

    /// <summary>The sentence that names a loss; null when no reason was recorded.</summary>
    public static string? reason_key(LossReason reason) => reason switch
    {
        LossReason.TimeUp => "Time ran out",
        LossReason.OutOfBullets => "Out of bullets",
        LossReason.ScoreOutOfReach => "Too few bullets left to reach the score",
        LossReason.NoTargetsLeft => "No targets left to reach the score",
        LossReason.Killed => "You were killed",
        _ => null,
    };

    protected override void OnEnable()
    {
        GameObject? hud = GameObject.FindWithTag(Tags.InGameGui);
        LossReason reason = hud?.GetComponent<GameManager>()?.loss_reason ?? LossReason.None;
        InGameGUI? gui = hud?.GetComponent<InGameGUI>();
        if (reason_text is not null && reason_text)
        {
            string? key = reason_key(reason);
            reason_text.gameObject.SetActive(key is not null);
            if (key is not null)
            {
                reason_text.text = Loc.Text(key);
            }
        }
        if (score_text is not null && score_text)
        {
            int score = gui?.current_score ?? 0, needed = gui?.total_score_req ?? 0;
            score_text.text = Loc.Format("Score: {0}/{1}", score.ToString(CultureInfo.InvariantCulture), needed.ToString(CultureInfo.InvariantCulture));
        }
    }
}
