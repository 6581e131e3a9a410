using Quellmark.Engine;

namespace Quellmark.Game.Tests.Weapons;

/// <summary>Stands in for the HUD and counts the refresh requests it gets.</summary>
public sealed class RefreshRecorder : Behaviour
{
    public int refreshed;

    public void refresh_values() => refreshed++;
}
