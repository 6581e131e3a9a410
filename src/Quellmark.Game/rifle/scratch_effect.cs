/*
 * Animates a stroke in two stages from Update: the image fills first, and only once the fill
 * passes 0.99 does the scale grow towards a size that Start picked at random. Update does nothing
 * more once the final width is reached.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Rifle;

/// <summary>A HUD stroke that draws itself in a quarter second and then widens.</summary>
public sealed class scratch_effect : Behaviour
{
    public float time_of_scrath = 0.25f;
    public float time_of_scaling = 1.5f;
    public Image? child_image;
    public Vector3 initial_scale = Vector3.One;
    public Vector3 final_scale;
    public float scrath_lerper;
    public float scaling_lerper;

    protected override void Start()
    {
        final_scale = new Vector3(Rng.Range(2.5f, 3f), Rng.Range(1f, 1.3f), 1f);
        transform.localScale = initial_scale;
        if (child_image is not null && child_image)
        {
            child_image.fillAmount = 0f;
        }
    }

    protected override void Update()
    {
        if (!(transform.localScale.X < final_scale.X))
        {
            return;
        }
        float dt = Time.deltaTime;
        // Without an image this stage is skipped and widening starts at once.
        if (child_image is not null && child_image && child_image.fillAmount <= 0.99f)
        {
            scrath_lerper += dt / time_of_scrath;
            child_image.fillAmount = Mathf.Clamp01(scrath_lerper);
            return;
        }
        // Progress is a fraction of the stage: at 1.5 seconds, a 0.03 second frame adds 0.02.
        scaling_lerper += dt / time_of_scaling;
        transform.localScale = Vector3.Lerp(initial_scale, final_scale, Mathf.Clamp01(scaling_lerper));
    }
}
