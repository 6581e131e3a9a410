/*
 * Loads the game scene once per language index, 0 to 7, and checks the captions on the buttons of
 * three in-game panels. Language and progress go into an in-memory store before the scene loads,
 * so its texts are built with them. Each panel in turn is activated, stepped, drawn, measured and
 * deactivated.
 */
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Menus;
using Quellmark.Game.Scenes;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Scene;

/// <summary>The buttons of the pause, level-fail and level-success panels in every language of the game.</summary>
public class PanelCaptionTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Every_panel_button_caption_is_drawn_at_full_size_inside_its_button(int language)
    {
        using var host = new HeadlessHost(1280, 720, 1f / 30f);
        Prefs.Store = PrefStore.InMemory();
        Prefs.SetInt("levels_unlocked", 1);
        SaveKeys.LanguageSelected.Set(language);
        GameScenes.Register();
        GameManager.level_no = 1;
        host.LoadScene(GameScenes.Game);
        host.Step();
        InGameGUI gui = GameObject.FindWithTag(Tags.InGameGui)!.GetComponent<InGameGUI>()!;

        int checkedRestarts = 0;
        foreach (GameObject panel in new[] { gui.pause_panel!, gui.level_fail_panel!, gui.level_success_panel! })
        {
            panel.SetActive(true);
            host.Step();
            // The caption's drawn size is read only after a layout step and a draw; the null
            // painter lets the draw run without a visible canvas.
            UiRenderer.Draw(new NullCanvasPainter());
            foreach (Button button in panel.GetComponentsInChildren<Button>())
            {
                Text? caption = button.GetComponentInChildren<Text>();
                if (caption is null || caption.text.Length == 0)
                {
                    // A button without a text, or with an empty one, has no caption to measure.
                    continue;
                }
                Assert.True(caption.drawnFontSize == caption.fontSize,
                    $"'{caption.text}' on {panel.name}/{button.name} is drawn at {caption.drawnFontSize} instead of {caption.fontSize}");
                Rect inside = button.rectTransform.GetScreenRect();
                Rect label = caption.rectTransform.GetScreenRect();
                // Left and right edges are compared in screen coordinates, and touching edges
                // pass.
                Assert.True(label.xMin >= inside.xMin && label.xMax <= inside.xMax, $"{button.name}'s caption box leaves the button");
                if (button.name == "restart_btn")
                {
                    Assert.Equal(Loc.Text("Restart"), caption.text);
                    checkedRestarts++;
                }
            }
            panel.SetActive(false);
        }
        // One captioned restart_btn per panel makes 3, so a missing or skipped button cannot pass
        // unnoticed.
        Assert.Equal(3, checkedRestarts);
    }
}
