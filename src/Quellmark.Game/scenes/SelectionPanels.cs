using Quellmark.Engine;

namespace Quellmark.Game;

/// <summary>What <see cref="SelectionPanelsBuilder"/> made: the mission panel and the level panel.</summary>
public sealed class SelectionPanels
{
    public required GameObject mission_panel;
    public required GameObject level_panel;
}
