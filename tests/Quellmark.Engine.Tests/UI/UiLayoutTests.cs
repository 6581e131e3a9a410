/*
 * Checks the two halves of UiLayout. Controls() is read from a live HeadlessHost scene, after one
 * Step, and gives path, screen rectangle and interactable flag for the buttons found there.
 * ToJson() needs no host: it is given ControlPlace values made by hand and its text is parsed
 * back.
 */
using System.Text.Json;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.UI;

namespace Quellmark.Engine.Tests.UI;

/// <summary>The layout report that lets a test outside the game find a control by name.</summary>
public class UiLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void A_click_at_the_reported_centre_presses_the_control_at_any_window_size(int width, int height)
    {
        using var host = new HeadlessHost(width, height);
        int clicks = 0;
        Canvas canvas = UiFactory.Canvas("UI");
        RectTransform panel = UiFactory.Node(canvas, "panel", Place.Anchor(TextAnchor.LowerRight, 40f, 30f, 300f, 200f));
        UiFactory.Button(panel, "Go", Place.TopLeft(20f, 20f, 120f, 50f), () => clicks++, ButtonStyle.Accent, "go_btn");
        host.Step();

        // Single also proves that the panel around the button is not reported. The path joins
        // object names from the canvas down, so it ends in "go_btn" and not in the caption "Go".
        ControlPlace go = Assert.Single(UiLayout.Controls());
        Assert.Equal("UI/panel/go_btn", go.path);
        Assert.True(go.interactable);
        // The click point comes from the report alone; a rectangle that did not match window
        // pixels would miss the button and leave clicks at 0.
        host.Click(go.screenRect.x + go.screenRect.width / 2f, go.screenRect.y + go.screenRect.height / 2f);
        host.StepFrames(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hidden_controls_are_left_out_and_frozen_ones_marked()
    {
        using var host = new HeadlessHost(1280, 720);
        Canvas canvas = UiFactory.Canvas("UI");
        RectTransform hiddenPanel = UiFactory.Node(canvas, "hidden", Place.Fill());
        UiFactory.Button(hiddenPanel, "A", Place.TopLeft(0f, 0f, 10f, 10f), null, ButtonStyle.Secondary, "under_hidden");
        // Only the parent is switched off, so the button must be judged by its whole chain of
        // parents.
        hiddenPanel.gameObject.SetActive(false);
        Button disabled = UiFactory.Button(canvas, "B", Place.TopLeft(0f, 20f, 10f, 10f), null, ButtonStyle.Secondary, "disabled");
        // A disabled button drops out of the report, while one frozen by a CanvasGroup above it
        // stays in with interactable false.
        disabled.enabled = false;
        RectTransform frozen = UiFactory.Node(canvas, "frozen", Place.Fill());
        frozen.gameObject.AddComponent<CanvasGroup>().interactable = false;
        UiFactory.Button(frozen, "C", Place.TopLeft(0f, 40f, 10f, 10f), null, ButtonStyle.Secondary, "frozen_btn");
        UiFactory.Button(canvas, "D", Place.TopLeft(0f, 60f, 10f, 10f), null, ButtonStyle.Secondary, "live");
        host.Step();

        // Arrays are compared in order, so the report must also list "frozen_btn" before "live",
        // as they were created.
        Assert.Equal(new[] { ("UI/frozen/frozen_btn", false), ("UI/live", true) },
            UiLayout.Controls().Select(c => (c.path, c.interactable)).ToArray());
    }

    [Fact]
    public void The_json_carries_the_window_size_and_each_control()
    {
        var controls = new[] { new ControlPlace("menu/play_btn", new Rect(10.04f, 20f, 300.26f, 90f), true) };

        using JsonDocument doc = JsonDocument.Parse(UiLayout.ToJson(controls, 1600, 900));

        JsonElement root = doc.RootElement;
        Assert.Equal(1600, root.GetProperty("width").GetInt32());
        Assert.Equal(900, root.GetProperty("height").GetInt32());
        JsonElement play = Assert.Single(root.GetProperty("controls").EnumerateArray().ToArray());
        Assert.Equal("menu/play_btn", play.GetProperty("path").GetString());
        // Numbers are written to one decimal: 10.04 becomes 10.0 and 300.26 becomes 300.3.
        Assert.Equal(10.0, play.GetProperty("x").GetDouble());
        Assert.Equal(300.3, play.GetProperty("width").GetDouble());
        Assert.True(play.GetProperty("interactable").GetBoolean());
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(4711)]
    public void The_json_carries_the_frame_of_its_look_when_given_one(int? frame)
    {
        using JsonDocument doc = JsonDocument.Parse(UiLayout.ToJson([], 1280, 720, frame));

        // Frame 0 is a real frame and must be written; only null leaves the property out.
        bool has = doc.RootElement.TryGetProperty("frame", out JsonElement value);
        Assert.Equal(frame is not null, has);
        if (frame is int f)
        {
            Assert.Equal(f, value.GetInt32());
        }
    }
}
