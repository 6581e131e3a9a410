using System.Numerics;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game.Scenes;

namespace Quellmark.Game.Tests.Rules;

/// <summary>
/// A game scene reduced to what the mission rules need: a level layout tagged "env", range
/// targets, the real HUD from <see cref="HudBuilder"/> on a canvas and a recording loading overlay.
/// Play has started (in-game panel shown, time scale 1) once the constructor returns.
/// </summary>
internal sealed class MissionFixture : IDisposable
{
    public readonly HeadlessHost host;
    public readonly HudObjects hud;
    public readonly array_start_pos layout;
    public readonly FakeLoading loading;
    public readonly GameEndProbe probe;
    public readonly List<GameObject> targets = new();

    public MissionFixture(int level = 1, int require = 100, int bullets = 10, float time = 60f, int moreThanRings = 3,
        int moreThanValue = 8, int saveBullets = 2, float starTime = 20f, int targetCount = 1, float frameTime = 1f / 60f,
        bool countdown = false, Action? beforeStart = null, bool freshPrefs = true)
    {
        if (freshPrefs)
        {
            Prefs.Store = PrefStore.InMemory();
        }
        ResetStatics();
        GameManager.level_no = level;
        host = new HeadlessHost(frameTime: frameTime);

        var env = new GameObject("level_" + level) { tag = Tags.Env };
        layout = env.AddComponent<array_start_pos>();
        layout.require_score = require;
        layout.total_bullets = bullets;
        layout.total_time = time;
        layout.more_than_rings = moreThanRings;
        layout.more_than_value = moreThanValue;
        layout.save_bullets = saveBullets;
        layout.star_time = starTime;
        for (int i = 0; i < targetCount; i++)
        {
            targets.Add(new GameObject("target_" + i) { tag = Tags.ShootingTarget });
        }

        Canvas canvas = UiFactory.Canvas("hud_canvas");
        hud = HudBuilder.Build(canvas.transform);
        probe = hud.root.AddComponent<GameEndProbe>();

        var loadingGo = new GameObject("loading_obj");
        loading = loadingGo.AddComponent<FakeLoading>();
        loadingGo.SetActive(false);
        hud.loading_obj = loadingGo;

        beforeStart?.Invoke();
        // What the start button does: release time, show the in-game panel, start the countdown.
        hud.ingame_penel.gameObject.SetActive(true);
        Time.timeScale = 1f;
        if (countdown)
        {
            hud.time_controller_go.SetActive(true);
        }
        host.Step();
        gui.Mode = 0;
        InGameGUI.game_mode = 1;
    }

    public InGameGUI gui => hud.gui;

    public GameManager manager => hud.game_manager;

    public static void ResetStatics()
    {
        GameManager.level_no = 0;
        GameManager1.make_weapon_selection = false;
        GameManager1.isSoundMute = false;
        GameManager1.isMusicMute = false;
        level_success.is_effect_completed = true;
        InGameGUI.coins_total = 0;
        InGameGUI.remain_round = 0;
        InGameGUI.game_mode = 0;
        time_controller.time_left = 10f;
        time_controller.is_game_ended = false;
        time_controller.shoot_pres = false;
        golden_effect_controller.current_score = 0;
    }

    /// <summary>One shot fired and scored, the way the rifle and the targets report it.</summary>
    public void Shoot(int score)
    {
        gui.bullet_shooted();
        gui.add_score(score);
    }

    /// <summary>Reaches the required score with one shot and waits until the HUD has the result.</summary>
    public void Win(int lastShot = 10)
    {
        gui.current_score = gui.total_score_req - lastShot;
        Shoot(lastShot);
        Assert.True(host.StepUntil(() => gui.is_game_ended, 3f), "the win was not delivered");
    }

    /// <summary>Steps until the level-success presentation reports that it is over.</summary>
    public void FinishPresentation() =>
        Assert.True(host.StepUntil(() => level_success.is_effect_completed, 10f), "the success presentation never completed");

    public void Press(Button button)
    {
        Assert.True(button.gameObject.activeInHierarchy, $"button '{button.name}' is not showing");
        Vector2 at = button.rectTransform.GetScreenRect().center;
        host.Click(at);
    }

    public static bool Showing(GameObject? go) => go is not null && go.activeInHierarchy;

    public void Dispose() => host.Dispose();
}
