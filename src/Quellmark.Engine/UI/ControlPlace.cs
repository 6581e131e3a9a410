namespace Quellmark.Engine.UI;

/// <summary>
/// One visible control as <see cref="UiLayout"/> reports it: the names of its objects from the
/// scene root down ("pause_panel/window/buttons/resume_btn"), its rectangle in window pixels and
/// whether it takes input now.
/// </summary>
public readonly record struct ControlPlace(string path, Rect screenRect, bool interactable);
