namespace Quellmark.Game.Rifle;

/// <summary>The steps of the rifle's fire cycle, so the cycle reads by name rather than by number; the values are the stored ones.</summary>
public enum GunState
{
    /// <summary>A round is chambered, or the empty clip is about to be cycled.</summary>
    Ready = 0,

    /// <summary>A shot was fired; ready again after the cool-down.</summary>
    CoolingDown = 1,

    /// <summary>The bolt animation runs; the case is ejected and the clip refilled on the way.</summary>
    Bolting = 2,

    /// <summary>No refills left; waits for a reload animation and reserve ammunition.</summary>
    ReloadWanted = 3,

    /// <summary>The reload animation runs; the refills come back at its end.</summary>
    Reloading = 4,
}
