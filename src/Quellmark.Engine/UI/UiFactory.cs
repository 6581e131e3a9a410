using System.Numerics;

namespace Quellmark.Engine.UI;

/// <summary>
/// Builders for the game's UI in the house style, so scene code says what it wants ("a panel with
/// a title and three buttons") instead of setting anchors by hand. Every builder takes the parent
/// (any component of the parent object: a canvas, a panel image, a rect transform) and a
/// <see cref="Place"/>, and returns the main component of what it made.
/// </summary>
public static class UiFactory
{
    /// <summary>A root canvas at the 1280 x 720 reference size.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        Canvas c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty rectangle to group and place other UI.</summary>
    public static RectTransform Node(Component parent, string name, Place place)
    {
        var go = new GameObject(name, parent.transform);
        RectTransform rt = go.AddComponent<RectTransform>();
        place.ApplyTo(rt);
        return rt;
    }

    /// <summary>A rounded panel, dark and translucent unless a colour is given; it catches the pointer.</summary>
    public static Image Panel(Component parent, string name, Place place, Color? color = null, float cornerRadius = UiTheme.PanelRadius)
    {
        RectTransform rt = Node(parent, name, place);
        Image img = rt.gameObject.AddComponent<Image>();
        img.color = color ?? UiTheme.Panel;
        img.cornerRadius = cornerRadius;
        return img;
    }

    /// <summary>A panel with a title across its top; the title label is the child named "Title".</summary>
    public static Image TitledPanel(Component parent, string name, string title, Place place, int titleSize = UiTheme.TitleSize)
    {
        Image panel = Panel(parent, name, place);
        // The title keeps clear of the panel's top edge rather than its box starting on it.
        Text t = Label(panel, title, titleSize, UiTheme.Text, TextAnchor.MiddleCenter, Place.Top(titleSize * 1.5f, 0f) with { anchoredPosition = new Vector2(0f, UiTheme.TitleMargin) }, "Title");
        t.wrap = false;
        t.bestFit = true;
        t.bold = true;
        return panel;
    }

    /// <summary>A text label; it does not catch the pointer.</summary>
    public static Text Label(Component parent, string text, int fontSize, Color? color, TextAnchor alignment, Place place, string? name = null)
    {
        RectTransform rt = Node(parent, name ?? "Label", place);
        Text t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? UiTheme.Text;
        t.alignment = alignment;
        return t;
    }

    /// <summary>A rounded button with a centred label (the child "Label") and hover and press tints.</summary>
    public static Button Button(Component parent, string label, Place place, Action? onClick = null, ButtonStyle style = ButtonStyle.Accent, string? name = null)
    {
        RectTransform rt = Node(parent, name ?? label, place);
        Image img = rt.gameObject.AddComponent<Image>();
        img.cornerRadius = UiTheme.ButtonRadius;
        img.color = style == ButtonStyle.Accent ? UiTheme.Accent : UiTheme.Secondary;
        Button b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.colors = style == ButtonStyle.Accent ? UiTheme.AccentColors : UiTheme.SecondaryColors;
        if (label.Length > 0)
        {
            Text t = Label(b, label, UiTheme.ButtonTextSize, style == ButtonStyle.Accent ? UiTheme.AccentText : UiTheme.Text,
                TextAnchor.MiddleCenter, Place.Stretch(10f, 4f, 10f, 4f));
            t.wrap = false;
            t.bestFit = true;
            t.bestFitMinSize = 12;
            t.bold = true;
        }
        if (onClick is not null)
        {
            b.onClick.AddListener(onClick);
        }
        return b;
    }

    /// <summary>Buttons stacked from the top of an area, each <paramref name="buttonHeight"/> high.</summary>
    public static Button[] ButtonColumn(Component parent, Place area, float buttonHeight, float spacing, ButtonStyle style, params (string label, Action onClick)[] buttons)
    {
        RectTransform box = Node(parent, "Buttons", area);
        var made = new Button[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var place = Place.Top(buttonHeight) with { anchoredPosition = new Vector2(0f, i * (buttonHeight + spacing)) };
            made[i] = Button(box, buttons[i].label, place, buttons[i].onClick, style);
        }
        return made;
    }

    /// <summary>Buttons side by side sharing the width of an area.</summary>
    public static Button[] ButtonRow(Component parent, Place area, float spacing, ButtonStyle style, params (string label, Action onClick)[] buttons)
    {
        RectTransform box = Node(parent, "Buttons", area);
        var made = new Button[buttons.Length];
        int n = buttons.Length;
        for (int i = 0; i < n; i++)
        {
            float left = i == 0 ? 0f : spacing * 0.5f;
            float right = i == n - 1 ? 0f : spacing * 0.5f;
            var place = new Place(new Vector2(i / (float)n, 0f), new Vector2((i + 1) / (float)n, 1f), new Vector2(0.5f, 0.5f),
                new Vector2((left - right) * 0.5f, 0f), new Vector2(-left - right, 0f));
            made[i] = Button(box, buttons[i].label, place, buttons[i].onClick, style);
        }
        return made;
    }

    /// <summary>A sprite image (a plain rectangle without one); decoration, so it does not catch the pointer.</summary>
    public static Image Image(Component parent, Sprite? sprite, Place place, Color? color = null, string? name = null)
    {
        RectTransform rt = Node(parent, name ?? sprite?.name ?? "Image", place);
        Image img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color ?? Color.white;
        img.raycastTarget = false;
        return img;
    }

    public static RawImage RawImage(Component parent, Texture2D? texture, Place place, string? name = null)
    {
        RectTransform rt = Node(parent, name ?? texture?.name ?? "RawImage", place);
        RawImage img = rt.gameObject.AddComponent<RawImage>();
        img.texture = texture;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A bar on a dark track that fills from the left; returns the fill image (set its fillAmount).</summary>
    public static Image Bar(Component parent, Place place, float amount, Color? fill = null, string? name = null)
    {
        Image track = Panel(parent, name ?? "Bar", place, UiTheme.Track, 6f);
        track.raycastTarget = false;
        Image f = Panel(track, "Fill", Place.Fill(), fill ?? UiTheme.Accent, 6f);
        f.raycastTarget = false;
        f.type = ImageType.Filled;
        f.fillMethod = FillMethod.Horizontal;
        f.fillAmount = amount;
        return f;
    }

    /// <summary>
    /// A slider: a rounded track, an accent fill up to the value and a round handle. The whole
    /// rectangle takes presses and drags.
    /// </summary>
    public static Slider Slider(Component parent, Place place, float min, float max, float value, bool wholeNumbers = false,
        SliderDirection direction = SliderDirection.LeftToRight, string? name = null)
    {
        RectTransform rt = Node(parent, name ?? "Slider", place);
        Image hitArea = rt.gameObject.AddComponent<Image>();
        hitArea.color = Color.clear;
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        Rect r = rt.rect;
        float thickness = vertical ? r.width : r.height;
        float knob = MathF.Max(8f, thickness);
        float half = knob * 0.5f;
        float trackRadius = thickness * 0.15f;

        Place band = vertical ? Place.Relative(0.35f, 0f, 0.65f, 1f) : Place.Relative(0f, 0.35f, 1f, 0.65f);
        Image track = Panel(rt, "Background", band, UiTheme.Track, trackRadius);
        track.raycastTarget = false;

        Place inset = vertical ? Place.Stretch(0f, half, 0f, half) : Place.Stretch(half, 0f, half, 0f);
        RectTransform fillArea = Node(rt, "Fill Area", inset with { anchorMin = vertical ? new Vector2(0.35f, 0f) : new Vector2(0f, 0.35f), anchorMax = vertical ? new Vector2(0.65f, 1f) : new Vector2(1f, 0.65f) });
        Image fill = Panel(fillArea, "Fill", Place.Fill(), UiTheme.Accent, trackRadius);
        fill.raycastTarget = false;
        // The fill reaches from the track's end to the handle's centre.
        bool reversed = direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        fill.rectTransform.offsetMin = vertical ? new Vector2(0f, reversed ? 0f : -half) : new Vector2(reversed ? 0f : -half, 0f);
        fill.rectTransform.offsetMax = vertical ? new Vector2(0f, reversed ? half : 0f) : new Vector2(reversed ? half : 0f, 0f);

        RectTransform slideArea = Node(rt, "Handle Slide Area", inset);
        Image handle = Panel(slideArea, "Handle", Place.Center(0f, 0f, knob, knob), UiTheme.Handle, half);

        Slider s = rt.gameObject.AddComponent<Slider>();
        s.targetGraphic = handle;
        s.colors = UiTheme.AccentColors;
        s.direction = direction;
        s.fillRect = fill.rectTransform;
        s.handleRect = handle.rectTransform;
        s.minValue = min;
        s.maxValue = max;
        s.wholeNumbers = wholeNumbers;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>
    /// A clipped scroll view on a panel, its view inset by <paramref name="padding"/>. Its content (see
    /// <see cref="ScrollRect.content"/>) is pinned to the view's top-left with the given size; a vertical
    /// list stretches the content across the width, a horizontal strip down the height.
    /// </summary>
    public static ScrollRect ScrollView(Component parent, Place place, Vector2 contentSize, bool horizontal = false, bool vertical = true,
        Color? background = null, string? name = null, float padding = 6f)
    {
        Image bg = Panel(parent, name ?? "Scroll View", place, background ?? UiTheme.Panel);
        // The clip is square; the padding keeps content off the panel's rounded corners.
        RectTransform viewport = Node(bg, "Viewport", Place.Fill(padding));
        RectTransform content = Node(viewport, "Content", Place.TopLeft(0f, 0f, contentSize.X, contentSize.Y));
        if (vertical && !horizontal)
        {
            content.anchorMin = Vector2.Zero;
            content.anchorMax = new Vector2(1f, 0f);
            content.pivot = Vector2.Zero;
            content.anchoredPosition = Vector2.Zero;
            content.sizeDelta = new Vector2(0f, contentSize.Y);
        }
        else if (horizontal && !vertical)
        {
            content.anchorMin = Vector2.Zero;
            content.anchorMax = new Vector2(0f, 1f);
            content.pivot = Vector2.Zero;
            content.anchoredPosition = Vector2.Zero;
            content.sizeDelta = new Vector2(contentSize.X, 0f);
        }
        ScrollRect s = bg.gameObject.AddComponent<ScrollRect>();
        s.viewport = viewport;
        s.content = content;
        s.horizontal = horizontal;
        s.vertical = vertical;
        return s;
    }

    public static Dropdown Dropdown(Component parent, Place place, IEnumerable<string> options, int value = 0, string? name = null) =>
        Dropdown(parent, place, options.Select(static o => new DropdownOption(o)), value, name);

    /// <summary>A drop-down showing the chosen option (with its picture, if options have pictures) and a chevron.</summary>
    public static Dropdown Dropdown(Component parent, Place place, IEnumerable<DropdownOption> options, int value = 0, string? name = null)
    {
        List<DropdownOption> list = options.ToList();
        Image bg = Panel(parent, name ?? "Dropdown", place, UiTheme.Secondary, UiTheme.ButtonRadius);
        float h = bg.rectTransform.rect.height;
        bool pictures = list.Exists(static o => o.image is not null);
        float textLeft = 14f;
        Image? picture = null;
        if (pictures)
        {
            float size = MathF.Max(8f, h - 12f);
            picture = Image(bg, null, Place.Anchor(TextAnchor.MiddleLeft, 8f, 0f, size, size), Color.white, "Picture");
            picture.preserveAspect = true;
            textLeft = 16f + size;
        }
        Text caption = Label(bg, "", UiTheme.BodySize, UiTheme.Text, TextAnchor.MiddleLeft, Place.Stretch(textLeft, 2f, 40f, 2f), "Caption");
        caption.wrap = false;
        caption.bestFit = true;
        caption.bestFitMinSize = 12;
        RectTransform arrowNode = Node(bg, "Arrow", Place.Anchor(TextAnchor.MiddleRight, 14f, 0f, 16f, 10f));
        ChevronGraphic arrow = arrowNode.gameObject.AddComponent<ChevronGraphic>();
        arrow.color = UiTheme.TextDim;

        Dropdown d = bg.gameObject.AddComponent<Dropdown>();
        d.targetGraphic = bg;
        d.colors = UiTheme.SecondaryColors;
        d.captionText = caption;
        d.captionImage = picture;
        d.AddOptions(list);
        d.SetValueWithoutNotify(value);
        return d;
    }

    /// <summary>A one-line text field on a dark rounded box, with a dimmed placeholder.</summary>
    public static InputField InputField(Component parent, Place place, string placeholder = "", InputContentType contentType = InputContentType.Standard, string? name = null)
    {
        Image bg = Panel(parent, name ?? "InputField", place, UiTheme.Field, 10f);
        bg.borderColor = UiTheme.Track;
        bg.borderWidth = 1.5f;
        Text hint = Label(bg, placeholder, UiTheme.BodySize, UiTheme.TextDim, TextAnchor.MiddleLeft, Place.Stretch(14f, 2f, 14f, 2f), "Placeholder");
        hint.wrap = false;
        Text label = Label(bg, "", UiTheme.BodySize, UiTheme.Text, TextAnchor.MiddleLeft, Place.Stretch(14f, 2f, 14f, 2f), "Text");
        label.wrap = false;
        InputField f = bg.gameObject.AddComponent<InputField>();
        f.targetGraphic = bg;
        f.colors = UiTheme.SecondaryColors;
        f.textComponent = label;
        f.placeholder = hint;
        f.contentType = contentType;
        return f;
    }
}
