using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Menus;

/// <summary>
/// The controls screen: the aim settings and the key of each action of play. Clicking an action's
/// key waits for the next key press (Esc cancels); a key another action has is swapped with it,
/// and the screen says so. While it is open it takes Esc and the controller's B for itself, so
/// the panel under it (the settings or the pause) does not also go back.
/// </summary>
public sealed class ControlsMenu : Behaviour
{
    public const string WaitingText = "Press a key for {0}. Esc cancels.";
    public const string SwappedText = "{0} had that key and now uses {1}.";
    public const string ResetText = "Every key is back to its default.";

    static readonly List<ControlsMenu> menus = new();
    static int lastClosedFrame = -1;
    static World? lastClosedIn;

    // The world the screen lives in: a screen left open in a world that has ended takes no key.
    World? home;

    public readonly Dictionary<BoundAction, Text> key_labels = new();
    public readonly Dictionary<BoundAction, Button> key_buttons = new();
    public Text? notice;

    /// <summary>The action waiting for its new key, if any.</summary>
    public BoundAction? waiting;

    int waitingSince = -1;

    /// <summary>True while a controls screen is open, or was closed this frame: Esc is taken.</summary>
    public static bool TakesBackKey
    {
        get
        {
            World now = World.Current;
            if (lastClosedFrame == Time.frameCount && ReferenceEquals(lastClosedIn, now))
            {
                return true;
            }
            // Asked every frame in play: a plain loop, so the question allocates nothing.
            bool open = false;
            for (int i = menus.Count - 1; i >= 0; i--)
            {
                ControlsMenu m = menus[i];
                if (!m || !m.gameObject.IsAlive || !ReferenceEquals(m.home, now))
                {
                    menus.RemoveAt(i);
                }
                else if (m.gameObject.activeInHierarchy)
                {
                    open = true;
                }
            }
            return open;
        }
    }

    protected override void Awake()
    {
        home = World.Current;
        if (!menus.Contains(this))
        {
            menus.Add(this);
        }
    }

    protected override void OnDestroy() => menus.Remove(this);

    /// <summary>What an action is called on screen (the translation key).</summary>
    public static string ActionName(BoundAction action) => action switch
    {
        BoundAction.Fire => "Fire",
        BoundAction.Scope => "Scope",
        BoundAction.HoldBreath => "Hold breath",
        _ => "Pause",
    };

    protected override void OnEnable()
    {
        waiting = null;
        Say("");
        ShowKeys();
    }

    protected override void OnDisable() => waiting = null;

    public void open() => gameObject.SetActive(true);

    public void close()
    {
        lastClosedFrame = Time.frameCount;
        lastClosedIn = World.Current;
        UiSound.Click();
        gameObject.SetActive(false);
    }

    /// <summary>An action's key button: waits for the next key press.</summary>
    public void choose_key(BoundAction action)
    {
        UiSound.Click();
        waiting = action;
        waitingSince = Time.frameCount;
        Say(Loc.Format(WaitingText, Loc.Text(ActionName(action))));
        ShowKeys();
    }

    public void reset_pressed()
    {
        UiSound.Click();
        waiting = null;
        ControlBindings.ResetToDefaults();
        Say(Loc.Text(ResetText));
        ShowKeys();
    }

    protected override void Update()
    {
        bool back = Input.GetKeyDown(KeyCode.Escape) || Input.GetGamepadButtonUp(GamepadButton.B);
        if (waiting is not BoundAction action)
        {
            if (back)
            {
                close();
            }
            return;
        }
        if (back)
        {
            waiting = null;
            Say("");
            ShowKeys();
            return;
        }
        // The click that started the wait is no key press for the binding.
        KeyCode key = Time.frameCount > waitingSince ? Input.keyPressed : KeyCode.None;
        if (key == KeyCode.None)
        {
            return;
        }
        waiting = null;
        BoundAction? swapped = ControlBindings.Bind(action, key);
        Say(swapped is BoundAction other
            ? Loc.Format(SwappedText, Loc.Text(ActionName(other)), KeyNames.Name(ControlBindings.Key(other)))
            : "");
        ShowKeys();
    }

    void ShowKeys()
    {
        foreach ((BoundAction a, Text label) in key_labels)
        {
            label.text = waiting == a ? "..." : KeyNames.Name(ControlBindings.Key(a));
        }
    }

    void Say(string text)
    {
        if (notice is not null && notice)
        {
            notice.text = text;
        }
    }
}
