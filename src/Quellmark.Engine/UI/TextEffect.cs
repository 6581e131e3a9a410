namespace Quellmark.Engine.UI;

/// <summary>An extra pass that keeps text readable over a busy 3D view.</summary>
public enum TextEffect
{
    None,
    /// <summary>A copy offset down-right by the effect distance, drawn behind.</summary>
    Shadow,
    /// <summary>Copies offset to the four diagonals, drawn behind.</summary>
    Outline,
}
