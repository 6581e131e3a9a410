using System.Globalization;
using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Game.Scenes;

namespace Quellmark.Game.GameState;

/// <summary>
/// What a recording must hold besides the input for a session to play out the same way again: the
/// first scene and level, the window size, the seed of every random draw, the development flag,
/// whether the services were offline, and the saved progress and settings as they were at the
/// start. A replay plays on a copy of those settings in memory and never touches the player's save.
/// </summary>
public static class RecordedRun
{
    const string SceneName = "scene";
    const string LevelName = "level";
    const string WindowName = "window";
    const string SeedName = "seed";
    const string DevName = "dev";
    const string OfflineName = "offline";
    const string PrefsName = "prefs";

    /// <summary>Starts a recording of a run about to begin in that scene, and seeds the game's random draws with a fresh seed it keeps.</summary>
    public static InputRecording Begin(string scene, int width, int height, bool developmentBuild, bool offline, int seed)
    {
        var rec = new InputRecording();
        rec.Set(SceneName, scene);
        rec.Set(LevelName, GameManager.level_no.ToString(CultureInfo.InvariantCulture));
        rec.Set(WindowName, string.Create(CultureInfo.InvariantCulture, $"{width}x{height}"));
        rec.Set(SeedName, seed.ToString(CultureInfo.InvariantCulture));
        rec.Set(DevName, developmentBuild ? "1" : "0");
        rec.Set(OfflineName, offline ? "1" : "0");
        rec.Set(PrefsName, Convert.ToBase64String(Prefs.Store.Snapshot()));
        Rng.Seed(seed);
        return rec;
    }

    /// <summary>The settings a recording starts from, read strictly; null and the reason when one is missing or wrong.</summary>
    public static RecordedRunStart? Read(InputRecording rec, out string problem)
    {
        problem = "";
        string? scene = rec.Get(SceneName);
        if (scene is null || !int.TryParse(rec.Get(LevelName), NumberStyles.None, CultureInfo.InvariantCulture, out int level))
        {
            problem = "it does not say which scene and level it starts in";
            return null;
        }
        string[] size = (rec.Get(WindowName) ?? "").Split('x');
        if (size.Length != 2 || !int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w is < 320 or > 16384 || h is < 200 or > 16384)
        {
            problem = "its window size is missing or out of range";
            return null;
        }
        if (!int.TryParse(rec.Get(SeedName), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
        {
            problem = "its random seed is missing";
            return null;
        }
        if (rec.Get(DevName) is not ("0" or "1") || rec.Get(OfflineName) is not ("0" or "1"))
        {
            problem = "its development or offline flag is missing";
            return null;
        }
        byte[] prefs;
        try
        {
            prefs = Convert.FromBase64String(rec.Get(PrefsName) ?? "?");
        }
        catch (FormatException)
        {
            problem = "its saved settings are damaged";
            return null;
        }
        PrefStore? store = PrefStore.FromSnapshot(prefs, out string prefsProblem);
        if (store is null)
        {
            problem = $"its saved settings are damaged: {prefsProblem}";
            return null;
        }
        string start = GameScenes.StartScene(scene == GameScenes.Game ? null : scene, scene == GameScenes.Game ? level : null, out string? sceneProblem);
        if (sceneProblem is not null)
        {
            problem = sceneProblem;
            return null;
        }
        return new RecordedRunStart(start, level, w, h, seed, rec.Get(DevName) == "1", rec.Get(OfflineName) == "1", store);
    }

    /// <summary>
    /// The state a session ended in, in one line: a replay of a recording must end on the same line
    /// as the recorded run did.
    /// </summary>
    public static string Describe()
    {
        var sb = new System.Text.StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"scene {SceneManager.GetActiveScene().name}, frame {Time.frameCount}, coins {SaveKeys.TotalCoins.Get()}");
        Level.InGameGUI? gui = GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<Level.InGameGUI>();
        if (gui is not null)
        {
            sb.Append(CultureInfo.InvariantCulture, $", mode {gui.Mode}, score {gui.current_score}, bullets left {gui.bullet_remaining}, time left {gui.time_remain:0.000}");
        }
        Transform? rig = GameObject.FindWithTag(Tags.Player)?.transform;
        if (rig is not null)
        {
            System.Numerics.Vector3 e = rig.eulerAngles;
            sb.Append(CultureInfo.InvariantCulture, $", aim {e.X:0.000} {e.Y:0.000}");
        }
        return sb.ToString();
    }

    /// <summary>Puts the game where the recording began: its settings (in memory), its level and its random seed; offline, with no outside services.</summary>
    public static void Restore(RecordedRunStart start)
    {
        ReplayIsolation.Apply();
        Prefs.Store = start.Prefs;
        GameManager.level_no = start.Level;
        Rng.Seed(start.Seed);
    }
}
