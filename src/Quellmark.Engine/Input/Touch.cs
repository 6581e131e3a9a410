using System.Numerics;

namespace Quellmark.Engine;

/// <summary>The player's finger: on the desktop, the held left mouse button. Screen points have y downwards.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
