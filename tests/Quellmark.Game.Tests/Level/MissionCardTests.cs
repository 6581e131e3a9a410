/*
 * Builds the level half of the game scene without a window and reads the mission card back as
 * sentences, text spans and rectangles. Build swaps in an empty preference store and hands over to
 * StartScreenTests.Build, then Lines, Words and Drawn turn the card's "objective" children into
 * something to compare. The German test loads the registered game scene instead, so that the
 * stored language takes part. In each test the HeadlessHost comes first, and the scene is stepped
 * before anything is read.
 */
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Hud;
using Quellmark.Game.Level;
using Quellmark.Game.Menus;
using Quellmark.Game.Scenes;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Level;

/// <summary>The mission card on the start screen: its sentences, their spacing and the card's own size.</summary>
public class MissionCardTests
{
    /// <summary>The card's lines from the top (the title first), each as its labels in reading order.</summary>
    static Text[][] Lines(LevelSceneParts parts)
    {
        // Takes direct children in their order, so index 0 is the title, 2 the bonus bullets and 3
        // the rings; a row added or moved on the card shifts these indexes in the tests.
        return Children(parts.StartPanel.transform.Find("mission card")!)
            .Where(c => c.gameObject.name == "objective")
            .Select(c => c.gameObject.GetComponentsInChildren<Text>())
            .ToArray();
    }

    /// <summary>The level half of the game scene in English (a language picked by an earlier test must not carry over).</summary>
    static LevelSceneParts Build(int level, out GameObject countdown)
    {
        Prefs.Store = PrefStore.InMemory();
        return StartScreenTests.Build(level, out countdown);
    }

    static IEnumerable<Transform> Children(Transform t) => Enumerable.Range(0, t.childCount).Select(t.GetChild);

    static string Words(Text[] line) => string.Join(" ", line.Select(t => t.text));

    /// <summary>Where a label's text is drawn across, as the headless painter measures it.</summary>
    static (float left, float right) Drawn(Text t)
    {
        // A label's rectangle can be wider than its words, so the measured width is laid from the
        // side the alignment pins. For a rectangle from 100 to 200 and a text 40 wide, right gives
        // 160 to 200, left 100 to 140 and centred 130 to 170.
        Rect r = t.rectTransform.GetScreenRect();
        float w = NullCanvasPainter.Measure(t.text, t.drawnFontSize).X;
        return t.alignment switch
        {
            TextAnchor.MiddleRight or TextAnchor.UpperRight or TextAnchor.LowerRight => (r.xMax - w, r.xMax),
            TextAnchor.MiddleLeft or TextAnchor.UpperLeft or TextAnchor.LowerLeft => (r.xMin, r.xMin + w),
            _ => (r.center.X - w * 0.5f, r.center.X + w * 0.5f),
        };
    }

    [Theory]
    [InlineData(1, "Level 1", "Save 1 bonus bullet", "Hit 1 ring of 7 or more")]
    [InlineData(5, "Level 5", "Save 2 bonus bullets", "Hit 1 ring of 7 or more")]
    [InlineData(30, "Level 30", "Save 7 bonus bullets", "Hit 4 rings of 9 or more")]
    public void A_count_of_one_reads_in_the_singular_and_other_counts_in_the_plural(int level, string title, string bullets, string rings)
    {
        using var host = new HeadlessHost();
        LevelSceneParts parts = Build(level, out _);
        host.Step();
        Text[][] lines = Lines(parts);
        Assert.Equal(title, Words(lines[0]));
        Assert.Equal(bullets, Words(lines[2]));
        Assert.Equal(rings, Words(lines[3]));

        // The line follows its number when it changes.
        Text count = parts.Starter.save_bullets_text!;
        // Only the number label is written; the noun beside it has to follow by itself, which is
        // read after a step.
        count.text = "3";
        host.Step();
        Assert.Equal("Save 3 bonus bullets", Words(Lines(parts)[2]));
        count.text = "1";
        host.Step();
        Assert.Equal("Save 1 bonus bullet", Words(Lines(parts)[2]));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(30)]
    public void Words_and_numbers_stand_the_same_distance_apart_whatever_the_number(int level)
    {
        using var host = new HeadlessHost();
        LevelSceneParts parts = Build(level, out _);
        host.Step();
        // Drawn measures with each label's drawnFontSize, so the card is drawn once before any
        // span is taken.
        UiRenderer.Draw(new NullCanvasPainter());

        var gaps = new List<(string between, float gap)>();
        foreach (Text[] line in Lines(parts))
        {
            // Pairs each label with the one to its left, so a line of a single label adds no gap.
            for (int i = 1; i < line.Length; i++)
            {
                float gap = Drawn(line[i]).left - Drawn(line[i - 1]).right;
                gaps.Add(($"'{line[i - 1].text}' and '{line[i].text}'", gap));
            }
        }
        // Assert.All passes on an empty list, so without this check a card with no lines would get
        // past the range test.
        Assert.NotEmpty(gaps);
        string all = string.Join(", ", gaps.Select(g => $"{g.between}: {g.gap:0.0}"));
        // One unit under to four over still lets two gaps differ by 5; the next check narrows that
        // spread to 3 and lists every gap when it fails.
        Assert.All(gaps, g => Assert.InRange(g.gap, SentenceLine.Gap - 1f, SentenceLine.Gap + 4f));
        Assert.True(gaps.Max(g => g.gap) - gaps.Min(g => g.gap) <= 3f, all);
    }

    [Fact]
    public void The_card_closes_round_its_rows_and_the_start_button()
    {
        using var host = new HeadlessHost();
        LevelSceneParts parts = Build(12, out _);
        host.Step();
        Rect card = parts.StartPanel.transform.Find("mission card")!.gameObject.GetComponent<RectTransform>()!.GetScreenRect();
        // Objective children without an Image are left out, so the four rectangles are those of
        // the rows that have a picture behind them.
        Rect[] rows = Children(parts.StartPanel.transform.Find("mission card")!)
            .Where(c => c.gameObject.name == "objective" && c.gameObject.GetComponent<Image>() is not null)
            .Select(c => c.gameObject.GetComponent<RectTransform>()!.GetScreenRect()).ToArray();
        Rect button = parts.StartButton.rectTransform.GetScreenRect();

        Assert.Equal(4, rows.Length);
        for (int i = 1; i < rows.Length; i++)
        {
            // Screen y grows downwards, so yMin is a row's top edge and must lie below the bottom
            // edge, yMax, of the row before it.
            Assert.True(rows[i].yMin > rows[i - 1].yMax, $"row {i} overlaps the one above");
        }
        float belowRows = button.yMin - rows[^1].yMax;
        float belowButton = card.yMax - button.yMax;
        // The lower bounds keep the button clear of the last row and of the card's edge; the upper
        // bounds catch a card left taller than its contents.
        Assert.InRange(belowRows, 12f, 36f);
        Assert.InRange(belowButton, 12f, 40f);
        Assert.True(card.Contains(button.center) && rows.All(r => r.xMin >= card.xMin && r.xMax <= card.xMax));
    }

    [Fact]
    public void In_german_a_single_bonus_bullet_reads_in_the_singular()
    {
        using var host = new HeadlessHost(1280, 720, 1f / 30f);
        // Store, language and level are static state that the scene picks up, so they are set
        // before it is loaded.
        Prefs.Store = PrefStore.InMemory();
        Prefs.SetInt("levels_unlocked", 1);
        SaveKeys.LanguageSelected.Set(4);
        GameScenes.Register();
        GameManager.level_no = 1;
        host.LoadScene(GameScenes.Game);
        host.Step();
        host.Step();
        game_starter starter = EngineObject.FindObjectOfType<game_starter>()!;
        Transform card = starter.start_panel!.transform.Find("mission card")!;
        Text[] bullets = Children(card).Where(c => c.gameObject.name == "objective").ElementAt(2).gameObject.GetComponentsInChildren<Text>();
        // The number is checked before the sentence, so a wrong count is not mistaken for a wrong
        // word form.
        Assert.Equal("1", starter.save_bullets_text!.text);
        Assert.Equal("Spare 1 Bonuskugel", Words(bullets));
    }
}
