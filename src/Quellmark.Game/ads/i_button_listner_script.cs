using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Ads;

/// <summary>The little "i" on a house ad: each press slides the privacy button out, or back in.</summary>
public sealed class i_button_listner_script : Behaviour
{
    public const string MoveOut = "move_out";
    public const string MoveBack = "move_back";

    public GameObject? privacy_policy_button;
    public bool alter = true;

    public void i_button_listner()
    {
        UiSound.Click();
        Animator? animator = privacy_policy_button?.GetComponent<Animator>();
        if (animator is null)
        {
            Log.Warn($"the information button on '{name}' has no privacy button to slide");
        }
        animator?.SetBool(MoveBack, !alter);
        animator?.SetBool(MoveOut, alter);
        alter = !alter;
    }
}
