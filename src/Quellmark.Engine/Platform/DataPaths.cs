namespace Quellmark.Engine.Platform;

/// <summary>
/// Where the game keeps what outlives the process. The app uses <see cref="DefaultDataDirectory"/>
/// unless --data-dir names another folder, and keeps the preference store and the log in it.
/// </summary>
public static class DataPaths
{
    public const string AppFolderName = "quellmark";
    public const string PrefsFileName = "prefs.json";
    public const string LogFileName = "quellmark.log";

    /// <summary>
    /// $XDG_DATA_HOME/quellmark, else ~/.local/share/quellmark (XDG rules); on Windows the local
    /// application data folder, on macOS Application Support unless XDG_DATA_HOME is set.
    /// </summary>
    public static string DefaultDataDirectory()
    {
        if (OperatingSystem.IsWindows())
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (!string.IsNullOrEmpty(local))
            {
                return Path.Combine(local, AppFolderName);
            }
        }
        if (OperatingSystem.IsMacOS() && !IsAbsolute(Environment.GetEnvironmentVariable("XDG_DATA_HOME")))
        {
            string? home = Home(Environment.GetEnvironmentVariable);
            if (home is not null)
            {
                return Path.Combine(home, "Library", "Application Support", AppFolderName);
            }
        }
        return XdgDataDirectory(Environment.GetEnvironmentVariable);
    }

    public static string PrefsPath(string dataDirectory) => Path.Combine(dataDirectory, PrefsFileName);

    public static string LogPath(string dataDirectory) => Path.Combine(dataDirectory, LogFileName);

    /// <summary>The XDG rule on its own, reading the environment through the given lookup.</summary>
    internal static string XdgDataDirectory(Func<string, string?> environment)
    {
        // XDG: a relative XDG_DATA_HOME is invalid and must be ignored.
        string? dataHome = environment("XDG_DATA_HOME");
        if (IsAbsolute(dataHome))
        {
            return Path.Combine(dataHome!, AppFolderName);
        }
        string? home = Home(environment);
        if (home is not null)
        {
            return Path.Combine(home, ".local", "share", AppFolderName);
        }
        return Path.Combine(Path.GetTempPath(), AppFolderName);
    }

    static string? Home(Func<string, string?> environment)
    {
        string? home = environment("HOME");
        if (IsAbsolute(home))
        {
            return home;
        }
        string profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(profile) ? null : profile;
    }

    static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path);
}
