using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Level;

/// <summary>
/// The chain of explanation panels over the HUD, shown from the first panel each time the scene
/// starts until the player has finished it once ("tutorial" = 1). Each step hides the panel that
/// is showing and shows the next; the scene binds the steps to the panels' buttons.
/// </summary>
public class ingame_tutorial : Behaviour
{
    public GameObject? bullets_point;
    public GameObject? total_bullets;
    public GameObject? remaning_time;
    public GameObject? score;
    public GameObject? wind_parameters;
    public GameObject? auto_golden_shot;
    public GameObject? stablizer;
    public GameObject? zoom_pan;
    public GameObject? aim;
    public GameObject? shoot;

    protected override void Start()
    {
        if (SaveKeys.Tutorial.Get() == 0)
        {
            Show(bullets_point);
        }
    }

    public void total_bullets_tut() => Step(bullets_point, total_bullets);

    public void time_tut() => Step(total_bullets, remaning_time);

    public void score_tut() => Step(remaning_time, score);

    public void wind_tut() => Step(score, wind_parameters);

    public void auto() => Step(wind_parameters, auto_golden_shot);

    public void stablizer_tut() => Step(auto_golden_shot, stablizer);

    public void zoom() => Step(stablizer, zoom_pan);

    public void aim_tut() => Step(stablizer, aim);

    public void aim_tut_com() => Step(aim, shoot);

    public void shoot_tut() => Step(zoom_pan, shoot);

    public void shoot_tut_com()
    {
        Hide(shoot);
        SaveKeys.Tutorial.Set(1);
    }

    /// <summary>The panel of the chain now showing, if any.</summary>
    public GameObject? showing
    {
        // Asked every frame by the level clock, so it walks the cards without making a list.
        get => Up(bullets_point) ?? Up(total_bullets) ?? Up(remaning_time) ?? Up(score) ?? Up(wind_parameters)
            ?? Up(auto_golden_shot) ?? Up(stablizer) ?? Up(zoom_pan) ?? Up(aim) ?? Up(shoot);
    }

    static GameObject? Up(GameObject? card) => card is not null && card && card.activeSelf ? card : null;

    static void Step(GameObject? hide, GameObject? show)
    {
        Hide(hide);
        Show(show);
    }

    static void Hide(GameObject? panel)
    {
        if (panel is not null && panel)
        {
            panel.SetActive(false);
        }
    }

    static void Show(GameObject? panel)
    {
        if (panel is not null && panel)
        {
            panel.SetActive(true);
        }
    }
}
