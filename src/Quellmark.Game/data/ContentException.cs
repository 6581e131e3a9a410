namespace Quellmark.Game.Data;

/// <summary>A content file that cannot be used; the message names the file, the entry and the field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message)
        : base(message)
    {
    }

    public ContentException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
