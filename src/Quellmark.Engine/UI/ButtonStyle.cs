namespace Quellmark.Engine.UI;

public enum ButtonStyle
{
    /// <summary>The warm accent with dark text: the main action of a panel.</summary>
    Accent,
    /// <summary>A dark button with light text: secondary actions.</summary>
    Secondary,
}
