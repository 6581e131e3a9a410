using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Scenes;

/// <summary>What <see cref="SelectionPanelsBuilder"/> made: the mission panel and the level panel with their parts.</summary>
/// <param name="mission_buttons">The open look's button of each mission card (calls the menu's mission handler).</param>
/// <param name="mission_locked_buttons">The locked look's button of each mission card (plays the lock sound).</param>
/// <param name="strip">The scroll view holding the level strip; it carries the strip's <see cref="levelSelection_Scroll"/>.</param>
/// <param name="level_buttons">The level buttons in strip order, position 1 first.</param>
/// <param name="level_covers">The locked cover of each position, position 1 first.</param>
public sealed record SelectionPanels(
    GameObject mission_panel,
    GameObject level_panel,
    mission_sel_locking mission_locking,
    IReadOnlyList<Button> mission_buttons,
    IReadOnlyList<Button> mission_locked_buttons,
    Button mission_back_button,
    level_selection_locking level_locking,
    ScrollRect strip,
    levelSelection_Scroll strip_scroll,
    IReadOnlyList<Button> level_buttons,
    IReadOnlyList<Button> level_covers,
    Button level_back_button);
