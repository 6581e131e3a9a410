namespace Quellmark.Game.Level;

/// <summary>A level file that cannot be used; the message names the file, the entry and the field.</summary>
public sealed class LevelDataException : Exception
{
    public LevelDataException(string message)
        : base(message)
    {
    }

    public LevelDataException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
