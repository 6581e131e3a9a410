using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Enemies;

/// <summary>
/// The mark a soldier shows when the player's shot hurts him (or kills him): it pops up over him,
/// square to the camera and the same size on screen at any range or zoom, and is gone in a moment.
/// </summary>
public class hit_marker : Behaviour
{
    /// <summary>Share of the camera's view height the mark fills.</summary>
    public float screen_size = 0.05f;
    public float lifetime = 0.35f;

    float age;

    protected override void Start() => Destroy(gameObject, lifetime);

    protected override void LateUpdate()
    {
        age += Time.unscaledDeltaTime;
        Camera? cam = Camera.main;
        if (cam is null)
        {
            return;
        }
        transform.rotation = Rotation.LookRotation(-cam.transform.forward, cam.transform.up);
        float distance = Vector3.Distance(cam.transform.position, transform.position);
        float viewHeight = 2f * distance * MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        // A quick pop: a third larger at first, settling within a tenth of a second.
        float pop = 1f + 0.33f * MathF.Max(0f, 1f - age / 0.1f);
        float s = viewHeight * screen_size * pop;
        transform.localScale = new Vector3(s, s, s);
    }
}
