/*
 * Runs real scene parts frame by frame on a headless host and compares window scale, backdrop
 * alpha and rotation with their resting values. AssertPopsToRest looks at the first frame of a pop
 * and hands the remaining frames to AssertReachesRest. Dialogs opened by a menu press go straight
 * to AssertReachesRest, because their pop is already under way by then. Time.timeScale is static
 * and shared, so the tests that freeze it put it back in a finally block.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.Effects;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Game.Scenes;
using Quellmark.Game.Tests.Menu;
using Quellmark.Game.Tests.Rules;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Effects;

/// <summary>
/// The entrances of the real scenes' dialogs and cards: each pops up and fades its backdrop in,
/// is at rest (full size, backdrop at its own alpha) within 0.6 s also on a frozen screen, and
/// its buttons then work where they stand.
/// </summary>
public class ScenePlacementTests
{
    const float Settle = 0.6f;
    /// <summary>
    /// 0.6 s at 60 frames a second gives 36 frames, the whole budget; callers subtract the frames
    /// they have already spent.
    /// </summary>
    const int SettleFrames = (int)(Settle * 60f);

    /// <summary>
    /// A scale of 0 is the frozen screen: a pop driven by scaled time would never move there, so
    /// each dialog is run at both scales.
    /// </summary>
    public static TheoryData<string, float> LevelEndDialogs => new()
    {
        { "reward", 0f }, { "reward", 1f },
        { "rate", 0f }, { "rate", 1f },
        { "doubled", 0f }, { "doubled", 1f },
    };

    [Theory]
    [MemberData(nameof(LevelEndDialogs))]
    public void A_level_end_dialog_pops_up_and_is_at_rest_within_0_6_s(string dialog, float timeScale)
    {
        // The last arm of the switch serves "doubled", so a new name in the data needs its own arm
        // or it would test the doubled panel.
        using var f = new MissionFixture();
        (GameObject layer, Button button) = dialog switch
        {
            "reward" => (f.hud.reward_panel, f.hud.reward_ok_button),
            "rate" => (f.hud.rate_us_panel, f.hud.rate_no_button),
            _ => (f.hud.doubled_panel, f.hud.doubled_ok_button),
        };
        try
        {
            // Set before the layer is shown, so that the first frame of the pop already runs at
            // the tested scale.
            Time.timeScale = timeScale;
            layer.SetActive(true);

            AssertPopsToRest(f.host, layer);
            // Showing the dialog must leave the scale alone, otherwise the frozen case would in
            // fact have run on a moving clock.
            Assert.Equal(timeScale, Time.timeScale);

            f.Press(button);
            Assert.False(layer.activeSelf, $"the {dialog} dialog's button did not close it");
        }
        finally
        {
            Time.timeScale = 1f;
        }
    }

    [Theory]
    [InlineData("exit_btn", "ExitPanel", "no_btn")]
    [InlineData("languages_btn", "languages_panel", "back_btn")]
    public void A_menu_dialog_pops_up_at_rest_within_0_6_s_and_answers_its_button(string opener, string dialogName, string closer)
    {
        using var s = new MenuScene();
        main_menu_1 menu = s.Menu;
        s.Press(menu.main_menu_panel, opener);
        // Any name other than "ExitPanel" picks the languages panel.
        GameObject dialog = dialogName == "ExitPanel" ? menu.ExitPanel! : menu.languages_panel!;
        Assert.True(MenuScene.Showing(dialog));

        // The press took two frames of the pop already; what is left must still end in time.
        AssertReachesRest(s.Host, dialog, SettleFrames - 2);

        s.Press(dialog, closer);
        Assert.False(MenuScene.Showing(dialog));
        Assert.True(MenuScene.Showing(menu.main_menu_panel));
    }

    [Fact]
    public void The_menu_rate_dialog_over_the_exit_question_pops_up_too()
    {
        // The preference is written through the callback given to MenuScene; with it at 0, "yes"
        // on the exit question brings up the rating panel.
        using var s = new MenuScene(() => Prefs.SetInt("rate_us_pressed", 0));
        main_menu_1 menu = s.Menu;
        s.Press(menu.main_menu_panel, "exit_btn");
        // The exit question gets its full 36 frames first, so its button is pressed where it
        // finally stands.
        s.Host.StepFrames(SettleFrames);
        s.Press(menu.ExitPanel, "yes_btn");
        Assert.True(MenuScene.Showing(menu.rate_us_panel));

        // As with the other menu dialogs, the press has used two frames, which leaves 34.
        AssertReachesRest(s.Host, menu.rate_us_panel!, SettleFrames - 2);
    }

    [Fact]
    public void The_loading_screen_ticks_turn_around_a_still_reticle()
    {
        using var host = new HeadlessHost();
        (GameObject root, _) = LevelSceneBuilder.BuildLoadingOverlay();
        root.SetActive(true);
        Transform screen = root.transform.Find("loading screen")!;
        Transform ticks = screen.Find("reticle ticks")!;
        Transform reticle = screen.Find("reticle")!;
        Time.timeScale = 1f;

        host.StepSeconds(1f);
        float turned = Rotation.ToEuler(ticks.localRotation).Z;
        host.StepSeconds(1f);
        float turnedMore = Rotation.ToEuler(ticks.localRotation).Z;

        // The ticks may turn either way, so only the size is checked: 20 to 40 degrees after one
        // second and double that after two. The sign check then proves both seconds went the same
        // way.
        Assert.InRange(MathF.Abs(turned), 20f, 40f);
        Assert.InRange(MathF.Abs(turnedMore), 2f * 20f, 2f * 40f);
        Assert.Equal(MathF.Sign(turned), MathF.Sign(turnedMore));
        Assert.Equal(Quaternion.Identity, reticle.localRotation);
    }

    [Fact]
    public void The_test_store_question_pops_up_on_a_frozen_screen()
    {
        using var host = new HeadlessHost();
        // Objects already carrying the ads tag are removed at once, before the services are built,
        // so none of them stands beside the new ones.
        foreach (GameObject old in GameObject.FindGameObjectsWithTag(Tags.AdsObj))
        {
            EngineObject.DestroyImmediate(old);
        }
        GameObject services = StoreBuilder.BuildServices();
        GameObject question = services.transform.Find("test_store_confirm")!.gameObject;
        try
        {
            Time.timeScale = 0f;
            question.SetActive(true);
            AssertPopsToRest(host, question);
        }
        finally
        {
            Time.timeScale = 1f;
            EngineObject.DestroyImmediate(services);
        }
    }

    /// <summary>Right after showing, the window is below full size and the backdrop fainter; within 0.6 s both are at rest.</summary>
    static void AssertPopsToRest(HeadlessHost host, GameObject layer)
    {
        Transform window = layer.transform.Find("window")!;
        Image dim = layer.GetComponent<Image>()!;
        // Read before the first step, because the fade changes this same alpha; read later, it
        // would give a value on the way up instead of the resting one.
        float restAlpha = dim.color.a;
        host.Step();
        // After one frame the scale must have left neither bound behind: not below the pop's
        // starting scale, and not yet full size.
        Assert.InRange(window.localScale.X, PanelMotion.PopFrom, 0.999f);
        Assert.True(dim.color.a < restAlpha, "the backdrop did not fade in");
        AssertReachesRest(host, layer, SettleFrames - 1, restAlpha);
    }

    static void AssertReachesRest(HeadlessHost host, GameObject layer, int frames, float? restAlpha = null)
    {
        Transform window = layer.transform.Find("window")!;
        Image dim = layer.GetComponent<Image>()!;
        // Without a value from the caller the backdrop is already fading, so its current alpha is
        // no guide and the fade's own final_offset is used.
        float alpha = restAlpha ?? layer.GetComponent<curve_fadeout_image>()!.final_offset;
        // A window without the component would stand at full scale all along and pass the scale
        // check below without any pop.
        Assert.True(window.gameObject.GetComponent<popup_scaling>() is not null, $"'{layer.name}' has no pop");
        host.StepFrames(frames);
        Assert.Equal(Vector3.One, window.localScale);
        Assert.Equal(alpha, dim.color.a, 4);
    }
}
