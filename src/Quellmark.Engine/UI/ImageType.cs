namespace Quellmark.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite (or the panel colour) stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine slices: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,
    /// <summary>Only <see cref="Image.fillAmount"/> of the image shows, by <see cref="Image.fillMethod"/>.</summary>
    Filled,
}
