using System.Numerics;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Hud;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game.Scenes;

namespace Quellmark.Game.Tests.Rifle;

/// <summary>
/// A small game scene around the real player rig: a level layout, the HUD (with recorders for its
/// score text and for the voice callouts), the rifle's scope HUD on a canvas, and helpers to put
/// ring targets, blockers and scenery in front of the player. The player stands at the origin
/// looking along +z.
/// </summary>
internal sealed class RifleScene : IDisposable
{
    public readonly HeadlessHost host;
    public readonly array_start_pos layout;
    public readonly InGameGUI hud;
    public readonly MessageRecorder scoreText;
    public readonly MessageRecorder callouts;
    public readonly ScopeHud scope;
    public readonly PlayerRig rig;
    readonly Dictionary<GameObject, MessageRecorder> recorders = new();

    public RifleScene(int clipSize = 1, int zoom = 1, int damage = 1, int levelNo = 1, bool wind = false, bool callouts = true, Action? setUp = null)
    {
        host = new HeadlessHost();
        Prefs.Store = PrefStore.InMemory();
        Gun.Zooming = false;
        golden_effect_controller.is_golden_bullet = false;
        guided_golden_shot.is_auto_shot = false;
        MouseLook.sensitivity = 1f;
        setUp?.Invoke();
        GameManager.level_no = levelNo;
        Rng.Seed(1234);

        game_data data = game_data.Instance;
        data.ist_clip_size = clipSize;
        data.zoom = zoom;
        data.ist_damage = damage;
        data.gameMode = 0;

        var env = new GameObject("level") { tag = Tags.Env };
        layout = env.AddComponent<array_start_pos>();
        layout.require_score = 1000;
        layout.total_bullets = 500;
        layout.total_time = 600f;
        layout.more_than_value = 5;
        layout.is_wind = wind;

        var hudObject = new GameObject("HUD") { tag = Tags.InGameGui };
        var scoreObject = new GameObject("score_text", hudObject.transform);
        scoreText = scoreObject.AddComponent<MessageRecorder>();
        hudObject.AddComponent<GameManager>();
        hud = hudObject.AddComponent<InGameGUI>();
        hud.score_text_obj = scoreObject;

        // A target well out of the way keeps the mission from ending for want of targets.
        new GameObject("spare target") { tag = Tags.ShootingTarget }.transform.position = new Vector3(500f, 0f, 0f);

        var voice = new GameObject("voice") { tag = Tags.InteractiveSound };
        this.callouts = voice.AddComponent<MessageRecorder>();
        voice.SetActive(callouts);

        Canvas canvas = UiFactory.Canvas("hud canvas");
        scope = ScopeHudBuilder.Build(canvas);
        rig = PlayerRigBuilder.Build(Vector3.Zero, Quaternion.Identity, scope);
        // The rifle takes its first shot only a fire interval after the clock starts.
        host.StepSeconds(0.5f);
    }

    public Gun gun => rig.gun;

    public Camera mainCamera => rig.main_camera;

    /// <summary>Makes the rifle ready at once, so a test of what a shot hits needs no waiting.</summary>
    public void FireNow()
    {
        gun.gunState = 0;
        gun.AmmoIn = Math.Max(gun.AmmoIn, 1);
        gun.timefire = -100f;
        rig.input.shoot_pressed();
    }

    /// <summary>A ring board facing the player at distance <paramref name="z"/>: ring i (0 innermost) has radius 0.1 (i + 1).</summary>
    public GameObject AddTarget(float z, float x = 0f, float y = 0f, bool record = true)
    {
        var target = new GameObject("target") { tag = Tags.ShootingTarget };
        target.transform.position = new Vector3(x, y, z);
        if (record)
        {
            // First on the object, so it hears the final score before the target bursts.
            recorders[target] = target.AddComponent<MessageRecorder>();
        }
        BoxCollider box = target.AddComponent<BoxCollider>();
        box.size = new Vector3(3f, 3f, 0.1f);
        var centre = new GameObject("centre", target.transform);
        cal_board_score board = target.AddComponent<cal_board_score>();
        board.center_trans = centre.transform;
        for (int i = 0; i < 11; i++)
        {
            var marker = new GameObject("ring" + i, target.transform);
            marker.transform.localPosition = new Vector3(0.1f * (i + 1), 0f, 0f);
            board.distance_trans.Add(marker.transform);
        }
        target.AddComponent<target_controller>();
        return target;
    }

    /// <summary>What a target made by <see cref="AddTarget"/> was told, even after it is gone.</summary>
    public MessageRecorder RecorderOf(GameObject target) => recorders[target];

    /// <summary>A wall across the line of sight.</summary>
    public GameObject AddWall(float z, string tag = "Untagged", int layer = 0)
    {
        var wall = new GameObject("wall") { tag = tag, layer = layer };
        wall.transform.position = new Vector3(0f, 0f, z);
        wall.AddComponent<BoxCollider>().size = new Vector3(20f, 20f, 0.5f);
        return wall;
    }

    /// <summary>Turns the view (rig and camera) to look straight along +z again.</summary>
    public void LookAhead()
    {
        rig.mouse_look.enabled = false;
        rig.view.enabled = false;
        rig.root.transform.rotation = Quaternion.Identity;
        rig.main_camera.transform.localRotation = Quaternion.Identity;
    }

    public int Count(string objectName) => host.World.AllObjects.Count(o => o.name == objectName && o.activeInHierarchy);

    public void Dispose()
    {
        Time.timeScale = 1f;
        golden_effect_controller.is_golden_bullet = false;
        Gun.Zooming = false;
        host.Dispose();
    }
}
