/*
 * Checks the dimming round the mission card by taking the rectangles the shade painted and
 * counting how many of them cover a sample point. Shown builds the start screen, steps the host
 * once and draws, so that layout and painting are done before the bands are read. One test
 * compares the bands with the card's screen rectangle at four view sizes; the other clicks a
 * button lying under the shade, first with the shade on and then with it off.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Hud;
using Quellmark.Game.Scenes;

namespace Quellmark.Game.Tests.Level;

/// <summary>The shade behind the mission card: the whole view dimmed round the card, nothing blended twice, presses still held.</summary>
public class StartShadeTests
{
    static (ShadeAroundGraphic shade, Image card) Shown(HeadlessHost host)
    {
        Prefs.Store = PrefStore.InMemory();
        LevelSceneParts parts = StartScreenTests.Build(5, out _);
        host.Step();
        UiRenderer.Draw(new NullCanvasPainter());
        ShadeAroundGraphic shade = parts.StartPanel.GetComponent<ShadeAroundGraphic>()!;
        Image card = parts.StartPanel.transform.Find("mission card")!.gameObject.GetComponent<Image>()!;
        return (shade, card);
    }

    /// <summary>
    /// Right and bottom edges are exclusive, so a point on the seam of two touching bands counts
    /// for one of them, not both.
    /// </summary>
    static int Covering(List<Rect> bands, Vector2 p) => bands.Count(b => p.X >= b.x && p.X < b.xMax && p.Y >= b.y && p.Y < b.yMax);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    public void Every_point_outside_the_card_is_shaded_once_and_the_card_hides_the_rest(int width, int height)
    {
        using var host = new HeadlessHost(width, height);
        (ShadeAroundGraphic shade, Image card) = Shown(host);
        List<Rect> bands = shade.Painted;
        Rect c = card.rectTransform.GetScreenRect();
        // The corner radius is in the card's own units; the ratio of screen width to local width
        // turns it into pixels, so 12 on a card drawn at 1.5 times its size becomes 18.
        float radius = card.cornerRadius * c.width / card.rectTransform.rect.width;

        Assert.InRange(bands.Count, 1, 4);
        for (float y = 0.5f; y < height; y += 7f)
        {
            for (float x = 0.5f; x < width; x += 7f)
            {
                var p = new Vector2(x, y);
                int n = Covering(bands, p);
                Assert.True(n <= 1, $"({x}, {y}) is shaded {n} times");
                if (!c.Contains(p))
                {
                    Assert.True(n == 1, $"({x}, {y}) outside the card is not shaded");
                }
            }
        }
        // The rounded corners of the card let the view through: the shade must be there.
        foreach (Vector2 corner in new[] { new Vector2(c.x, c.y), new Vector2(c.xMax - 1f, c.y), new Vector2(c.x, c.yMax - 1f), new Vector2(c.xMax - 1f, c.yMax - 1f) })
        {
            Assert.Equal(1, Covering(bands, corner + new Vector2(0.5f, 0.5f)));
        }
        // What is left out lies inside the card less its radius, and is most of the card.
        float shaded = bands.Sum(b => b.width * b.height);
        // Subtracting summed areas gives the size of the hole only if bands do not overlap, which
        // the grid above has sampled.
        float left = width * height - shaded;
        Assert.True(left >= 0.6f * c.width * c.height, $"only {left} px^2 left out under a card of {c.width * c.height}");
        // One pixel of slack per axis: a 400 by 300 card with radius 20 may leave out at most 361
        // by 261.
        Assert.True(left <= (c.width - 2f * radius + 1f) * (c.height - 2f * radius + 1f), "the hole reaches into the card's corners");
    }

    [Fact]
    public void A_press_beside_the_card_does_not_reach_the_controls_under_the_shade()
    {
        using var host = new HeadlessHost();
        Canvas under = UiFactory.Canvas("under", 0);
        int pressed = 0;
        Button behind = UiFactory.Button(under, "behind", Place.TopLeft(20f, 20f, 120f, 60f), () => pressed++, ButtonStyle.Secondary, "behind");
        (ShadeAroundGraphic shade, _) = Shown(host);

        host.Click(behind.rectTransform.GetScreenRect().center);

        Assert.Equal(0, pressed);
        // The shade sits on the start panel itself, so this hides the card too. The same click
        // must now count, which proves the zero above was not a click that missed the button.
        shade.gameObject.SetActive(false);
        host.Step();
        host.Click(behind.rectTransform.GetScreenRect().center);
        Assert.Equal(1, pressed);
    }
}
