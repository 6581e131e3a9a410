namespace Quellmark.Game.GameState;

/// <summary>
/// The privacy answer the boot hands to the video-ad network: a category ("gdpr") with named
/// entries ("consent" = "true" or "false"). The network's component on the services object
/// receives it as the named message <see cref="Messages.SetMetaData"/>; until one exists nobody does.
/// </summary>
public sealed class BootPrivacyMetaData
{
    public const string GdprCategory = "gdpr";
    public const string ConsentKey = "consent";

    readonly Dictionary<string, string> entries = new(StringComparer.Ordinal);

    public BootPrivacyMetaData(string category)
    {
        this.category = category;
    }

    public string category { get; }

    public IReadOnlyDictionary<string, string> values => entries;

    public void Set(string key, string value) => entries[key] = value;

    /// <summary>The consent answer in the form the network expects.</summary>
    public static BootPrivacyMetaData Consent(bool agree)
    {
        var meta = new BootPrivacyMetaData(GdprCategory);
        meta.Set(ConsentKey, agree ? "true" : "false");
        return meta;
    }
}
