using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Game.Tests.Menu;

namespace Quellmark.Game.Tests.Layout;

/// <summary>
/// Main-menu captions measured with the window's font at 1280 x 720: buttons side by side show
/// their captions at about one size, whatever the language.
/// </summary>
public class MenuCaptionTests
{
    public static TheoryData<int> Languages => new() { 1, 2, 3, 4, 5, 6, 7 };

    /// <summary>The size the caption is drawn at, shrinking as best fit does, and its width then.</summary>
    static (int size, float width) Drawn(Text t)
    {
        FontAdvances font = FontAdvances.For(t.bold);
        float room = t.rectTransform.GetWorldRect().width;
        int size = t.fontSize;
        while (t.bestFit && size > t.bestFitMinSize && font.Width(t.text, size) > room + 0.5f)
        {
            size--;
        }
        return (size, font.Width(t.text, size));
    }

    static Text Caption(GameObject panel, string button) =>
        panel.GetComponentsInChildren<Button>(true).Single(b => b.name == button).GetComponentInChildren<Text>()!;

    [Theory]
    [MemberData(nameof(Languages))]
    public void Captions_of_one_button_group_keep_about_one_size(int language)
    {
        // The game measures with the window's font; here that is the same DejaVu face.
        Text.SetMeasurer((text, size) => new System.Numerics.Vector2(FontAdvances.Bold.Width(text, size), size));
        try
        {
            using var s = new MenuScene(() => Prefs.SetInt("language_selected", language));
            s.Host.StepFrames(2);
            GameObject panel = s.Menu.main_menu_panel!;
            string[][] groups =
            [
                ["store_btn", "get_coins_btn", "settings_btn", "languages_btn"],
                ["rate_btn", "more_games_btn", "share_btn", "privacy_btn", "remove_ads_btn", "exit_btn"],
            ];
            var problems = new List<string>();
            foreach (string[] group in groups)
            {
                (string name, Text text, int size)[] drawn = group.Select(n => (n, Caption(panel, n))).Select(p => (p.n, p.Item2, Drawn(p.Item2).size)).ToArray();
                int largest = drawn.Max(d => d.size);
                foreach ((string name, Text text, int size) in drawn)
                {
                    if (size < largest * 0.8f)
                    {
                        problems.Add($"'{text.text}' ({name}) shrinks to {size} beside captions of {largest}");
                    }
                    if (size < 12)
                    {
                        problems.Add($"'{text.text}' ({name}) is drawn at {size}, below 12");
                    }
                }
            }
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }
        finally
        {
            Text.SetMeasurer(null);
        }
    }
}
