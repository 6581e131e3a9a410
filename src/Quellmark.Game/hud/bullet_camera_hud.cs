using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Hud;

/// <summary>
/// Clears the in-game panel while a perfect shot's bullet camera flies, so the slow-motion flight
/// fills the screen; only the shot's result texts stay. Everything comes back when the camera is home.
/// </summary>
public sealed class bullet_camera_hud : Behaviour
{
    /// <summary>Children of the panel that stay: the shot result and the bonus texts.</summary>
    public List<GameObject?> keep = new();

    readonly List<(CanvasGroup group, float alpha, bool blocks)> hidden = new();
    bool hiding;

    /// <summary>True while the panel is cleared for the bullet camera.</summary>
    public bool is_hiding => hiding;

    protected override void Update()
    {
        bool flying = golden_effect_controller.is_golden_bullet;
        if (flying != hiding)
        {
            Apply(flying);
        }
    }

    protected override void OnDisable()
    {
        if (hiding)
        {
            Apply(false);
        }
    }

    void Apply(bool hide)
    {
        hiding = hide;
        if (hide)
        {
            Collect();
        }
        foreach ((CanvasGroup g, float alpha, bool blocks) in hidden)
        {
            if (g is null || !g)
            {
                continue;
            }
            // A hidden control also lets the pointer through, so nothing is pressed unseen.
            g.alpha = hide ? 0f : alpha;
            g.blocksRaycasts = !hide && blocks;
        }
    }

    /// <summary>Every child of the panel but those kept, with the alpha each had, found afresh: controls may be added during play.</summary>
    void Collect()
    {
        hidden.Clear();
        for (int i = 0; i < transform.childCount; i++)
        {
            GameObject go = transform.GetChild(i).gameObject;
            if (keep.Contains(go))
            {
                continue;
            }
            CanvasGroup group = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
            hidden.Add((group, group.alpha, group.blocksRaycasts));
        }
    }
}
