/*
 * Platform families that code can branch on; Desktop is the zero default.
 */
namespace Quellmark.Engine.Platform;

public enum PlatformKind
{
    Desktop,
    Android,
    IPhone,
}
