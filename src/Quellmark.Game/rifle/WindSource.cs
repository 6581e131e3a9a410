using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Rifle;

/// <summary>Where the level's wind is drawn: the <see cref="Wind"/> on the rifle (the object tagged "gun") that "UpdateWind" reaches.</summary>
public static class WindSource
{
    public static Wind? Find()
    {
        Wind? onGun = GameObject.FindWithTag(Tags.Gun)?.GetComponent<Wind>();
        if (onGun is not null)
        {
            return onGun;
        }
        Wind? last = Wind.instance;
        return last is not null && last ? last : null;
    }
}
