/*
 * Holds the text of a one-line entry and runs each edit from focus to end. ActivateInputField
 * selects the object, saves the text for Escape and sets up the caret; Update then reads the keys
 * each frame while focused, and EndEdit closes the edit. Changes to the text go through SetText,
 * which filters them, refreshes the label and may raise onValueChanged. An edit depends on the
 * EventSystem selection staying on this object: once it moves, the next Update ends the edit.
 */
using System.Text;

namespace Quellmark.Engine.UI;

/// <summary>
/// A one-line text entry. Pressing it starts editing; typed characters (from
/// <see cref="Input.inputString"/>) append, Backspace deletes (repeating while held), Return ends
/// the edit, Escape restores the text it had and ends it, and pressing anywhere else ends it too.
/// <see cref="onEndEdit"/> reports the text whenever an edit ends. Control characters in the typed
/// text are ignored; Backspace and Return come from the keys.
/// </summary>
public sealed class InputField : Selectable
{
    const float RepeatDelay = 0.45f;
    const float RepeatInterval = 0.05f;

    string content = "";
    string beforeEdit = "";
    bool focused;
    float blinkStart;
    float repeatAt;
    int limit;
    InputContentType kind;
    InputCaret? caret;

    public Text? textComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder { get; set; }

    public UiEvent<string> onValueChanged { get; } = new();

    public UiEvent<string> onEndEdit { get; } = new();

    public string text
    {
        get => content;
        set => SetText(value, true);
    }

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int characterLimit
    {
        get => limit;
        set
        {
            // A negative limit becomes 0, no limit. The present text is then filtered again, so
            // lowering the limit can cut it and raise onValueChanged.
            limit = Math.Max(0, value);
            SetText(content, true);
        }
    }

    public InputContentType contentType
    {
        get => kind;
        set
        {
            kind = value;
            SetText(content, true);
        }
    }

    /// <summary>Caret blinks per second.</summary>
    public float caretBlinkRate { get; set; } = 0.85f;

    /// <summary>Caret width in reference units.</summary>
    public float caretWidth { get; set; } = 2f;

    public Color caretColor { get; set; } = new(0.95f, 0.95f, 0.95f);

    public bool isFocused => focused;

    internal bool caretVisible
    {
        get
        {
            if (!focused)
            {
                return false;
            }
            if (caretBlinkRate <= 0f)
            {
                return true;
            }
            float cycle = 1f / caretBlinkRate;
            // The first half of each cycle shows the bar: at 0.85 blinks per second a cycle is
            // about 1.18 s, with 0.59 s visible.
            return (Time.unscaledTime - blinkStart) % cycle < cycle * 0.5f;
        }
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Starts editing, as a press on the field does.</summary>
    public void ActivateInputField()
    {
        if (!isActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        EventSystem.current.SetSelectedGameObject(gameObject);
        // A second press during an edit stops here, so beforeEdit keeps the text from the start of
        // the edit.
        if (focused)
        {
            return;
        }
        focused = true;
        beforeEdit = content;
        blinkStart = Time.unscaledTime;
        EnsureCaret();
        RefreshLabel();
    }

    /// <summary>Ends editing, reporting the text through <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField() => EndEdit();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == 0)
        {
            ActivateInputField();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshLabel();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (focused)
        {
            EndEdit();
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!focused)
        {
            return;
        }
        // Checked before any key is read, so a field that lost the selection or was made
        // non-interactable takes no more typing.
        if (!IsInteractable() || !ReferenceEquals(EventSystem.current.currentSelectedGameObject, gameObject))
        {
            EndEdit();
            return;
        }
        string typed = Input.inputString;
        if (typed.Length > 0)
        {
            var sb = new StringBuilder(content);
            foreach (char ch in typed)
            {
                if (!char.IsControl(ch) && Accepts(ch, sb) && (limit == 0 || sb.Length < limit))
                {
                    sb.Append(ch);
                }
            }
            SetText(sb.ToString(), true);
        }
        float now = Time.unscaledTime;
        if (Input.GetKeyDown(KeyCode.Backspace))
        {
            DeleteLast();
            // One character goes at once, the next after 0.45 s of holding, then one every 0.05 s
            // at most, since a frame deletes only one.
            repeatAt = now + RepeatDelay;
        }
        else if (Input.GetKey(KeyCode.Backspace) && now >= repeatAt)
        {
            DeleteLast();
            repeatAt = now + RepeatInterval;
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            // Restored before EndEdit, so onEndEdit reports the old text; onValueChanged fires
            // first if the text differed.
            SetText(beforeEdit, true);
            EndEdit();
        }
        else if (Input.GetKeyDown(KeyCode.Return))
        {
            EndEdit();
        }
    }

    void DeleteLast()
    {
        if (content.Length > 0)
        {
            SetText(content[..^1], true);
        }
    }

    void EndEdit()
    {
        if (!focused)
        {
            return;
        }
        // Cleared before the selection changes and the event fires, so a nested call to EndEdit
        // returns early and onEndEdit is raised once per edit.
        focused = false;
        if (ReferenceEquals(EventSystem.current.currentSelectedGameObject, gameObject))
        {
            EventSystem.current.SetSelectedGameObject(null);
        }
        RefreshLabel();
        onEndEdit.Invoke(content);
    }

    /// <summary>
    /// Judges a character by the text kept before it: for DecimalNumber, "-1.5.2" keeps "-1.52", as
    /// the second point is refused.
    /// </summary>
    bool Accepts(char ch, StringBuilder sofar) => kind switch
    {
        InputContentType.IntegerNumber => char.IsAsciiDigit(ch) || (ch == '-' && sofar.Length == 0),
        InputContentType.DecimalNumber => char.IsAsciiDigit(ch) || (ch == '-' && sofar.Length == 0)
            || (ch == '.' && !sofar.ToString().Contains('.', StringComparison.Ordinal)),
        InputContentType.Alphanumeric => char.IsLetterOrDigit(ch),
        _ => true,
    };

    /// <summary>
    /// Rebuilds the text character by character, so text set from code obeys the same rules as
    /// typing. Dropped characters don't count towards the limit: "1-23" as IntegerNumber with limit
    /// 2 gives "12". Null counts as empty.
    /// </summary>
    void SetText(string? value, bool notify)
    {
        value ??= "";
        var sb = new StringBuilder(value.Length);
        foreach (char ch in value)
        {
            if ((limit == 0 || sb.Length < limit) && !char.IsControl(ch) && Accepts(ch, sb))
            {
                sb.Append(ch);
            }
        }
        string next = sb.ToString();
        bool changed = next != content;
        content = next;
        // Restarts the blink, so the bar stays visible while the user types.
        blinkStart = Time.unscaledTime;
        RefreshLabel();
        if (changed && notify)
        {
            // Raised last, so listeners find the content and label already updated.
            onValueChanged.Invoke(content);
        }
    }

    void RefreshLabel()
    {
        if (textComponent is not null && textComponent)
        {
            // Only the label gets asterisks, one per character; content and the events carry the
            // real text.
            textComponent.text = kind == InputContentType.Password ? new string('*', content.Length) : content;
            textComponent.keepEndVisible = focused;
        }
        if (placeholder is not null && placeholder)
        {
            placeholder.enabled = content.Length == 0;
        }
    }

    void EnsureCaret()
    {
        // Leaves if a live caret exists or there is no label to hold one; later edits reuse the
        // same caret.
        if (caret is not null && caret || textComponent is null || !textComponent)
        {
            return;
        }
        var go = new GameObject("Caret", textComponent.transform);
        RectTransform rt = go.AddComponent<RectTransform>();
        // Anchors at opposite corners with no extra size make the caret's rectangle match the
        // label's.
        rt.anchorMin = System.Numerics.Vector2.Zero;
        rt.anchorMax = System.Numerics.Vector2.One;
        rt.sizeDelta = System.Numerics.Vector2.Zero;
        caret = go.AddComponent<InputCaret>();
        caret.field = this;
    }
}
