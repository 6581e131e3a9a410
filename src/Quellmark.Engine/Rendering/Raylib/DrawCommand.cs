namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>One captured call: what it was and where its numbers, bytes and strings start in the capture's pools (-1: none).</summary>
public readonly record struct DrawCommand(DrawOp Op, int IntAt, int FloatAt, int Blob, int Text);
