using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Scenes;

/// <summary>What <see cref="LevelSceneBuilder"/> made that the game scene wires to the rest.</summary>
/// <param name="Wind">Draws the wind on windy levels (and turns the range's flags with it).</param>
/// <param name="StartPanel">The start screen: a dimmed screen with the mission card (shown until the start button).</param>
/// <param name="LoadingObject">The loading overlay (its own canvas on top of everything), hidden; activate it, then send "start_loading".</param>
/// <param name="Canvas">The canvas the start panel went on: the HUD's, or one made for it.</param>
public sealed record LevelSceneParts(
    game_starter Starter,
    WindManager Wind,
    GameObject StartPanel,
    Button StartButton,
    GameObject LoadingObject,
    loading_text Loading,
    Light Sun,
    GameObject Island,
    GameObject Range,
    SceneryKit Kit,
    Canvas Canvas);
