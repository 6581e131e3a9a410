/*
 * Names the two directions a mouse wheel can turn.
 */
namespace Quellmark.EndToEnd.Tests.Harness;

public enum WheelDirection
{
    Up,
    Down,
}
