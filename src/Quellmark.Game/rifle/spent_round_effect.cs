using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Rifle;

/// <summary>A spent-round flourish on the HUD: each time it is shown it rises, shrinks and fades, then hides itself.</summary>
public sealed class spent_round_effect : Behaviour
{
    public float duration = 0.6f;

    /// <summary>How far it rises, in reference units.</summary>
    public float rise = 46f;

    public Graphic? graphic;

    Vector2 restPosition;
    bool haveRest;
    float age;

    protected override void OnEnable()
    {
        RectTransform? rt = GetComponent<RectTransform>();
        if (rt is not null && !haveRest)
        {
            restPosition = rt.anchoredPosition;
            haveRest = true;
        }
        age = 0f;
        Pose(0f);
    }

    protected override void Update()
    {
        // Real time, so the flourish finishes even in the bullet camera's slow motion.
        age += Time.unscaledDeltaTime;
        float k = Mathf.Clamp01(age / MathF.Max(duration, 0.01f));
        Pose(k);
        if (k >= 1f)
        {
            gameObject.SetActive(false);
        }
    }

    void Pose(float k)
    {
        RectTransform? rt = GetComponent<RectTransform>();
        if (rt is not null)
        {
            rt.anchoredPosition = restPosition + new Vector2(18f * k, -rise * (1f - (1f - k) * (1f - k)));
        }
        float s = 1f - 0.35f * k;
        transform.localScale = new Vector3(s, s, 1f);
        if (graphic is not null && graphic)
        {
            graphic.alpha = 1f - k * k;
        }
    }
}
