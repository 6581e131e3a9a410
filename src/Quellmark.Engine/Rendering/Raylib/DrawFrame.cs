namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>One captured frame: its calls (a range of the capture's commands), the window it was drawn in and its phase.</summary>
public readonly record struct DrawFrame(int FirstCommand, int CommandCount, int Width, int Height, int RenderWidth, int RenderHeight, int TargetFps, string Phase);
