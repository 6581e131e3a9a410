/*
 * Drives a dropdown by clicking at screen positions and checks its value, its caption and the
 * changes it reports. Each test creates the host first, then the control, because the factories
 * build into the current world. Rows are looked up by object names of the form "Item 1: Beta",
 * with a zero-based index, so a row's position can be read only while the list is open.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.UI;

namespace Quellmark.Engine.Tests.UI;

public class DropdownTests
{
    /// <summary>
    /// Returns the centre in screen coordinates, ready to pass to Click. A missing row throws with
    /// its name, which tells a list that did not open from a click that missed.
    /// </summary>
    static Vector2 CentreOf(string objectName)
    {
        GameObject go = GameObject.Find(objectName) ?? throw new InvalidOperationException($"no '{objectName}' on screen");
        return go.GetComponent<RectTransform>()!.GetScreenRect().center;
    }

    /// <summary>
    /// The listener is added after the options are set, so the list holds only changes made later
    /// by the test.
    /// </summary>
    static (Dropdown d, List<int> reported) Build(params string[] options)
    {
        Canvas canvas = UiFactory.Canvas("UI");
        Dropdown d = UiFactory.Dropdown(canvas, Place.TopLeft(100, 100, 300, 50), options);
        var reported = new List<int>();
        d.onValueChanged.AddListener(reported.Add);
        return (d, reported);
    }

    [Fact]
    public void Click_opens_the_list_and_choosing_an_option_selects_it_and_closes()
    {
        using var host = new HeadlessHost();
        (Dropdown d, List<int> reported) = Build("Alpha", "Beta", "Gamma");
        Assert.Equal("Alpha", d.captionText!.text);

        // The control covers 100..400 x 100..150, so this is its centre, and 150 in the check
        // below is its bottom edge.
        host.Click(250, 125);
        Assert.True(d.isExpanded);
        Vector2 beta = CentreOf("Item 1: Beta");
        Assert.True(beta.Y > 150, "the list opens below the control");

        host.Click(beta);

        Assert.False(d.isExpanded);
        Assert.Equal(1, d.value);
        Assert.Equal(new[] { 1 }, reported);
        Assert.Equal("Beta", d.captionText.text);
        Assert.Null(GameObject.Find("Item 1: Beta"));
    }

    [Fact]
    public void Click_outside_the_open_list_closes_it_unchanged_and_does_not_reach_what_is_behind()
    {
        using var host = new HeadlessHost();
        (Dropdown d, List<int> reported) = Build("Alpha", "Beta", "Gamma");
        int behind = 0;
        // This button covers 800..1000 x 500..580, so the second click lands on it. A count of 0
        // shows that the open list consumed the click that closed it.
        UiFactory.Button(d.GetComponent<RectTransform>()!.canvas!, "Play", Place.TopLeft(800, 500, 200, 80), () => behind++);

        host.Click(250, 125);
        host.Click(900, 540);

        Assert.False(d.isExpanded);
        Assert.Equal(0, d.value);
        Assert.Empty(reported);
        Assert.Equal(0, behind);
    }

    /// <summary>
    /// Index 0 is already the value, so picking it counts as a dismissal and the listener stays
    /// silent.
    /// </summary>
    [Fact]
    public void Choosing_the_current_option_closes_without_reporting_a_change()
    {
        using var host = new HeadlessHost();
        (Dropdown d, List<int> reported) = Build("Alpha", "Beta");
        host.Click(250, 125);
        host.Click(CentreOf("Item 0: Alpha"));

        Assert.False(d.isExpanded);
        Assert.Empty(reported);
    }

    [Fact]
    public void Long_lists_scroll_and_open_on_the_chosen_option()
    {
        using var host = new HeadlessHost();
        // Labels count from 1 and indexes from 0, so index 15 carries the text "Level 16".
        string[] many = Enumerable.Range(1, 20).Select(i => $"Level {i}").ToArray();
        (Dropdown d, List<int> reported) = Build(many);
        // Setting the value silently keeps 15 out of the reported list, so the final check can
        // expect 14 alone.
        d.SetValueWithoutNotify(15);

        host.Click(250, 125);
        // The position is read before the next click, since choosing a row closes the list and
        // removes its objects.
        Vector2 chosen = CentreOf("Item 15: Level 16");
        host.Click(CentreOf("Item 14: Level 15"));

        Assert.InRange(chosen.Y, 150, 720); // the chosen row is scrolled into view
        Assert.Equal(14, d.value);
        Assert.Equal(new[] { 14 }, reported);
    }

    [Fact]
    public void Caption_picture_follows_the_chosen_option()
    {
        using var host = new HeadlessHost();
        // Two separate sprites let the test compare by reference, so the caption must show the
        // option's own sprite and not an equal copy.
        var en = new Sprite(new Texture2D(16, 12, "flag_en"));
        var de = new Sprite(new Texture2D(16, 12, "flag_de"));
        Canvas canvas = UiFactory.Canvas("UI");
        Dropdown d = UiFactory.Dropdown(canvas, Place.TopLeft(100, 100, 300, 50),
            new[] { new DropdownOption("English", en), new DropdownOption("Deutsch", de) });
        Assert.Same(en, d.captionImage!.sprite);

        host.Click(250, 125);
        host.Click(CentreOf("Item 1: Deutsch"));

        Assert.Same(de, d.captionImage.sprite);
        Assert.True(d.captionImage.enabled);
    }

    [Fact]
    public void Dropdown_that_is_not_interactable_stays_closed()
    {
        using var host = new HeadlessHost();
        (Dropdown d, _) = Build("Alpha", "Beta");
        d.interactable = false;
        host.Click(250, 125);
        Assert.False(d.isExpanded);
    }
}
