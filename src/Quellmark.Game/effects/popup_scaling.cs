using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Effects;

/// <summary>
/// Pops its object from <see cref="initial_scale_factor"/> to <see cref="final_scale_factor"/>.
/// Sound-driven (<see cref="is_sound_depended"/>), it plays <see cref="hit_sound"/> and lasts as
/// long as the sound, creating <see cref="sound_end_effect"/> at 30 % of it; muted, it shows at
/// once at full size.
/// </summary>
public class popup_scaling : CurveTween
{
    public float initial_scale_factor = 0.5f;
    public float final_scale_factor = 1f;
    public bool is_sound_depended;
    public AudioClip? hit_sound;
    public Template? sound_end_effect;
    public float instantiate_z_pos = -22f;

    float duration;

    protected override float PauseThreshold => 0.1f;

    protected override float PauseStep => 0.03f;

    protected override float HalfwayPoint => is_sound_depended ? 0.3f : 0.5f;

    protected override bool RecordEnd() => true;

    protected override void ApplyStart() => transform.localScale = Vector3.One * initial_scale_factor;

    protected override void ApplyEnd() => transform.localScale = Vector3.One * final_scale_factor;

    protected override void Blend(float factor)
    {
        float current = transform.localScale.X;
        transform.localScale = Vector3.One * (current + (final_scale_factor - current) * factor);
    }

    protected override float PauseBlendFactor(float t) => Mathf.Clamp01(Evaluate(t));

    protected override float ProgressStep(float frameTime) =>
        is_sound_depended ? (duration > 0f ? frameTime / duration : 1f) : speed * frameTime;

    protected override void OnSetUp()
    {
        if (!is_sound_depended)
        {
            return;
        }
        duration = 0f;
        if (GameManager1.isSoundMute || hit_sound is null)
        {
            // Nothing to time the pop by: it is simply there.
            Finish();
            return;
        }
        AudioSource? source = GetComponent<AudioSource>();
        source?.PlayOneShot(hit_sound);
        duration = hit_sound.length;
    }

    protected override void OnHalfway()
    {
        if (!is_sound_depended)
        {
            base.OnHalfway();
            return;
        }
        if (sound_end_effect is not null)
        {
            Vector3 p = transform.position;
            Instantiate(sound_end_effect, new Vector3(p.X, p.Y, instantiate_z_pos), Quaternion.Identity);
        }
    }
}
