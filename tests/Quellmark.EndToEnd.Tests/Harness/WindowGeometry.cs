namespace Quellmark.EndToEnd.Tests.Harness;

/// <summary>A window's position on the screen and its inner size, in pixels.</summary>
public readonly record struct WindowGeometry(int X, int Y, int Width, int Height);
