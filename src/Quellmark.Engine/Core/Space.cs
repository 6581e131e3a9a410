/*
 * Selects the axes, world or own, for Transform's moves and turns.
 */
namespace Quellmark.Engine;

public enum Space
{
    World,
    Self,
}
