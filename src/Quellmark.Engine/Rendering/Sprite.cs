namespace Quellmark.Engine;

/// <summary>A part of a texture (in its pixels) shown by UI images; the whole texture by default.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect? rect = null, string? name = null)
    {
        this.texture = texture;
        this.rect = rect ?? new Rect(0, 0, texture.width, texture.height);
        this.name = name ?? texture.name;
    }

    public Texture2D texture { get; }
    public Rect rect { get; }
    public string name { get; }

    /// <summary>Pixel borders (left, top, right, bottom) kept unscaled when the image is sliced.</summary>
    public (float left, float top, float right, float bottom) border { get; init; }

    public override string ToString() => name;
}
