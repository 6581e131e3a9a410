/*
 * Tells which field of a PrefValue counts and which property PrefFile writes.
 */
namespace Quellmark.Engine.Storage;

internal enum PrefKind
{
    Int,
    Float,
    String,
}
