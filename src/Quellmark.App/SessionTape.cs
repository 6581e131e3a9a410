using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using Quellmark.Game.GameState;

namespace Quellmark.App;

/// <summary>
/// The command line's --record and --replay: reads and checks a recording before the window opens,
/// puts the game where it began, feeds or keeps the input frame by frame with the clock fixed at
/// 1/60 s, and writes a new recording at the end.
/// </summary>
public sealed class SessionTape
{
    /// <summary>Both recording and replay run on this clock, so the two see the same frames.</summary>
    public const float FrameTime = 1f / 60f;

    readonly string? recordPath;
    readonly InputRecording? replay;
    readonly RecordedRunStart? start;
    InputRecording? recording;
    string ended = "";

    SessionTape(string? recordPath, InputRecording? replay, RecordedRunStart? start)
    {
        this.recordPath = recordPath;
        this.replay = replay;
        this.start = start;
    }

    /// <summary>The seed of this run's random draws once the first scene is prepared, when it records or replays.</summary>
    public int? Seed { get; private set; }

    /// <summary>The start a replay restores, or null when this run is not a replay.</summary>
    public RecordedRunStart? ReplayStart => start;

    /// <summary>Null when the run neither records nor replays; on a bad recording null with the problem.</summary>
    public static SessionTape? Open(AppOptions options, out string? problem)
    {
        problem = null;
        if (options.Record is string record)
        {
            problem = OutputFile.Problem(record) is string p ? $"--record: {p}" : null;
            return problem is null ? new SessionTape(record, null, null) : null;
        }
        if (options.Replay is not string path)
        {
            return null;
        }
        InputRecording? rec = InputRecording.Load(path, out string why);
        RecordedRunStart? begins = rec is null ? null : RecordedRun.Read(rec, out why);
        if (rec is null || begins is null)
        {
            problem = $"--replay: '{path}' cannot be played: {why}";
            return null;
        }
        return new SessionTape(null, rec, begins);
    }

    /// <summary>Called just before the first scene is prepared: a replay restores its settings and seed, a recording keeps them.</summary>
    public void BeforeFirstScene(string scene, int width, int height, bool developmentBuild, bool offline)
    {
        if (start is not null)
        {
            RecordedRun.Restore(start);
            Seed = start.Seed;
        }
        else
        {
            Seed = Random.Shared.Next();
            recording = RecordedRun.Begin(scene, width, height, developmentBuild, offline, Seed.Value);
        }
    }

    /// <summary>Fixes the window's clock and starts feeding or keeping the input from its next frame.</summary>
    public void Attach(WindowHost host)
    {
        host.FixedFrameTime = FrameTime;
        if (replay is not null)
        {
            host.StartReplay(replay);
            Log.Info($"replaying {replay.FrameCount} frames");
        }
        else if (recording is not null)
        {
            host.StartRecording(recording);
            Log.Info("recording the input");
        }
    }

    /// <summary>Notes the state the session ended in, while its world still stands; it is logged at the end.</summary>
    public void NoteEnd()
    {
        if (replay is not null || recording is not null)
        {
            ended = RecordedRun.Describe();
        }
    }

    /// <summary>Writes the recording, if this run kept one; the problem when it could not be written.</summary>
    public string? Finish()
    {
        if (replay is not null || recording is not null)
        {
            Log.Info($"session ended: {ended}");
        }
        if (recording is null || recordPath is null)
        {
            return null;
        }
        try
        {
            recording.Save(recordPath);
            Log.Info($"recording of {recording.FrameCount} frames saved: {recordPath}");
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--record: cannot write '{recordPath}': {ex.Message}";
        }
    }
}
