namespace Quellmark.Engine;

/// <summary>
/// Turns baseline JPEG files (the feed's icon sheet and promotion pictures) into textures, since the
/// window library's build reads PNG only. Handles 8-bit huffman pictures in greyscale or YCbCr with any
/// 1x/2x sampling and restart markers; anything else, and every damaged file, is refused with a reason.
/// </summary>
public static class JpegDecoder
{
    /// <summary>Largest side accepted, so a hostile header cannot make us allocate gigabytes.</summary>
    public const int MaxSide = 4096;

    /// <summary>
    /// Decodes <paramref name="bytes"/> into an applied texture, or returns null with a short reason in
    /// <paramref name="problem"/>. Never throws for any input.
    /// </summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> bytes, string name, out string? problem)
    {
        try
        {
            var frame = new JpegFrame(bytes.ToArray());
            Texture2D texture = frame.Decode(name);
            texture.Apply();
            problem = null;
            return texture;
        }
        catch (JpegFormatException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            // A header that passed the checks but still points outside the data: damaged, not a crash.
            problem = "the JPEG picture is damaged";
        }
        catch (OutOfMemoryException)
        {
            problem = "the JPEG picture is too large to decode";
        }
        return null;
    }

    /// <summary>As <see cref="Decode"/>, in the try-pattern shape.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, string name, out Texture2D? texture, out string? problem)
    {
        texture = Decode(bytes, name, out problem);
        return texture is not null;
    }
}
