namespace Quellmark.Services.Feed;

/// <summary>The picture encodings the game decodes.</summary>
public enum PictureFormat
{
    Jpeg,
    Png,
}
