using System.Numerics;
using EnginePlatform = Quellmark.Engine.Platform.Platform;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game.Scenes;
using Quellmark.Game.Tests.Scene;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Battle;

/// <summary>
/// The real game scene in battle mode against a matched opponent, played headlessly: the player's
/// turns are played through the rig and the fire button, the opponent plays its own.
/// </summary>
internal sealed class BattleScene : IDisposable
{
    public const string OpponentName = "Amy";

    public BattleScene(float frameTime = 1f / 30f, int? seed = null)
    {
        if (seed is int s)
        {
            Rng.Seed(s);
        }
        Host = new HeadlessHost(1280, 720, frameTime);
        // The battle checks the network; the test machine's own state must not decide the test.
        EnginePlatform.ReachabilityProbe = () => true;
        EnginePlatform.Offline = false;
        Prefs.Store = PrefStore.InMemory();
        GameManager1.read_saved_flags();
        GameScenes.Register();
        level_success.is_effect_completed = true;
        Avatar = new Sprite(new Texture2D(4, 4, "test avatar"), null, "test avatar");
        game_data data = game_data.Instance;
        data.gameMode = 1;
        data.oPlayer_name = OpponentName;
        data.oplayer_image = Avatar;
        data.mPlayer_name = "Rosa";
        ResetStatics();
        Host.LoadScene(GameScenes.Game);
        Host.Step();
    }

    public static void ResetStatics()
    {
        InGameGUI.remain_round = 0;
        MouseLook_AI.is_over = false;
        guided_golden_shot_AI.is_auto_shot = false;
        golden_effect_controller.is_golden_bullet = false;
        guided_golden_shot.is_auto_shot = false;
    }

    public HeadlessHost Host { get; }

    public Sprite Avatar { get; }

    public InGameGUI Gui => GameObject.FindWithTag(Tags.InGameGui)!.GetComponent<InGameGUI>()!;

    public GameObject Rig => GameObject.FindWithTag(Tags.Player)!;

    public MouseLook Look => Rig.GetComponent<MouseLook>()!;

    public MouseLook_AI Opponent => Rig.GetComponent<MouseLook_AI>()!;

    public guided_golden_shot_AI Turns => GameObject.FindWithTag(Tags.AiManager)!.GetComponent<guided_golden_shot_AI>()!;

    public Gun Gun => GameObject.FindWithTag(Tags.Gun)!.GetComponent<Gun>()!;

    public Button FireButton => Turns.objs_to_disable[0]!.GetComponent<Button>()!;

    /// <summary>The placed battle range, "battle_range_N".</summary>
    public string RangeName => GameObject.FindWithTag(Tags.Env)!.name;

    public static bool Showing(GameObject? go) => go is not null && go && go.activeInHierarchy;

    public static GameObject[] Heads() => GameObject.FindGameObjectsWithTag(Tags.Head);

    public bool Ended => Gui.is_game_ended;

    /// <summary>Waits for the player's turn with the rifle ready to fire; false at the time-out.</summary>
    public bool WaitForPlayersTurn(float timeout = 60f) =>
        Host.StepUntil(() => Ended || (InGameGUI.remain_round % 2 == 1 && Look.enabled && Look.is_flag_ignore_limit && Showing(FireButton.gameObject)
            && Gun.ReadyToFire && !golden_effect_controller.is_golden_bullet && !Gui.IsInvoking(nameof(InGameGUI.check_Battle_game_condition))), timeout);

    /// <summary>Aims the player's view at the point and presses the on-screen fire button.</summary>
    public void PlayerFiresAt(Vector3 point)
    {
        LevelPlayer.Aim(Look, point);
        Host.Click(FireButton.GetComponent<RectTransform>()!.GetScreenRect().center);
    }

    /// <summary>The centre of the first board, where a steady shot scores 11.</summary>
    public static Vector3 Bullseye() => Heads()[0].transform.position;

    /// <summary>A point well above every board: a sure miss.</summary>
    public Vector3 Sky() => Rig.transform.position + new Vector3(0f, 60f, 100f);

    /// <summary>Steps until the current turn's shot has been scored (the next turn is on its way) or the battle ended.</summary>
    public bool WaitForScore(float timeout = 60f) =>
        Host.StepUntil(() => Ended || Gui.IsInvoking(nameof(InGameGUI.check_Battle_game_condition)), timeout);

    /// <summary>Presses Play Again on the result panel and waits for the new battle's scene.</summary>
    public void PlayAgain()
    {
        Assert.True(Host.StepUntil(() => Showing(Gui.battle_end_panel), 10f), "the result panel never came");
        GameObject old = GameObject.FindWithTag(Tags.InGameGui)!;
        Button again = Gui.battle_end_panel!.GetComponentsInChildren<Button>(true).Single(b => b.name == "play_again_btn");
        Host.StepFrames(20);
        Host.Click(again.GetComponent<RectTransform>()!.GetScreenRect().center);
        Assert.True(Host.StepUntil(() => !old && GameObject.FindWithTag(Tags.InGameGui) is not null, 30f), "the battle was not reloaded");
        Host.Step();
    }

    public void Dispose()
    {
        ResetStatics();
        game_data.Instance.gameMode = 0;
        Time.timeScale = 1f;
        Host.Dispose();
        EnginePlatform.Offline = false;
        EnginePlatform.ReachabilityProbe = null!;
        Prefs.Store = PrefStore.InMemory();
    }
}
