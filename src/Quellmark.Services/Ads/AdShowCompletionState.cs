namespace Quellmark.Services.Ads;

/// <summary>How a show ended, as the show listener hears it: only a completed show earns a reward.</summary>
public enum AdShowCompletionState
{
    Completed,
    Skipped,
    Failed,
}
