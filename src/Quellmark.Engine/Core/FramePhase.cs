namespace Quellmark.Engine;

/// <summary>
/// What the player is looking at this frame (a menu, a level's start card, play, the scope, the
/// bullet camera), named by the game, so frame times can be told apart by what was drawn.
/// </summary>
public static class FramePhase
{
    /// <summary>Asked once after each frame's logic; the game points it at its own reading.</summary>
    public static Func<string>? Reader { get; set; }

    /// <summary>The phase of the frame that just ran, or "other" when the game names none.</summary>
    public static string Current
    {
        get
        {
            try
            {
                return Reader?.Invoke() ?? "other";
            }
            catch (Exception ex)
            {
                Log.Warn($"the frame phase could not be read: {ex.Message}");
                return "other";
            }
        }
    }
}
