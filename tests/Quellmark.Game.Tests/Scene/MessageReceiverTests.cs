using Quellmark.Engine.Hosting;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;
using Quellmark.Game.Scenes;
using Quellmark.Game.Tests.Boot;
using Quellmark.Game.Tests.Menu;
using Quellmark.Game.Tests.Rules;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Scene;

/// <summary>
/// Every named message a button or a component sends, in every scene, is a declared message, and
/// one that requires a receiver finds one on its target.
/// </summary>
public class MessageReceiverTests
{
    // Answered by components the game does not hold yet (the ad network and manager, the picture
    // feed, the battle opponent, the enemies); nobody in the game is expected to answer them.
    static readonly string[] AnsweredOutside =
    [
        Messages.ShowInterstitial, Messages.InitializeVexaAds, Messages.LoadVexaAds, Messages.SetMetaData,
        Messages.CheckMoreInstImages, Messages.CoinsIncreased, Messages.StartYourBehaviour,
        Messages.StartShooting, Messages.MySpawnId, Messages.Damage, Messages.DamageIs,
    ];

    [Fact]
    public void Every_declared_message_names_a_method_of_a_game_component()
    {
        Type[] components = typeof(Messages).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract).ToArray();
        string[] unanswered = MessageWitness.Declared
            .Where(name => !AnsweredOutside.Contains(name) && !components.Any(t => MessageTrace.HasReceiver(t, name)))
            .Order(StringComparer.Ordinal).ToArray();
        Assert.Empty(unanswered);
        Assert.Equal(6, Enumerable.Range(1, 6).Select(Messages.BuyCashPack).Where(MessageWitness.Declared.Contains).Distinct().Count());
    }

    [Fact]
    public void The_witness_flags_a_misspelled_message_and_a_missing_required_receiver()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("Main Camera") { tag = Tags.MainCamera };
        camera.AddComponent<play_fx>();
        using var witness = new MessageWitness { Stage = "fixture" };

        camera.SendMessage(Messages.Click, null, true);
        camera.SendMessage(Messages.Buy, null, false);
        Assert.Empty(witness.Faults);

        camera.SendMessage("Clik", null, false);
        Assert.Single(witness.Faults, f => f.Contains("\"Clik\"") && f.Contains("not a declared message"));

        camera.SendMessage(Messages.SetPrevPanel, null, true);
        Assert.Single(witness.Faults, f => f.Contains(Messages.SetPrevPanel) && f.Contains("requires a receiver"));
        // Not required: the rules allow nobody to answer.
        camera.SendMessage(Messages.ShowTotalCoins, null, false);
        Assert.Equal(2, witness.Faults.Count);
    }

    [Fact]
    public void A_walk_through_every_scene_sends_only_declared_messages_to_receivers_where_required()
    {
        using var witness = new MessageWitness();
        try
        {
            witness.Stage = "boot";
            using (var boot = new BootRun())
            {
                WalkButtons(boot.Host);
            }

            witness.Stage = "main menu";
            using (var menu = new MenuScene())
            {
                WalkButtons(menu.Host);
            }

            foreach (int level in new[] { 1, 19, 34 })
            {
                witness.Stage = $"level {level}, played through";
                MissionFixture.ResetStatics();
                using var player = new LevelPlayer(level);
                Assert.True(player.PlayToEnd(), $"level {level} did not end");
                Assert.True(player.Host.StepUntil(() => player.Gui.is_game_ended, 5f), $"level {level} never showed its end");
                WalkButtons(player.Host);
            }

            witness.Stage = "level 3, buttons during play";
            MissionFixture.ResetStatics();
            using (var player = new LevelPlayer(3))
            {
                player.PressStart();
                player.Host.StepSeconds(2f);
                // As they are: showing the item store would hold time still and the air strike with it.
                WalkButtons(player.Host, showHidden: false);
            }

            witness.Stage = "showcase";
            using (var host = new HeadlessHost())
            {
                GameScenes.Register();
                host.LoadScene(GameScenes.Showcase);
                host.Step();
                WalkButtons(host);
            }
        }
        finally
        {
            MissionFixture.ResetStatics();
            main_menu_1.mission_no = 0;
            Time.timeScale = 1f;
        }

        string[] faults = witness.Faults.Distinct().ToArray();
        Assert.True(faults.Length == 0, string.Join("\n", faults));
        // The walk reaches the buttons, the shot, the level end and the loading screens.
        string[] expected =
        [
            Messages.Click, Messages.Buy, Messages.SetPrevPanel, Messages.SpriteSwap, Messages.BuyRemoveAds,
            Messages.StartLoading, Messages.StartLoadingLoaded, Messages.ShootPressed, Messages.ZoomPressed,
            Messages.Autoaim, Messages.UseMedicKit, Messages.BulletHitScore, Messages.SetFinalTarget,
            Messages.SetText, Messages.GameIsEnded, Messages.CustomStart, Messages.UpdateWind,
        ];
        Assert.Empty(expected.Except(witness.Seen).Order(StringComparer.Ordinal));
    }

    /// <summary>Presses every button of the scene, then lets routines, delayed calls and any scene change run.</summary>
    static void WalkButtons(HeadlessHost host, bool showHidden = true)
    {
        Assert.True(MessageWitness.PressEveryButton(showHidden) > 0, "the scene has no buttons");
        host.StepSeconds(3f);
    }
}
