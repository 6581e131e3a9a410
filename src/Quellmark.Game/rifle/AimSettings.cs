using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Rifle;

/// <summary>
/// The aiming settings kept in the save (sensitivity and inverted vertical aim), put into effect
/// when a level's aim starts, so a level started straight from the command line aims as set.
/// </summary>
public static class AimSettings
{
    public static bool InvertVertical => SaveKeys.InvertAim.Get() == 1;

    public static void Apply()
    {
        MouseLook.invert_vertical = InvertVertical;
        if (SaveKeys.SenValue.Exists())
        {
            float stored = SaveKeys.SenValue.Get();
            if (float.IsFinite(stored) && stored > 0f)
            {
                MouseLook.sensitivity = Mathf.Clamp(stored, 0.1f, 2f);
            }
            else
            {
                Log.Warn($"stored aim sensitivity is {stored}; aiming at 1");
                MouseLook.sensitivity = SaveKeys.SliderSenValue;
            }
        }
    }

    /// <summary>Stores the invert choice and applies it at once.</summary>
    public static void SetInvertVertical(bool invert)
    {
        SaveKeys.InvertAim.Set(invert ? 1 : 0);
        MouseLook.invert_vertical = invert;
    }
}
