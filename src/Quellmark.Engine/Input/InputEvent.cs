namespace Quellmark.Engine;

/// <summary>
/// One piece of outside input as the host handed it to the game, with the frame it arrived before.
/// <see cref="X"/> and <see cref="Y"/> carry the values: the pointer's point, a button or key and
/// 1 for down, the wheel steps, the window's width and height, 1 for focus, 1 for a controller plugged in,
/// a controller's button and 1 for down or its axis and value; text is in <see cref="Text"/>.
/// </summary>
public readonly record struct InputEvent(int Frame, InputEventKind Kind, float X, float Y, string? Text = null);
