using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// Collects what the host feeds the game into an <see cref="InputRecording"/>, tagging each event
/// with the frame it arrived before, so the same session can be played again frame for frame.
/// </summary>
public sealed class InputRecorder
{
    Vector2 lastPointer = new(float.NaN, float.NaN);
    int lastWidth = -1;
    int lastHeight = -1;
    bool? lastFocus;

    public InputRecorder(InputRecording recording)
    {
        Recording = recording;
    }

    public InputRecording Recording { get; }

    /// <summary>The frame the events now arriving belong to; the host counts it up after each frame.</summary>
    public int Frame { get; private set; }

    /// <summary>Called by the host after each frame it ran.</summary>
    public void EndFrame()
    {
        Frame++;
        Recording.FrameCount = Frame;
    }

    internal void Pointer(Vector2 p)
    {
        // The window reports the pointer every frame; only a move is worth keeping.
        if (p == lastPointer)
        {
            return;
        }
        lastPointer = p;
        Add(InputEventKind.Pointer, p.X, p.Y);
    }

    internal void Button(int button, bool down) => Add(InputEventKind.Button, button, down ? 1f : 0f);

    internal void Key(KeyCode key, bool down) => Add(InputEventKind.Key, (float)key, down ? 1f : 0f);

    internal void Wheel(float steps) => Add(InputEventKind.Wheel, steps, 0f);

    internal void GamepadConnected(bool connected) => Add(InputEventKind.GamepadConnected, connected ? 1f : 0f, 0f);

    internal void GamepadButton(GamepadButton button, bool down) => Add(InputEventKind.GamepadButton, (float)button, down ? 1f : 0f);

    internal void GamepadAxis(GamepadAxis axis, float value) => Add(InputEventKind.GamepadAxis, (float)axis, value);

    internal void Text(string text)
    {
        // In pieces a reader takes (a paste can be long), never splitting a character in two.
        const int Piece = 64;
        for (int at = 0; at < text.Length;)
        {
            int n = Math.Min(Piece, text.Length - at);
            if (n < text.Length - at && char.IsHighSurrogate(text[at + n - 1]))
            {
                n--;
            }
            Recording.Add(new InputEvent(Frame, InputEventKind.Text, 0f, 0f, text.Substring(at, n)));
            at += n;
        }
    }

    /// <summary>The window's size as the game sees it; kept when it changes.</summary>
    public void Size(int width, int height)
    {
        if (width == lastWidth && height == lastHeight)
        {
            return;
        }
        lastWidth = width;
        lastHeight = height;
        Add(InputEventKind.Size, width, height);
    }

    /// <summary>Whether the window has the keyboard focus; kept when it changes.</summary>
    public void Focus(bool focused)
    {
        if (lastFocus == focused)
        {
            return;
        }
        lastFocus = focused;
        Add(InputEventKind.Focus, focused ? 1f : 0f, 0f);
    }

    void Add(InputEventKind kind, float x, float y) => Recording.Add(new InputEvent(Frame, kind, x, y));
}
