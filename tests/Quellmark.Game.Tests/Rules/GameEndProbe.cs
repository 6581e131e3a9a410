using Quellmark.Engine;

namespace Quellmark.Game.Tests.Rules;

/// <summary>Sits beside the HUD and records every "game_is_ended" it is sent, with the game time.</summary>
internal sealed class GameEndProbe : Behaviour
{
    public readonly List<(bool status, float time)> deliveries = new();

    public void game_is_ended(bool status) => deliveries.Add((status, Time.time));
}
