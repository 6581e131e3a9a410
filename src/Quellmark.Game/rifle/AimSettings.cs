using Quellmark.Game.GameState;

namespace Quellmark.Game.Rifle;

/// <summary>
/// The inverted vertical aim kept in the save, put into effect when a level's aim starts, so a
/// level started straight from the command line aims as set.
/// </summary>
public static class AimSettings
{
    public static bool InvertVertical => SaveKeys.InvertAim.Get() == 1;

    /// <summary>
    /// Puts the kept invert choice into effect. The sensitivity is left to the settings' slider,
    /// which applies the kept value whenever it is shown, as it always has.
    /// </summary>
    public static void Apply() => MouseLook.invert_vertical = InvertVertical;

    /// <summary>Stores the invert choice and applies it at once.</summary>
    public static void SetInvertVertical(bool invert)
    {
        SaveKeys.InvertAim.Set(invert ? 1 : 0);
        MouseLook.invert_vertical = invert;
    }
}
