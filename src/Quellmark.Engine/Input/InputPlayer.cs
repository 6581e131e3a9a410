using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// Plays an <see cref="InputRecording"/> back into a world: before each frame it hands the game
/// exactly the events recorded before that frame, and nothing else, so the session repeats.
/// </summary>
public sealed class InputPlayer
{
    readonly InputRecording recording;
    int next;

    public InputPlayer(InputRecording recording)
    {
        this.recording = recording;
    }

    /// <summary>The frame about to run, counted from the start of the recording.</summary>
    public int Frame { get; private set; }

    /// <summary>True once every recorded frame has run.</summary>
    public bool Finished => Frame >= recording.FrameCount;

    /// <summary>Raised when the recording changes the window's size, for a host that can resize its window.</summary>
    public event Action<int, int>? Resized;

    /// <summary>Feeds this frame's events; the host then runs the frame and calls <see cref="EndFrame"/>.</summary>
    public void Feed(World world)
    {
        IReadOnlyList<InputEvent> events = recording.Events;
        InputState input = world.InputState;
        while (next < events.Count && events[next].Frame <= Frame)
        {
            InputEvent e = events[next++];
            switch (e.Kind)
            {
                case InputEventKind.Pointer:
                    input.SetPointer(new Vector2(e.X, e.Y));
                    break;
                case InputEventKind.Button:
                    input.SetButton((int)e.X, e.Y != 0f);
                    break;
                case InputEventKind.Key:
                    input.SetKey((KeyCode)(int)e.X, e.Y != 0f);
                    break;
                case InputEventKind.Wheel:
                    input.AddWheel(e.X);
                    break;
                case InputEventKind.Text:
                    input.AddText(e.Text ?? "");
                    break;
                case InputEventKind.Size:
                    Screen.SetSize((int)e.X, (int)e.Y);
                    Resized?.Invoke((int)e.X, (int)e.Y);
                    break;
                case InputEventKind.Focus:
                    Screen.focused = e.X != 0f;
                    break;
                case InputEventKind.GamepadConnected:
                    input.gamepad.SetConnected(e.X != 0f);
                    break;
                case InputEventKind.GamepadButton:
                    input.gamepad.SetButton((GamepadButton)(int)e.X, e.Y != 0f);
                    break;
                case InputEventKind.GamepadAxis:
                    input.gamepad.SetAxis((GamepadAxis)(int)e.X, e.Y);
                    break;
            }
        }
    }

    public void EndFrame() => Frame++;
}
