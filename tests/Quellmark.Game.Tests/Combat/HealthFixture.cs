using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game.Scenes;
using Quellmark.Game.Tests.Rules;

namespace Quellmark.Game.Tests.Combat;

/// <summary>
/// The real HUD (with a recorder for what it is told about the player) and a player rig carrying
/// the look component and the health component with its damage overlay. Play runs at time scale 1.
/// </summary>
internal sealed class HealthFixture : IDisposable
{
    public readonly MissionFixture mission;
    public readonly HudRecorder recorder;
    public GameObject rig = null!;
    public player_damage_controller health = null!;
    public MouseLook look = null!;

    /// <param name="prefs">Preference values written before the level starts.</param>
    public HealthFixture(int level = 1, Action? prefs = null, bool freshPrefs = true)
    {
        HudRecorder? made = null;
        mission = new MissionFixture(level: level, freshPrefs: freshPrefs, targetCount: 2, beforeStart: () =>
        {
            prefs?.Invoke();
            made = GameObject.FindWithTag(Tags.InGameGui)!.AddComponent<HudRecorder>();
            rig = new GameObject("Player") { tag = Tags.Player };
            look = rig.AddComponent<MouseLook>();
            Canvas overlayCanvas = UiFactory.Canvas("overlay canvas", 30);
            health = PlayerHealthBuilder.Build(rig, overlayCanvas);
        });
        recorder = made!;
    }

    public Image overlay => health.damage_shower_texture!;

    public bool OverlayShowing => overlay.gameObject.activeSelf;

    public InGameGUI gui => mission.gui;

    /// <summary>A hit the way enemy bullets deliver it: a named message to the rig.</summary>
    public void Hit(float damage) => rig.SendMessage("make_damage", damage);

    public void StepSeconds(float seconds) => mission.host.StepSeconds(seconds);

    public void Step() => mission.host.Step();

    public void Dispose()
    {
        Time.timeScale = 1f;
        mission.Dispose();
    }
}

/// <summary>Sits on the HUD object and writes down the health and death reports it receives.</summary>
internal sealed class HudRecorder : Behaviour
{
    public readonly List<int> health_reports = new();
    public int deaths;

    public void health_changes(int overall_damage) => health_reports.Add(overall_damage);

    public void player_dead() => deaths++;
}

/// <summary>Preference helpers for the armour tests.</summary>
internal static class ArmourPrefs
{
    public static void Buy(int armour, int stock)
    {
        SaveKeys.ArmourSelected.Set(armour);
        SaveKeys.Shield.For(armour).Set(stock);
    }
}
