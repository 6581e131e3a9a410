using System.Collections;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Enemies;

/// <summary>
/// The player's health on the rig: armour bought for the level, hits turned into damage with a
/// short recovery window after each one, the red damage overlay, the health report to the HUD and
/// the death report. Heavy hits (12 points and more) always land.
/// </summary>
public class player_damage_controller : Behaviour
{
    public const float HeavyHit = 12f;
    public const float Lethal = 100f;

    /// <summary>Damage taken; a negative value is armour still left.</summary>
    public float overall_damage;
    public bool can_damage;
    public bool is_player_dead;
    public float r;
    public float g;
    public float b;
    public GameObject? gui_obj;
    public int level_no;
    public float healed_time;
    public Image? damage_shower_texture;

    Coroutine? recovery;

    /// <summary>Recovery window after a hit: shorter in later levels (1.15 s in level 1, 0.3 s from level 18).</summary>
    public static float healed_time_for(int level) => Mathf.Clamp(1.2f - 0.05f * level, 0.3f, 1.2f);

    /// <summary>Armour number a gives 100 + 20 a points of protection.</summary>
    public static float armour_damage(int armour) => -(100f + 20f * armour);

    protected override void Start()
    {
        // A store that never wrote the key has sold no armour; reading it as 0 would give armour for free.
        int armour = SaveKeys.ArmourSelected.GetOrDefault();
        if (armour != SaveKeys.ArmourSelected.Default)
        {
            overall_damage = armour_damage(armour);
            IntKey stock = SaveKeys.Shield.For(armour);
            stock.Set(Math.Max(stock.Get() - 1, 0));
            SaveKeys.ArmourSelected.Set(SaveKeys.ArmourSelected.Default);
        }
        else
        {
            overall_damage = 0f;
        }

        can_damage = true;
        if (Overlay is Image overlay)
        {
            overlay.gameObject.SetActive(false);
            r = overlay.color.r;
            g = overlay.color.g;
            b = overlay.color.b;
        }

        gui_obj = GameObject.FindWithTag(Tags.InGameGui);
        level_no = GameManager.level_no;
        healed_time = healed_time_for(level_no);
        report_health();
    }

    Image? Overlay => damage_shower_texture is not null && damage_shower_texture ? damage_shower_texture : null;

    /// <summary>An enemy bullet or rocket hit the player.</summary>
    public void make_damage(float d)
    {
        if (d >= HeavyHit)
        {
            if (recovery is not null)
            {
                StopCoroutine(recovery);
                recovery = null;
            }
            can_damage = true;
            HideOverlay();
        }
        if (!can_damage || is_player_dead)
        {
            return;
        }

        overall_damage += d;
        can_damage = false;
        Log.Info($"player hit for {d}: damage taken {overall_damage}");
        if (overall_damage >= Lethal)
        {
            is_player_dead = true;
            GameObject.FindWithTag(Tags.InGameGui)?.SendMessage(Messages.PlayerDead);
        }

        if (Overlay is Image overlay)
        {
            overlay.gameObject.SetActive(true);
        }
        report_health();
        recovery = StartCoroutine(healed());
    }

    public IEnumerator healed()
    {
        yield return new WaitForSeconds(healed_time);
        recovery = null;
        can_damage = true;
        HideOverlay();
    }

    /// <summary>The medic pack steadies the aim: no more sway. It heals nothing.</summary>
    public void use_medic_kit()
    {
        MouseLook? look = GetComponent<MouseLook>();
        if (look is null)
        {
            Log.Warn($"player_damage_controller on '{name}': no MouseLook to steady");
            return;
        }
        look.noiseX = 0f;
        look.noiseY = 0f;
    }

    protected override void Update()
    {
        if (Overlay is not Image overlay)
        {
            return;
        }
        if (Time.timeScale < 0.1f && overlay.alpha > 0f)
        {
            SetAlpha(overlay, 0f);
        }
        if (!can_damage && !is_player_dead)
        {
            SetAlpha(overlay, overlay.alpha * 0.95f);
        }
    }

    void report_health()
    {
        if (gui_obj is null || !gui_obj)
        {
            gui_obj = GameObject.FindWithTag(Tags.InGameGui);
        }
        // Rounded toward zero, as the HUD shows whole points.
        gui_obj?.SendMessage(Messages.HealthChanges, (int)overall_damage);
    }

    void HideOverlay()
    {
        if (Overlay is Image overlay)
        {
            overlay.gameObject.SetActive(false);
            SetAlpha(overlay, 1f);
        }
    }

    void SetAlpha(Image overlay, float alpha) => overlay.color = new Color(r, g, b, Mathf.Clamp01(alpha));
}
