using System.Globalization;
using System.Text;

namespace Quellmark.Engine;

/// <summary>
/// A played session as data: a header of named values that make the run repeatable (the scene, the
/// window size, the random seed, the settings) and every input event with its frame. It is kept
/// as short lines of text so that a player can attach one to a report and a person can read it.
/// </summary>
public sealed class InputRecording
{
    /// <summary>The first line of every recording this build writes; anything else is not one of ours.</summary>
    public const string Magic = "quellmark-input 2";

    /// <summary>The first line of recordings from before the game controller was kept; they still play, without a controller.</summary>
    public const string MagicWithoutGamepad = "quellmark-input 1";

    /// <summary>The largest recording read: an hour of busy play stays far below it.</summary>
    public const int MaxBytes = 32 * 1024 * 1024;

    public const int MaxEvents = 2_000_000;

    /// <summary>About 46 hours at 60 frames a second.</summary>
    public const int MaxFrames = 10_000_000;

    internal const int MaxHeaderValue = 1024 * 1024;
    internal const int MaxText = 256;

    readonly List<KeyValuePair<string, string>> header = new();
    readonly List<InputEvent> events = new();
    bool full;

    public IReadOnlyList<KeyValuePair<string, string>> Header => header;

    public IReadOnlyList<InputEvent> Events => events;

    /// <summary>Frames the session ran; a replay ends after this many.</summary>
    public int FrameCount { get; set; }

    /// <summary>Sets a header value; names are lower-case words, values one line.</summary>
    public void Set(string name, string value)
    {
        if (!IsName(name))
        {
            throw new ArgumentException($"'{name}' is not a header name", nameof(name));
        }
        if (value.Contains('\n') || value.Contains('\r') || value.Length > MaxHeaderValue)
        {
            throw new ArgumentException($"the value of '{name}' is not one short line", nameof(value));
        }
        int i = header.FindIndex(p => p.Key == name);
        if (i >= 0)
        {
            header[i] = new(name, value);
        }
        else
        {
            header.Add(new(name, value));
        }
    }

    public string? Get(string name)
    {
        foreach (KeyValuePair<string, string> p in header)
        {
            if (p.Key == name)
            {
                return p.Value;
            }
        }
        return null;
    }

    public void Add(InputEvent e)
    {
        if (events.Count < MaxEvents)
        {
            events.Add(e);
        }
        else if (events.Count == MaxEvents && !full)
        {
            full = true;
            Log.Warn($"the input recording is full at {MaxEvents} events; the rest of the session is not kept and a replay will differ from here");
        }
    }

    internal static bool IsName(string name)
    {
        if (name.Length is 0 or > 32)
        {
            return false;
        }
        foreach (char c in name)
        {
            if (c is not ((>= 'a' and <= 'z') or '_' or (>= '0' and <= '9')))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The recording as text: the magic line, the header, "events", one line per event, "end FRAMES".</summary>
    public string ToText()
    {
        var sb = new StringBuilder(64 + events.Count * 16);
        sb.Append(Magic).Append('\n');
        foreach (KeyValuePair<string, string> p in header)
        {
            sb.Append(p.Key).Append(' ').Append(p.Value).Append('\n');
        }
        sb.Append("events\n");
        foreach (InputEvent e in events)
        {
            sb.Append(e.Frame.ToString(CultureInfo.InvariantCulture)).Append(' ');
            switch (e.Kind)
            {
                case InputEventKind.Pointer:
                    sb.Append("pointer ").Append(Num(e.X)).Append(' ').Append(Num(e.Y));
                    break;
                case InputEventKind.Button:
                    sb.Append("button ").Append((int)e.X).Append(' ').Append(e.Y != 0f ? 1 : 0);
                    break;
                case InputEventKind.Key:
                    sb.Append("key ").Append(((KeyCode)(int)e.X).ToString()).Append(' ').Append(e.Y != 0f ? 1 : 0);
                    break;
                case InputEventKind.Wheel:
                    sb.Append("wheel ").Append(Num(e.X));
                    break;
                case InputEventKind.Text:
                    sb.Append("text ").Append(Convert.ToBase64String(Encoding.UTF8.GetBytes(e.Text ?? "")));
                    break;
                case InputEventKind.Size:
                    sb.Append("size ").Append((int)e.X).Append(' ').Append((int)e.Y);
                    break;
                case InputEventKind.Focus:
                    sb.Append("focus ").Append(e.X != 0f ? 1 : 0);
                    break;
                case InputEventKind.GamepadConnected:
                    sb.Append("gamepad ").Append(e.X != 0f ? 1 : 0);
                    break;
                case InputEventKind.GamepadButton:
                    sb.Append("padbutton ").Append(((GamepadButton)(int)e.X).ToString()).Append(' ').Append(e.Y != 0f ? 1 : 0);
                    break;
                case InputEventKind.GamepadAxis:
                    sb.Append("padaxis ").Append(((GamepadAxis)(int)e.X).ToString()).Append(' ').Append(Num(e.Y));
                    break;
            }
            sb.Append('\n');
        }
        sb.Append("end ").Append(FrameCount.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return sb.ToString();
    }

    static string Num(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Writes the recording next to its place and moves it over, so a reader never sees half a file.</summary>
    public void Save(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        string temp = full + ".tmp";
        File.WriteAllText(temp, ToText(), new UTF8Encoding(false));
        File.Move(temp, full, overwrite: true);
    }

    /// <summary>Reads a recording file; null and the reason when it is missing, too big, damaged or not a recording.</summary>
    public static InputRecording? Load(string path, out string problem)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (!stream.CanSeek || stream.Length > MaxBytes)
            {
                problem = stream.CanSeek ? $"it is larger than {MaxBytes / (1024 * 1024)} MB" : "it is not a regular file";
                return null;
            }
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return InputRecordingParser.Parse(bytes, out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex.Message;
            return null;
        }
    }
}
