using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Scenes;

/// <summary>What <see cref="SelectionPanelsBuilder"/> made: the mission panel and the level panel with their parts.</summary>
public sealed class SelectionPanels
{
    public required GameObject mission_panel;
    public required GameObject level_panel;

    public required mission_sel_locking mission_locking;

    /// <summary>The open look's button of each mission card (calls the menu's mission handler).</summary>
    public required IReadOnlyList<Button> mission_buttons;

    /// <summary>The locked look's button of each mission card (plays the lock sound).</summary>
    public required IReadOnlyList<Button> mission_locked_buttons;

    public required Button mission_back_button;

    public required level_selection_locking level_locking;

    /// <summary>The scroll view holding the level strip; it carries the strip's <see cref="levelSelection_Scroll"/>.</summary>
    public required ScrollRect strip;

    public required levelSelection_Scroll strip_scroll;

    /// <summary>The level buttons in strip order, position 1 first.</summary>
    public required IReadOnlyList<Button> level_buttons;

    /// <summary>The locked cover of each position, position 1 first.</summary>
    public required IReadOnlyList<Button> level_covers;

    public required Button level_back_button;
}
