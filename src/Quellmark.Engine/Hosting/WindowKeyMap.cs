/*
 * Pairs the engine's key codes with the Raylib keys that stand for them, in a table built once
 * when the type is initialised. Keys with no regular order are written out one by one; letters,
 * digits and function keys are added by counting up from the first of each run. A code with
 * several Raylib keys has them together in one entry, so no code appears twice.
 */
using KK = Raylib_cs.KeyboardKey;

namespace Quellmark.Engine.Hosting;

/// <summary>Which keyboard keys stand for each of the game's key codes (plus and minus also on the keypad).</summary>
internal static class WindowKeyMap
{
    /// <summary>
    /// Readonly fixes only the reference: the arrays are shared by all readers and must not be
    /// written to.
    /// </summary>
    public static readonly (KeyCode code, KK[] keys)[] Keys = Build();

    static (KeyCode, KK[])[] Build()
    {
        var map = new List<(KeyCode, KK[])>
        {
            (KeyCode.Space, new[] { KK.Space }),
            (KeyCode.Escape, new[] { KK.Escape }),
            (KeyCode.Return, new[] { KK.Enter, KK.KpEnter }),
            (KeyCode.Backspace, new[] { KK.Backspace }),
            (KeyCode.Tab, new[] { KK.Tab }),
            (KeyCode.Delete, new[] { KK.Delete }),
            (KeyCode.LeftArrow, new[] { KK.Left }),
            (KeyCode.RightArrow, new[] { KK.Right }),
            (KeyCode.UpArrow, new[] { KK.Up }),
            (KeyCode.DownArrow, new[] { KK.Down }),
            (KeyCode.LeftShift, new[] { KK.LeftShift }),
            (KeyCode.RightShift, new[] { KK.RightShift }),
            (KeyCode.LeftControl, new[] { KK.LeftControl }),
            (KeyCode.RightControl, new[] { KK.RightControl }),
            (KeyCode.LeftAlt, new[] { KK.LeftAlt }),
            (KeyCode.RightAlt, new[] { KK.RightAlt }),
            (KeyCode.Home, new[] { KK.Home }),
            (KeyCode.End, new[] { KK.End }),
            (KeyCode.PageUp, new[] { KK.PageUp }),
            (KeyCode.PageDown, new[] { KK.PageDown }),
            (KeyCode.Plus, new[] { KK.Equal, KK.KpAdd }),
            (KeyCode.Minus, new[] { KK.Minus, KK.KpSubtract }),
        };
        // The loops need both enums to number each run without gaps: i = 2 pairs KeyCode.C with
        // KK.C.
        for (int i = 0; i < 26; i++)
        {
            map.Add((KeyCode.A + i, new[] { KK.A + i }));
        }
        for (int i = 0; i < 10; i++)
        {
            // The top row and the keypad share one code, so Alpha0 + 7 lists both sevens.
            map.Add((KeyCode.Alpha0 + i, new[] { KK.Zero + i, KK.Kp0 + i }));
        }
        for (int i = 0; i < 12; i++)
        {
            map.Add((KeyCode.F1 + i, new[] { KK.F1 + i }));
        }
        return map.ToArray();
    }
}
