namespace Quellmark.Engine.UI;

/// <summary>The look a control shows: idle, under the pointer, held down, or switched off.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
