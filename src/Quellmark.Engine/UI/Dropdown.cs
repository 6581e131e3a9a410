/*
 * Keeps an index into its options, mirrors the chosen one in the caption and builds a temporary
 * list of rows on request. The value property, SetValueWithoutNotify and row clicks all change the
 * index through Set, while ClearOptions resets it directly. Show builds the list on a separate
 * canvas from the options as they are at that moment, and Hide destroys it. Fill the options
 * before setting a value, since with none the index is forced to 0.
 */
using System.Numerics;

namespace Quellmark.Engine.UI;

/// <summary>
/// A control that shows the chosen option and, when clicked, opens a list of all options over
/// everything else (with a scroll view if they do not all fit). Clicking an option chooses it and
/// closes the list; clicking anywhere outside closes it unchanged.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>Sorting order of the open list's canvas: above every game canvas.</summary>
    public const int ListSortingOrder = 30000;

    int index;
    GameObject? list;

    public List<DropdownOption> options { get; } = new();

    public UiEvent<int> onValueChanged { get; } = new();

    public Text? captionText { get; set; }

    public Image? captionImage { get; set; }

    /// <summary>Row height of the open list, in reference units.</summary>
    public float itemHeight { get; set; } = 44f;

    /// <summary>Rows shown before the list scrolls.</summary>
    public int maxVisibleItems { get; set; } = 6;

    /// <summary>The chosen option's index.</summary>
    public int value
    {
        get => index;
        set => Set(value, true);
    }

    public bool isExpanded => list is not null && list;

    public void SetValueWithoutNotify(int v) => Set(v, false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (string t in texts)
        {
            options.Add(new DropdownOption(t));
        }
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> more)
    {
        options.AddRange(more);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        // Assigned directly, so onValueChanged is not raised even if another option was chosen.
        index = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption; call after changing <see cref="options"/> directly.</summary>
    public void RefreshShownValue()
    {
        // The index can lie outside the options after they are edited directly; the caption is
        // then blank and its picture hidden.
        DropdownOption? o = index >= 0 && index < options.Count ? options[index] : null;
        if (captionText is not null && captionText)
        {
            captionText.text = o?.text ?? "";
        }
        if (captionImage is not null && captionImage)
        {
            captionImage.sprite = o?.image;
            captionImage.enabled = o?.image is not null;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != 0 || !isActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        if (isExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Opens the list below the control (above it when there is no room below).</summary>
    public void Show()
    {
        if (isExpanded || !isActiveAndEnabled || options.Count == 0)
        {
            return;
        }
        Canvas? home = rectTransform.canvas;
        if (home is null)
        {
            Log.Warn($"Dropdown '{name}' is not on a canvas; cannot open its list");
            return;
        }
        float scale = home.scaleFactor;
        Rect screen = rectTransform.GetScreenRect();
        // Window pixels divided by the scale give reference units: at scale 1.5, y 300 becomes
        // 200. The list's canvas copies the same resolution and blend below, so the units mean the
        // same there.
        var own = new Rect(screen.x / scale, screen.y / scale, screen.width / scale, screen.height / scale);

        Canvas layer = UiFactory.Canvas($"{name} List", ListSortingOrder);
        layer.referenceResolution = home.referenceResolution;
        layer.matchWidthOrHeight = home.matchWidthOrHeight;
        list = layer.gameObject;

        // Created before the list panel, so it lies underneath and gets only the clicks that miss
        // the list.
        Image blockerImage = UiFactory.Panel(layer, "Blocker", Place.Fill(), Color.clear, 0f);
        blockerImage.gameObject.AddComponent<DropdownBlocker>().owner = this;

        const float pad = 6f;
        int visible = Math.Clamp(options.Count, 1, Math.Max(1, maxVisibleItems));
        float height = visible * itemHeight + 2f * pad;
        float canvasHeight = Screen.height / scale;
        float top = own.yMax + 4f;
        // Moves above only if the list fits there; otherwise it stays below, even if it runs off
        // the screen. Ten options with default settings are 6 * 44 + 12 = 276 high: on a 720 high
        // canvas, a control from 600 to 640 would need 920 below, so the list starts at 320.
        if (top + height > canvasHeight && own.y - 4f - height >= 0f)
        {
            top = own.y - 4f - height;
        }
        Image panel = UiFactory.Panel(layer, "List", Place.TopLeft(own.x, top, own.width, height), UiTheme.PanelSolid, 10f);
        ScrollRect scroll = UiFactory.ScrollView(panel, Place.Fill(), new Vector2(0f, options.Count * itemHeight), false, true, Color.clear, "Options", pad);
        scroll.movementType = MovementType.Clamped;
        RectTransform content = scroll.content!;
        bool pictures = options.Exists(static o => o.image is not null);
        for (int i = 0; i < options.Count; i++)
        {
            AddRow(content, i, pictures);
        }
        float hidden = (options.Count - visible) * itemHeight;
        if (hidden > 0f)
        {
            // Scrolls just far enough to make the chosen row the last visible one. With ten rows
            // of 44, six visible, index 7 gives 88 of the 176 hidden; index 2 gives a negative
            // value, clamped to 0.
            float y = Math.Clamp((index - visible + 1) * itemHeight, 0f, hidden);
            content.anchoredPosition = new Vector2(0f, -y);
        }
    }

    void AddRow(RectTransform content, int i, bool pictures)
    {
        DropdownOption o = options[i];
        var place = Place.Top(itemHeight) with { anchoredPosition = new Vector2(0f, i * itemHeight) };
        Button row = UiFactory.Button(content, "", place, null, ButtonStyle.Secondary, $"Item {i}: {o.text}");
        var rowImage = (Image)row.targetGraphic!;
        rowImage.color = new Color(1f, 1f, 1f, 0.035f);
        rowImage.cornerRadius = 8f;
        row.colors = UiTheme.RowColors;
        int chosen = i;
        row.onClick.AddListener(() =>
        {
            // Raises onValueChanged, if the choice is new, while the list is still open. Choosing
            // the current option again only closes it.
            value = chosen;
            Hide();
        });
        bool selected = i == index;
        if (selected)
        {
            Image bar = UiFactory.Panel(row, "Selected", Place.Anchor(TextAnchor.MiddleLeft, 2f, 0f, 4f, itemHeight * 0.55f), UiTheme.Accent, 2f);
            bar.raycastTarget = false;
        }
        float left = 14f;
        if (pictures)
        {
            float size = itemHeight - 10f;
            if (o.image is not null)
            {
                Image pic = UiFactory.Image(row, o.image, Place.Anchor(TextAnchor.MiddleLeft, 12f, 0f, size, size), Color.white, "Picture");
                pic.preserveAspect = true;
            }
            // Rows without a picture are indented too, so all texts line up: a 44 high row gives
            // size 34 and left 54.
            left = 20f + size;
        }
        Text label = UiFactory.Label(row, o.text, UiTheme.BodySize, selected ? UiTheme.Accent : UiTheme.Text, TextAnchor.MiddleLeft,
            Place.Stretch(left, 0f, 10f, 0f), "Label");
        label.wrap = false;
        label.bestFit = true;
        label.bestFitMinSize = 12;
    }

    /// <summary>Closes the list if it is open.</summary>
    public void Hide()
    {
        if (list is not null && list)
        {
            Destroy(list);
        }
        list = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The list sits on its own canvas, not under this object, so it would not vanish with the
        // control.
        Hide();
    }

    protected override void OnDestroy() => Hide();

    void Set(int v, bool notify)
    {
        // With three options, 7 becomes 2 and -1 becomes 0. The event compares clamped values, so
        // setting 7 while 2 is chosen raises nothing.
        int next = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        bool changed = next != index;
        index = next;
        RefreshShownValue();
        if (changed && notify)
        {
            onValueChanged.Invoke(index);
        }
    }
}
