using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Scenes;

/// <summary>What <see cref="LevelSceneBuilder"/> made that the game scene wires to the rest.</summary>
public sealed class LevelSceneParts
{
    public required game_starter Starter { get; init; }

    /// <summary>Draws the wind on windy levels (and turns the range's flags with it).</summary>
    public required WindManager Wind { get; init; }

    /// <summary>The start screen: a dimmed screen with the mission card (shown until the start button).</summary>
    public required GameObject StartPanel { get; init; }

    public required Button StartButton { get; init; }

    /// <summary>The loading overlay (its own canvas on top of everything), hidden; activate it, then send "start_loading".</summary>
    public required GameObject LoadingObject { get; init; }

    public required loading_text Loading { get; init; }

    public required Light Sun { get; init; }

    public required GameObject Island { get; init; }

    public required GameObject Range { get; init; }

    public required SceneryKit Kit { get; init; }

    /// <summary>The canvas the start panel went on: the HUD's, or one made for it.</summary>
    public required Canvas Canvas { get; init; }
}
