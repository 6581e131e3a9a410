using System.Runtime.CompilerServices;
using Quellmark.Engine;
using Quellmark.Services.Feed;

namespace Quellmark.Game.Ads;

/// <summary>
/// Turns the feed's checked pictures into sprites for the house ads, decoding each picture once on a
/// worker thread (a large picture takes tens of milliseconds, too long for a frame); until it is
/// ready, or when it cannot be decoded (one log line), callers get null and keep their drawn tile.
/// </summary>
public static class FeedArt
{
    /// <summary>Side of one icon in the 512 x 512 sheet of 4 rows of 4.</summary>
    public const int IconSide = 128;
    public const int IconsPerRow = 4;

    static readonly ConditionalWeakTable<FeedPicture, Task<Texture2D?>> Decoding = new();

    /// <summary>The whole picture, or null when it is missing or cannot be drawn.</summary>
    public static Sprite? Picture(FeedPicture? picture)
    {
        Texture2D? t = TextureOf(picture);
        return t is null ? null : new Sprite(t);
    }

    /// <summary>Icon <paramref name="k"/> (1..16) of the sheet: row (k-1)/4 from the top, column (k-1)%4.</summary>
    public static Sprite? Icon(FeedPicture? sheet, int k)
    {
        Texture2D? t = TextureOf(sheet);
        if (t is null || k < 1 || k > IconsPerRow * IconsPerRow || t.width < IconsPerRow * IconSide || t.height < IconsPerRow * IconSide)
        {
            return null;
        }
        int row = (k - 1) / IconsPerRow, column = (k - 1) % IconsPerRow;
        return new Sprite(t, new Rect(column * IconSide, row * IconSide, IconSide, IconSide), $"icon {k}");
    }

    /// <summary>Whether the picture's decoding has finished (with a texture or a refusal); tests and callers may wait on it.</summary>
    public static bool Ready(FeedPicture picture) => Start(picture).IsCompleted;

    static Texture2D? TextureOf(FeedPicture? picture)
    {
        if (picture is null)
        {
            return null;
        }
        Task<Texture2D?> decoding = Start(picture);
        return decoding.IsCompletedSuccessfully ? decoding.Result : null;
    }

    // The decoder only fills pixel memory; the renderer uploads the texture on the main thread when it is first drawn.
    static Task<Texture2D?> Start(FeedPicture picture) => Decoding.GetValue(picture, p => Task.Run(() => Decode(p)));

    static Texture2D? Decode(FeedPicture p)
    {
        if (p.Format != PictureFormat.Jpeg)
        {
            Log.Warn($"feed: a {p.Format} picture cannot be drawn; the drawn tile stays");
            return null;
        }
        Texture2D? t = JpegDecoder.Decode(p.Bytes, "feed picture", out string? problem);
        if (t is null)
        {
            Log.Warn($"feed: picture refused ({problem}); the drawn tile stays");
        }
        return t;
    }
}
