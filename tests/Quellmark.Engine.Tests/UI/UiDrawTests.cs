/*
 * Checks what the UI draws by recording the paint calls instead of showing pixels. A test starts a
 * HeadlessHost, builds widgets through UiFactory, and calls Draw, which runs UiRenderer over the
 * scene with a fresh RecordingPainter and hands back the calls in the order they were made. The
 * tests then pick calls by kind and compare their rects, colours, sizes and order, with the
 * expected numbers worked out by hand. Rects go through AssertRect from RectTransformLayoutTests
 * where small rounding differences are allowed.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.UI;

namespace Quellmark.Engine.Tests.UI;

public class UiDrawTests
{
    /// <summary>
    /// Throws each time it is painted, to stand for a widget whose drawing code fails.
    /// </summary>
    sealed class BrokenGraphic : Graphic
    {
        protected override void OnPaint(in PaintContext context) => throw new InvalidOperationException("bad icon");
    }

    /// <summary>
    /// Each call records one complete pass into a new painter, so a test can change the scene and
    /// draw again without seeing older calls. No canvas is passed in: the renderer finds those of
    /// the running host.
    /// </summary>
    static RecordingPainter Draw()
    {
        var painter = new RecordingPainter();
        UiRenderer.Draw(painter);
        return painter;
    }

    /// <summary>
    /// Builds a canvas holding one red panel at x 100..300 and y 100..200, set to draw only part of
    /// itself. Call it once per test, after the host is made; callers that need no further changes
    /// can ignore the returned image.
    /// </summary>
    static Image FilledPanel(FillMethod method, int origin, float amount)
    {
        Canvas canvas = UiFactory.Canvas("UI");
        Image img = UiFactory.Panel(canvas, "bar", Place.TopLeft(100, 100, 200, 100), Color.red, 0f);
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        return img;
    }

    /// <summary>
    /// Origin 0 fills from the left or from the bottom, and origin 1 from the opposite side.
    /// Horizontal from the right at 0.25 is 200 * 0.25 = 50 wide, starting at 300 - 50 = 250.
    /// Vertical from the bottom at 0.25 is 25 high, starting at 200 - 25 = 175.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.5f, 100, 100, 100, 100)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 250, 100, 50, 100)]
    [InlineData(FillMethod.Vertical, 0, 0.25f, 100, 175, 200, 25)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 100, 100, 200, 50)]
    [InlineData(FillMethod.Horizontal, 0, 1f, 100, 100, 200, 100)]
    public void Filled_panel_draws_only_its_filled_part(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        FilledPanel(method, origin, amount);
        PaintCall fill = Draw().Of("FillRect").Single();
        RectTransformLayoutTests.AssertRect(new Rect(x, y, w, h), fill.rect);
    }

    [Fact]
    public void Empty_fill_draws_nothing()
    {
        using var host = new HeadlessHost();
        FilledPanel(FillMethod.Horizontal, 0, 0f);
        // No call at all is expected, not a rect of zero width.
        Assert.Empty(Draw().calls);
    }

    /// <summary>
    /// Angles run clockwise from straight up, so the origins 2, 1 and 0 start at 0, 90 and 180
    /// degrees. The sweep stays positive in both directions: a quarter drawn counter-clockwise from
    /// the top is given as start -90, sweep 90.
    /// </summary>
    [Theory]
    [InlineData(2, true, 0.25f, 0f, 90f)]
    [InlineData(0, true, 0.5f, 180f, 180f)]
    [InlineData(1, true, 0.75f, 90f, 270f)]
    [InlineData(2, false, 0.25f, -90f, 90f)]
    public void Radial_fill_without_a_texture_draws_a_pie(int origin, bool clockwise, float amount, float start, float sweep)
    {
        using var host = new HeadlessHost();
        Image img = FilledPanel(FillMethod.Radial360, origin, amount);
        img.fillClockwise = clockwise;

        PaintCall pie = Draw().Of("FillPie").Single();

        Assert.Equal(new Vector2(200, 150), pie.point);
        // The pie fits inside the 200 x 100 rect, so its radius is half the shorter side.
        Assert.Equal(50f, pie.radius, 3);
        Assert.Equal(start, pie.start, 3);
        Assert.Equal(sweep, pie.sweep, 3);
    }

    [Fact]
    public void Panel_is_a_rounded_dark_rect_scaled_with_the_window()
    {
        using var host = new HeadlessHost(1920, 1080);
        Canvas canvas = UiFactory.Canvas("UI");
        UiFactory.Panel(canvas, "p", Place.TopLeft(100, 100, 200, 100));

        PaintCall fill = Draw().Of("FillRect").Single();

        // At 1920 x 1080 the scale is 1.5, which applies to position, size and corner radius
        // alike: the 21 pixels below are 14 units.
        RectTransformLayoutTests.AssertRect(new Rect(150, 150, 300, 150), fill.rect);
        Assert.Equal(21f, fill.radius, 3);
        Assert.Equal(UiTheme.Panel, fill.color);
        Assert.True(fill.color.a is > 0.5f and < 1f, "panels are translucent");
    }

    [Fact]
    public void Filled_sprite_draws_the_matching_part_of_its_texture()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.Canvas("UI");
        var sprite = new Sprite(new Texture2D(64, 32, "bar"));
        Image img = UiFactory.Image(canvas, sprite, Place.TopLeft(100, 100, 200, 100));
        img.type = ImageType.Filled;
        img.fillAmount = 0.5f;

        PaintCall tex = Draw().Of("DrawTexture").Single();

        // The texture and the rect are cut by the same fraction, 32 of 64 texels and 100 of 200
        // pixels, so the picture is revealed and not squeezed.
        Assert.Equal(new Rect(0, 0, 32, 32), tex.source);
        RectTransformLayoutTests.AssertRect(new Rect(100, 100, 100, 100), tex.rect);
    }

    [Theory]
    [InlineData(1280, 720, 10f)]
    [InlineData(1920, 1080, 15f)]
    public void Sliced_sprite_keeps_its_borders_and_stretches_the_middle(int width, int height, float border)
    {
        using var host = new HeadlessHost(width, height);
        Canvas canvas = UiFactory.Canvas("UI");
        // Borders of 10 on a 30 x 30 texture cut it into nine parts of 10 x 10, so a part can be
        // recognised by its source rect.
        var sprite = new Sprite(new Texture2D(30, 30, "frame")) { border = (10, 10, 10, 10) };
        Image img = UiFactory.Image(canvas, sprite, Place.TopLeft(100, 100, 200, 100));
        img.type = ImageType.Sliced;
        float k = canvas.scaleFactor;

        List<PaintCall> pieces = Draw().Of("DrawTexture").ToList();

        Assert.Equal(9, pieces.Count);
        PaintCall corner = pieces.Single(p => p.source == new Rect(0, 0, 10, 10));
        // A corner grows only with the canvas scale, 10 units being 15 pixels at 1.5, and not with
        // the size of the image.
        RectTransformLayoutTests.AssertRect(new Rect(100 * k, 100 * k, border, border), corner.rect);
        PaintCall middle = pieces.Single(p => p.source == new Rect(10, 10, 10, 10));
        // The middle takes what the borders leave: 180 x 80 at scale 1 and 270 x 120 at 1.5.
        RectTransformLayoutTests.AssertRect(new Rect(100 * k + border, 100 * k + border, 200 * k - 2 * border, 100 * k - 2 * border), middle.rect);
    }

    [Fact]
    public void Preserved_aspect_fits_the_sprite_inside_the_rect()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.Canvas("UI");
        Image img = UiFactory.Image(canvas, new Sprite(new Texture2D(40, 20, "wide")), Place.Center(0, 0, 200, 200));
        img.preserveAspect = true;

        PaintCall tex = Draw().Of("DrawTexture").Single();

        // A 2:1 sprite in a 200 x 200 rect is limited by the width, giving 200 x 100. The spare
        // 100 is split above and below, so y = 260 + 50 = 310.
        RectTransformLayoutTests.AssertRect(new Rect(540, 310, 200, 100), tex.rect);
    }

    [Fact]
    public void Raw_image_shows_its_uv_part_and_turns_with_its_rotation()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.Canvas("UI");
        RawImage img = UiFactory.RawImage(canvas, new Texture2D(64, 32, "compass"), Place.Center(0, 0, 100, 100));
        // The uv rect is in fractions of the texture: the right half of 64 x 32 is the source (32,
        // 0, 32, 32).
        img.uvRect = new Rect(0.5f, 0f, 0.5f, 1f);
        RectTransform holder = UiFactory.Node(canvas, "holder", Place.Fill());
        // Passing false keeps the image's local placement. It stays centred in the holder, which
        // fills the canvas, so turning the holder about its centre does not move the image.
        img.transform.SetParent(holder.transform, false);
        holder.transform.localRotation = Rotation.Euler(0, 0, 30);
        img.transform.localRotation = Rotation.Euler(0, 0, 60);

        PaintCall tex = Draw().Of("DrawTexture").Single();

        Assert.Equal(new Rect(32, 0, 32, 32), tex.source);
        // For a texture call the recorded size holds the angle. The holder's 30 and the image's 60
        // degrees add up to 90, with the sign turned round. DeltaAngle makes equal angles match
        // even if one is a full turn away, such as 270.
        Assert.Equal(0f, Mathf.DeltaAngle(-90f, tex.size), 2); // 90 degrees counter-clockwise on screen
        // The recorded rect is the one before turning; the rotation is passed separately.
        RectTransformLayoutTests.AssertRect(new Rect(590, 310, 100, 100), tex.rect);
    }

    /// <summary>
    /// A letter is 0.55 of the font size wide, so "Hi" at 20 measures 22 x 20. Centred, that gives
    /// x = 100 + (200 - 22) / 2 = 189 and y = 100 + (100 - 20) / 2 = 140. At scale 1.5 the text is
    /// 33 wide and the right edge is at 450, hence 417.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 1280, 720, 100, 100, 20)]
    [InlineData(TextAnchor.MiddleCenter, 1280, 720, 189, 140, 20)]
    [InlineData(TextAnchor.LowerRight, 1280, 720, 278, 180, 20)]
    [InlineData(TextAnchor.MiddleRight, 1920, 1080, 417, 210, 30)]
    public void Text_is_placed_by_its_alignment(TextAnchor alignment, int width, int height, float x, float y, float px)
    {
        using var host = new HeadlessHost(width, height);
        Canvas canvas = UiFactory.Canvas("UI");
        UiFactory.Label(canvas, "Hi", 20, Color.white, alignment, Place.TopLeft(100, 100, 200, 100));

        PaintCall text = Draw().Of("DrawText").Single();

        Assert.Equal(new Vector2(x, y), text.point);
        Assert.Equal(px, text.size, 3);
    }

    [Fact]
    public void Long_text_wraps_at_the_rect_width()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.Canvas("UI");
        UiFactory.Label(canvas, "one two three four", 20, Color.white, TextAnchor.UpperLeft, Place.TopLeft(100, 100, 100, 200));

        List<PaintCall> lines = Draw().Of("DrawText").ToList();

        // At 11 pixels a letter, 9 letters fit in 100. "one two" takes 77, while "one two three"
        // would take 143 and "three four" 110, so both break.
        Assert.Equal(new[] { "one two", "three", "four" }, lines.Select(l => l.text));
        Assert.All(lines, l => Assert.True(l.rect.width <= 100f));
        // The step between lines is 1.2 times the font size of 20.
        Assert.Equal(24f, lines[1].point.Y - lines[0].point.Y, 3);
    }

    [Fact]
    public void Best_fit_shrinks_the_font_until_the_text_fits()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.Canvas("UI");
        Text t = UiFactory.Label(canvas, "ABCDEFGHIJ", 40, Color.white, TextAnchor.MiddleCenter, Place.TopLeft(100, 100, 200, 50));
        // Wrapping is turned off so that the text has to shrink instead of breaking into lines.
        t.wrap = false;
        t.bestFit = true;

        PaintCall text = Draw().Of("DrawText").Single();

        // Ten letters take 5.5 times the font size: 36 gives 198, which fits in 200, while 37
        // would give 203.5.
        Assert.Equal(36f, text.size, 3);
        Assert.True(text.rect.width <= 200f);
        Assert.Equal(36f, t.drawnFontSize);
    }

    [Fact]
    public void Shadow_is_drawn_behind_the_text_offset_down_right()
    {
        using var host = new HeadlessHost(1920, 1080);
        Canvas canvas = UiFactory.Canvas("UI");
        Text t = UiFactory.Label(canvas, "42", 40, Color.white, TextAnchor.UpperLeft, Place.TopLeft(100, 100, 200, 100));
        t.effect = TextEffect.Shadow;

        List<PaintCall> texts = Draw().Of("DrawText").ToList();

        Assert.Equal(2, texts.Count);
        // The shadow is recorded first, and what is drawn later covers it.
        Assert.Equal(t.effectColor, texts[0].color);
        Assert.Equal(Color.white, texts[1].color);
        // The offset scales with the canvas: 1.5 units at a scale of 1.5 are 2.25 pixels.
        Assert.Equal(texts[1].point + new Vector2(2.25f, 2.25f), texts[0].point);
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_and_children_after_their_parents_in_sibling_order()
    {
        using var host = new HeadlessHost();
        // The front canvas is made first, so the expected order cannot come from the order of
        // creation.
        Canvas front = UiFactory.Canvas("Front", 5);
        UiFactory.Panel(front, "front", Place.Fill(), Color.red);
        Canvas back = UiFactory.Canvas("Back", 0);
        Image parent = UiFactory.Panel(back, "parent", Place.Fill(), Color.blue);
        UiFactory.Panel(parent, "first", Place.Fill(10), Color.green);
        Image second = UiFactory.Panel(parent, "second", Place.Fill(20), Color.yellow);

        Assert.Equal(new[] { Color.blue, Color.green, Color.yellow, Color.red }, Draw().calls.Select(c => c.color));

        // Only the two siblings may swap: the parent's blue still comes before them and the front
        // canvas's red stays last.
        second.transform.SetAsFirstSibling();
        Assert.Equal(new[] { Color.blue, Color.yellow, Color.green, Color.red }, Draw().calls.Select(c => c.color));
    }

    [Fact]
    public void Group_alpha_fades_everything_below_it_and_zero_hides_it()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.Canvas("UI");
        Image panel = UiFactory.Panel(canvas, "p", Place.Fill(), new Color(1, 1, 1, 0.8f));
        UiFactory.Label(panel, "score", 30, Color.white, TextAnchor.MiddleCenter, Place.Fill());
        // The group sits on the panel itself, so it has to fade that panel as well as the label
        // below it.
        CanvasGroup group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;

        RecordingPainter p = Draw();
        // The group's alpha multiplies the colour's own: 0.8 * 0.5 = 0.4 for the panel and 1 * 0.5
        // for the white label.
        Assert.Equal(0.4f, p.Of("FillRect").Single().color.a, 3);
        Assert.Equal(0.5f, p.Of("DrawText").Single().color.a, 3);

        group.alpha = 0f;
        // At zero the calls are left out altogether instead of being made with a transparent
        // colour.
        Assert.Empty(Draw().calls);
    }

    [Fact]
    public void Hidden_things_are_not_drawn()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.Canvas("UI");
        Image inactive = UiFactory.Panel(canvas, "inactive", Place.Fill(), Color.red);
        Image disabled = UiFactory.Panel(canvas, "disabled", Place.Fill(), Color.blue);
        UiFactory.Panel(canvas, "shown", Place.Fill(), Color.green);
        // Two separate ways to hide are tested side by side: switching off the whole object, and
        // switching off just the image component.
        inactive.gameObject.SetActive(false);
        disabled.enabled = false;

        Assert.Equal(new[] { Color.green }, Draw().calls.Select(c => c.color));

        // Switching off the canvas has to hide the green panel too, although the panel itself is
        // still active and enabled.
        canvas.enabled = false;
        Assert.Empty(Draw().calls);
    }

    [Fact]
    public void Scale_tween_shrinks_the_drawn_panel_and_its_text_about_the_centre()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.Canvas("UI");
        Image panel = UiFactory.Panel(canvas, "popup", Place.Center(0, 0, 200, 100), Color.red, 0f);
        UiFactory.Label(panel, "3", 40, Color.white, TextAnchor.MiddleCenter, Place.Fill());

        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        RecordingPainter p = Draw();

        // Half of 200 x 100 about the centre (640, 360) is 100 x 50 from (590, 335). The label's
        // font follows the panel's scale, from 40 to 20.
        RectTransformLayoutTests.AssertRect(new Rect(590, 335, 100, 50), p.Of("FillRect").Single().rect);
        Assert.Equal(20f, p.Of("DrawText").Single().size, 3);
    }

    [Fact]
    public void Button_tint_shows_hover_and_press_on_its_graphic()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.Canvas("UI");
        UiFactory.Button(canvas, "Go", Place.TopLeft(100, 100, 200, 80));
        // Draws the scene anew on each call, so it gives the colour at that moment. Single also
        // requires that the button paints just one filled rect.
        Color Fill() => Draw().Of("FillRect").Single().color;
        Color normal = Fill();
        Assert.Equal(UiTheme.Accent, normal);

        host.PointerMove(200, 140);
        // The tint gets ten frames to settle before it is read, here and after the press.
        host.StepFrames(10);
        Color hover = Fill();
        host.PointerDown(200, 140);
        host.StepFrames(10);
        Color pressed = Fill();

        Assert.True(hover.r + hover.g + hover.b > normal.r + normal.g + normal.b, "hover brightens");
        // The press is compared with the normal colour and not with the hover one, so it has to
        // darken the button while the pointer is still over it.
        Assert.True(pressed.r + pressed.g + pressed.b < normal.r + normal.g + normal.b, "press darkens");
    }

    [Fact]
    public void A_graphic_that_fails_to_draw_is_logged_once_and_the_rest_still_draws()
    {
        using var host = new HeadlessHost();
        using LogCapture log = Log.Capture();
        Canvas canvas = UiFactory.Canvas("UI");
        // Added before the green panel, so it fails first and the panel shows that the pass went
        // on after the exception.
        UiFactory.Node(canvas, "icon", Place.Fill()).gameObject.AddComponent<BrokenGraphic>();
        UiFactory.Panel(canvas, "after", Place.Fill(), Color.green);

        Assert.Equal(new[] { Color.green }, Draw().calls.Select(c => c.color));
        // The second pass fails in the same way, which is what puts "logged once" to the test.
        Draw();

        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("bad icon", StringComparison.Ordinal));
    }

    [Fact]
    public void Preferred_width_uses_the_swappable_measurer()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.Canvas("UI");
        Text t = UiFactory.Label(canvas, "Score\n12", 20, null, TextAnchor.UpperLeft, Place.Fill());
        // The widest line counts, not the whole string: "Score" has 5 letters, so the width is
        // 0.55 * 20 * 5 = 55.
        Assert.Equal(0.55f * 20 * 5, t.preferredWidth, 3);
        try
        {
            Text.SetMeasurer((s, size) => new Vector2(s.Length * size, size));
            // The label has not changed since the first read, so a width remembered from then
            // would be wrong here. The new measurer gives 5 * 20 = 100.
            Assert.Equal(100f, t.preferredWidth, 3);
        }
        finally
        {
            // The measurer is static and would outlive this test, so it is put back even when an
            // assertion fails. Otherwise later text tests would measure with the wrong widths.
            Text.SetMeasurer(null);
        }
    }
}
