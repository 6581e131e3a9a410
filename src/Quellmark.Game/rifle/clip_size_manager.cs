using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Rifle;

/// <summary>The HUD's bullets-in-clip indicator: one icon per bullet, and a flourish when one is spent.</summary>
public sealed class clip_size_manager : Behaviour
{
    /// <summary>Bullet icons; entry 0 is not used, entry i is the i-th bullet of the clip.</summary>
    public List<GameObject?> bullets = new();

    /// <summary>Shown each time a bullet is spent; it hides itself when its animation ends.</summary>
    public GameObject? fired_bullet_anim;

    public int last_time_bullets;

    protected override void Start()
    {
        last_time_bullets = game_data.Instance.ist_clip_size;
        ShowIcons(last_time_bullets);
    }

    /// <summary>Shows the first <paramref name="n"/> bullet icons.</summary>
    public void set_bullet_active(int n)
    {
        if (n < last_time_bullets && fired_bullet_anim is not null && fired_bullet_anim)
        {
            // Re-showing restarts the flourish even if the last one is still running.
            fired_bullet_anim.SetActive(false);
            fired_bullet_anim.SetActive(true);
        }
        ShowIcons(n);
    }

    void ShowIcons(int n)
    {
        for (int i = 1; i < bullets.Count; i++)
        {
            GameObject? icon = bullets[i];
            if (icon is not null && icon)
            {
                icon.SetActive(i <= n);
            }
        }
    }
}
