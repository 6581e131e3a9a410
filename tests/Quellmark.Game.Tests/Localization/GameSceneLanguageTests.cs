/*
 * Loads level 1 with a saved language and reads the texts the player would see. BuildGameScene
 * stores the language before the scene loads, steps once and shows the HUD panel, whose labels
 * translate on being shown. Caption and CardRow then find texts by object name, so renaming a
 * button or the card's rows breaks these tests. German covers wording and Arabic covers letter
 * shaping and the order of numbers on screen.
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

namespace Quellmark.Game.Tests.Localization;

/// <summary>The real game scene built in a chosen language.</summary>
public class GameSceneLanguageTests
{
    const int German = 4;
    const int Arabic = 5;

    static HeadlessHost BuildGameScene(int language)
    {
        var host = new HeadlessHost(1280, 720, 1f / 30f);
        Prefs.Store = PrefStore.InMemory();
        Prefs.SetInt("levels_unlocked", 1);
        // Must come after the store is replaced, or the choice would go to the old store, and
        // before the scene is loaded.
        SaveKeys.LanguageSelected.Set(language);
        GameScenes.Register();
        GameManager.level_no = 1;
        host.LoadScene(GameScenes.Game);
        host.Step();
        // The HUD waits behind the start screen; its labels translate when it first shows.
        GameObject.FindWithTag(Tags.InGameGui)!.GetComponent<InGameGUI>()!.ingame_penel!.SetActive(true);
        return host;
    }

    /// <summary>
    /// Searches the whole world by name and takes the first object that also has a Button; the flag
    /// lets hidden captions be found.
    /// </summary>
    static Text Caption(string buttonName) =>
        World.Current.AllObjects.First(o => o.name == buttonName && o.GetComponent<Button>() is not null).GetComponentInChildren<Text>(true)!;

    static Text[] CardRow(int row)
    {
        game_starter starter = EngineObject.FindObjectOfType<game_starter>()!;
        Transform card = starter.start_panel!.transform.Find("mission card")!;
        // Rows count from zero among the children named "objective" only, so CardRow(1) is the
        // second objective whatever else the card holds.
        return Enumerable.Range(0, card.childCount).Select(card.GetChild).Where(c => c.gameObject.name == "objective").ElementAt(row).gameObject.GetComponentsInChildren<Text>();
    }

    [Fact]
    public void In_german_the_hud_the_mission_card_and_a_panel_shown_later_are_translated()
    {
        using HeadlessHost host = BuildGameScene(German);

        Assert.Equal("FEUER", Caption("fire_btn").text);
        Text[] score = CardRow(1);
        game_starter starter = EngineObject.FindObjectOfType<game_starter>()!;
        Assert.Equal(new[] { "Erziele", starter.require_score_text!.text, "Punkte" }, score.Select(t => t.text));
        // The middle cell must be the starter's own number text, not a copy, so that a score
        // written through that field appears in the translated row.
        Assert.Same(starter.require_score_text, score[1]);

        InGameGUI gui = GameObject.FindWithTag(Tags.InGameGui)!.GetComponent<InGameGUI>()!;
        // No step follows, so the panel has to be translated by the activation itself.
        gui.pause_panel!.SetActive(true);
        Assert.Equal("Weiter", gui.pause_panel.transform.Find("window")!.gameObject.GetComponentsInChildren<Button>()
            .First(b => b.name == "resume_btn").GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void In_arabic_labels_are_shaped_and_the_mission_card_reads_right_to_left()
    {
        using HeadlessHost host = BuildGameScene(Arabic);

        Assert.Equal(ArabicShaper.Shape("\u0623\u0637\u0644\u0642"), Caption("fire_btn").text);
        // "Hit {0} rings of {1} or more": the first number is drawn right of the second.
        Text[] rings = CardRow(3);
        game_starter starter = EngineObject.FindObjectOfType<game_starter>()!;
        float first = starter.more_then_rings_text!.rectTransform.GetScreenRect().center.X;
        float second = starter.more_then_ring_no_text!.rectTransform.GetScreenRect().center.X;
        Assert.True(first > second, $"first number at {first}, second at {second}");
        // A brace left in a cell would mean that a placeholder was shown instead of its number.
        Assert.DoesNotContain(rings, t => t.text.Contains('{'));
    }
}
