using System.Numerics;
using System.Text;

namespace Quellmark.Engine;

/// <summary>
/// What the host reports (pointer, buttons, keys, wheel, typed text), sampled once at the start of
/// each frame into the per-frame view that <see cref="Input"/> reads. Press and release within one
/// frame are kept apart, so a quick click still reads as a press then a release.
/// </summary>
internal sealed class InputState
{
    readonly bool[] buttonsRaw = new bool[3];
    readonly bool[] buttonsNow = new bool[3];
    readonly bool[] buttonsPrev = new bool[3];
    readonly Queue<(int button, bool down)> buttonEvents = new();
    readonly HashSet<KeyCode> keysRaw = new();
    readonly HashSet<KeyCode> keysNow = new();
    readonly HashSet<KeyCode> keysPrev = new();
    readonly Queue<(KeyCode key, bool down)> keyEvents = new();
    readonly bool[] buttonChanged = new bool[3];
    readonly HashSet<KeyCode> keysChanged = new();
    readonly StringBuilder typed = new();
    Vector2 pointerRaw;
    float wheelRaw;

    public Vector2 pointer;
    public Vector2 pointerDelta;
    public float wheel;
    public string text = "";

    public readonly GamepadState gamepad = new();

    InputRecorder? recorder;

    /// <summary>When set, sees every report the host makes, to keep a recording of the session; a new one first hears the controller as it stands.</summary>
    public InputRecorder? Recorder
    {
        get => recorder;
        set
        {
            recorder = value;
            gamepad.Recorder = value;
            if (value is not null)
            {
                gamepad.ReportState(value);
            }
        }
    }

    public void SetPointer(Vector2 p)
    {
        pointerRaw = p;
        recorder?.Pointer(p);
    }

    public void SetButton(int button, bool down)
    {
        if (button is >= 0 and < 3)
        {
            buttonEvents.Enqueue((button, down));
            recorder?.Button(button, down);
        }
    }

    public void SetKey(KeyCode key, bool down)
    {
        keyEvents.Enqueue((key, down));
        recorder?.Key(key, down);
    }

    public void AddWheel(float delta)
    {
        wheelRaw += delta;
        recorder?.Wheel(delta);
    }

    public void AddText(string s)
    {
        typed.Append(s);
        recorder?.Text(s);
    }

    /// <summary>Takes one change per button and key per frame, so down-up within a frame spans two frames.</summary>
    public void BeginFrame()
    {
        Array.Copy(buttonsNow, buttonsPrev, 3);
        bool[] changed = buttonChanged;
        Array.Clear(changed);
        int pending = buttonEvents.Count;
        for (int i = 0; i < pending; i++)
        {
            (int b, bool down) = buttonEvents.Peek();
            if (changed[b])
            {
                break;
            }
            buttonEvents.Dequeue();
            if (buttonsRaw[b] != down)
            {
                buttonsRaw[b] = down;
                changed[b] = true;
            }
        }
        Array.Copy(buttonsRaw, buttonsNow, 3);

        keysPrev.Clear();
        AddAll(keysPrev, keysNow);
        HashSet<KeyCode> changedKeys = keysChanged;
        changedKeys.Clear();
        int pendingKeys = keyEvents.Count;
        for (int i = 0; i < pendingKeys; i++)
        {
            (KeyCode k, bool down) = keyEvents.Peek();
            if (changedKeys.Contains(k))
            {
                break;
            }
            keyEvents.Dequeue();
            bool was = keysRaw.Contains(k);
            if (was != down)
            {
                if (down)
                {
                    keysRaw.Add(k);
                }
                else
                {
                    keysRaw.Remove(k);
                }
                changedKeys.Add(k);
            }
        }
        keysNow.Clear();
        AddAll(keysNow, keysRaw);

        pointerDelta = pointerRaw - pointer;
        pointer = pointerRaw;
        wheel = wheelRaw;
        wheelRaw = 0f;
        text = typed.ToString();
        typed.Clear();
        gamepad.BeginFrame();
    }

    public bool Button(int b) => b is >= 0 and < 3 && buttonsNow[b];
    public bool ButtonDown(int b) => b is >= 0 and < 3 && buttonsNow[b] && !buttonsPrev[b];
    public bool ButtonUp(int b) => b is >= 0 and < 3 && !buttonsNow[b] && buttonsPrev[b];
    // UnionWith walks the other set through its interface, which boxes an enumerator while a key is held.
    static void AddAll(HashSet<KeyCode> into, HashSet<KeyCode> from)
    {
        foreach (KeyCode k in from)
        {
            into.Add(k);
        }
    }

    public bool Key(KeyCode k) => MouseKey(k) is int b ? Button(b) : keysNow.Contains(k);
    public bool KeyDown(KeyCode k) => MouseKey(k) is int b ? ButtonDown(b) : keysNow.Contains(k) && !keysPrev.Contains(k);
    public bool KeyUp(KeyCode k) => MouseKey(k) is int b ? ButtonUp(b) : !keysNow.Contains(k) && keysPrev.Contains(k);

    static int? MouseKey(KeyCode k) => k switch
    {
        KeyCode.MouseRight => 1,
        KeyCode.MouseMiddle => 2,
        _ => null,
    };

    /// <summary>A key (or the right or middle mouse button) that went down this frame, the lowest code first; None if there is none.</summary>
    public KeyCode FirstKeyDown()
    {
        KeyCode first = KeyCode.None;
        foreach (KeyCode k in keysNow)
        {
            if (!keysPrev.Contains(k) && (first == KeyCode.None || k < first))
            {
                first = k;
            }
        }
        if (first != KeyCode.None)
        {
            return first;
        }
        return ButtonDown(1) ? KeyCode.MouseRight : ButtonDown(2) ? KeyCode.MouseMiddle : KeyCode.None;
    }
    public bool AnyKeyDown
    {
        get
        {
            foreach (KeyCode k in keysNow)
            {
                if (!keysPrev.Contains(k))
                {
                    return true;
                }
            }
            return ButtonDown(0) || ButtonDown(1) || ButtonDown(2);
        }
    }
}
