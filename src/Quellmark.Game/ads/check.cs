using Quellmark.Engine;

namespace Quellmark.Game.Ads;

/// <summary>Keeps an animated house-ad element moving: whenever no house interstitial is up, a switched-off animator is switched on again.</summary>
public sealed class check : Behaviour
{
    Animator? animator;

    protected override void Start() => animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (!Custom_Interstitial.custom_ins_started && animator is not null && !animator.enabled)
        {
            animator.enabled = true;
        }
    }
}
