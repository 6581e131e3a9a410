namespace Quellmark.Services.Ads;

/// <summary>A scripted answer to one load request, so tests and development runs can force each path.</summary>
public enum AdLoadOutcome
{
    Fill,
    NoFill,
    Error,
}
