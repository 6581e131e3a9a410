namespace Quellmark.AdServer;

/// <summary>What the server serves and on which port.</summary>
public sealed class AdServerOptions
{
    /// <summary>0 picks a free port.</summary>
    public int Port { get; set; }

    /// <summary>The folder with "compaign.html", "ads.jpg" and "inst/1.jpg" to "inst/5.jpg".</summary>
    public string FeedFolder { get; set; } = DefaultFeedFolder();

    /// <summary>The "Priority" the settings answer unless a request names its own.</summary>
    public int Priority { get; set; } = 1;

    /// <summary>When set, every event the collector takes is also appended here as a JSON line.</summary>
    public string? EventsFile { get; set; }

    public TimeSpan SlowDelay { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Writes each request to the console.</summary>
    public bool Verbose { get; set; }

    public static string DefaultFeedFolder()
    {
        foreach (string root in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (string? dir = root; dir is not null; dir = Path.GetDirectoryName(dir))
            {
                string candidate = Path.Combine(dir, "content", "ads");
                if (File.Exists(Path.Combine(candidate, "compaign.html")))
                {
                    return candidate;
                }
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "content", "ads");
    }
}
