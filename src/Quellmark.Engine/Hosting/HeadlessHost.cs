using System.Numerics;

namespace Quellmark.Engine.Hosting;

/// <summary>
/// Runs the game with no window and no audio device on a fake clock: each step advances a chosen
/// frame time, so tests and benchmarks are deterministic. The pointer and keys are driven by calls.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(int width = 1280, int height = 720, float frameTime = 1f / 60f)
        : base(width, height)
    {
        FrameTime = frameTime;
    }

    /// <summary>Seconds of real time one <see cref="Step()"/> stands for.</summary>
    public float FrameTime { get; set; }

    public Vector2 Pointer { get; private set; }

    InputRecorder? recorder;
    InputPlayer? player;

    public void SetScreenSize(int width, int height)
    {
        Screen.SetSize(width, height);
        recorder?.Size(Screen.width, Screen.height);
    }

    /// <summary>Gives the window the keyboard focus or takes it away, as switching to another program would.</summary>
    public void SetFocus(bool focused)
    {
        Screen.focused = focused;
        recorder?.Focus(focused);
    }

    /// <summary>Keeps every input from now on in the recording, frame by frame, starting with the screen's size and focus.</summary>
    public InputRecorder StartRecording(InputRecording recording)
    {
        recorder = new InputRecorder(recording);
        World.InputState.Recorder = recorder;
        recorder.Size(Screen.width, Screen.height);
        recorder.Focus(Screen.focused);
        return recorder;
    }

    /// <summary>From the next step on, each step is fed the recorded input of its frame instead of this host's calls.</summary>
    public InputPlayer StartReplay(InputRecording recording)
    {
        player = new InputPlayer(recording);
        return player;
    }

    /// <summary>Where this host's own input calls go: nowhere while a replay feeds the frames.</summary>
    InputState? Live => player is null ? World.InputState : null;

    public void Step() => Step(FrameTime);

    public void Step(float frameTime)
    {
        player?.Feed(World);
        World.Frame(frameTime);
        player?.EndFrame();
        recorder?.EndFrame();
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Steps frames until that much real time has passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f));
        StepFrames(frames);
    }

    /// <summary>Steps until the condition holds; false if it did not within the time-out (in real seconds).</summary>
    public bool StepUntil(Func<bool> condition, float timeoutSeconds = 10f)
    {
        float waited = 0f;
        while (!condition())
        {
            if (waited >= timeoutSeconds)
            {
                return false;
            }
            Step();
            waited += FrameTime;
        }
        return true;
    }

    public void PointerMove(Vector2 screenPoint)
    {
        Pointer = screenPoint;
        Live?.SetPointer(screenPoint);
    }

    public void PointerMove(float x, float y) => PointerMove(new Vector2(x, y));

    public void PointerDown(Vector2 screenPoint, int button = 0)
    {
        PointerMove(screenPoint);
        Live?.SetButton(button, true);
    }

    public void PointerDown(float x, float y) => PointerDown(new Vector2(x, y));

    public void PointerUp(int button = 0) => Live?.SetButton(button, false);

    /// <summary>Press, one frame, release, one frame: a tap at a screen point.</summary>
    public void Click(Vector2 screenPoint, int button = 0)
    {
        PointerDown(screenPoint, button);
        Step();
        PointerUp(button);
        Step();
    }

    public void Click(float x, float y) => Click(new Vector2(x, y));

    /// <summary>Presses at one point, moves to another over some frames, and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, bool release = true)
    {
        PointerDown(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        if (release)
        {
            PointerUp();
            Step();
        }
    }

    public void KeyDown(KeyCode key) => Live?.SetKey(key, true);

    public void KeyUp(KeyCode key) => Live?.SetKey(key, false);

    /// <summary>Key down, one frame, key up, one frame.</summary>
    public void PressKey(KeyCode key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    public void Wheel(float steps) => Live?.AddWheel(steps);

    public void Type(string text) => Live?.AddText(text);

    /// <summary>Plugs a game controller in or pulls it out; pulled out, it reads as all at rest.</summary>
    public void GamepadConnected(bool connected) => Live?.gamepad.SetConnected(connected);

    public void GamepadButtonDown(GamepadButton button) => Live?.gamepad.SetButton(button, true);

    public void GamepadButtonUp(GamepadButton button) => Live?.gamepad.SetButton(button, false);

    /// <summary>Button down, one frame, button up, one frame.</summary>
    public void PressGamepadButton(GamepadButton button)
    {
        GamepadButtonDown(button);
        Step();
        GamepadButtonUp(button);
        Step();
    }

    /// <summary>Holds an axis at a value until it is set again.</summary>
    public void GamepadAxis(GamepadAxis axis, float value) => Live?.gamepad.SetAxis(axis, value);
}
