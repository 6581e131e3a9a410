/*
 * Turns the bytes of a saved recording into an InputRecording, or into null and a reason at the
 * first thing that does not fit. Parse decodes the bytes, checks the first line, reads header
 * lines up to "events", then passes each event line to Event until the "end" line closes the
 * recording. Event picks the kind and checks its fields with the small helpers, which report
 * failure by returning false. Only a complete recording is returned; one that fails part way is
 * dropped.
 */
using System.Globalization;
using System.Text;

namespace Quellmark.Engine;

/// <summary>
/// Reads the text of a recording strictly: every line must be what the writer writes, every number
/// in its range and the frames in order, so a damaged or foreign file is refused with the line and
/// the reason instead of playing something else.
/// </summary>
internal static class InputRecordingParser
{
    /// <summary>
    /// Float applies these limits to the absolute value, so they bound negative positions and wheel
    /// steps too.
    /// </summary>
    const float MaxCoordinate = 100_000f;
    const float MaxWheel = 1_000f;
    const int MaxWindow = 16384;

    /// <summary>
    /// The second argument makes bad bytes throw instead of turning into replacement characters. It
    /// decodes both the whole file and the typed text inside it.
    /// </summary>
    static readonly UTF8Encoding Strict = new(false, true);

    public static InputRecording? Parse(ReadOnlySpan<byte> bytes, out string problem)
    {
        if (bytes.Length > InputRecording.MaxBytes)
        {
            problem = "it is too large";
            return null;
        }
        string text;
        try
        {
            text = Strict.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            problem = "it is not UTF-8 text";
            return null;
        }
        // Text ending in a newline splits into one extra empty element. Left in, it would be
        // reported as text after the end; only one is dropped, so a further blank line is still
        // refused.
        string[] lines = text.Split('\n');
        if (lines.Length > 1 && lines[^1].Length == 0)
        {
            // The writer ends every line, the last one too.
            lines = lines[..^1];
        }
        // Trimming the carriage return here and on later lines lets a file with Windows line
        // endings be read.
        string first = lines.Length == 0 ? "" : lines[0].TrimEnd('\r');
        if (first != InputRecording.Magic && first != InputRecording.MagicWithoutGamepad)
        {
            problem = "it is not a Quellmark input recording (the first line is wrong)";
            return null;
        }
        // The older format had no controller: a controller line in it is damage, not input.
        bool gamepad = first == InputRecording.Magic;
        var rec = new InputRecording();
        int i = 1;
        for (; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line == "events")
            {
                break;
            }
            int space = line.IndexOf(' ');
            string name = space < 0 ? line : line[..space];
            // The value may be empty, but the space before it must be there.
            if (!InputRecording.IsName(name) || space < 0)
            {
                return Fail(i, "a header line needs a name and a value", out problem);
            }
            if (line.Length - space - 1 > InputRecording.MaxHeaderValue)
            {
                return Fail(i, $"the value of '{name}' is too long", out problem);
            }
            // Set would quietly replace the earlier value, so a repeated name has to be caught
            // before it.
            if (rec.Get(name) is not null)
            {
                return Fail(i, $"'{name}' is given twice", out problem);
            }
            rec.Set(name, line[(space + 1)..]);
        }
        if (i >= lines.Length)
        {
            problem = "it has no events section";
            return null;
        }
        int lastFrame = 0;
        // The first step moves past the "events" line itself.
        for (i++; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            string[] f = line.Split(' ');
            if (f.Length == 2 && f[0] == "end")
            {
                // The count may equal the last event's frame: input that arrives after the third
                // EndFrame is tagged 3, and the file then ends with "end 3".
                if (!Int(f[1], 0, InputRecording.MaxFrames, out int frames) || frames < lastFrame)
                {
                    return Fail(i, "the frame count is out of range", out problem);
                }
                rec.FrameCount = frames;
                if (i + 1 < lines.Length)
                {
                    return Fail(i + 1, "there is text after the end", out problem);
                }
                problem = "";
                return rec;
            }
            // Add only logs a warning and drops events beyond the limit, so the excess is refused
            // here.
            if (rec.Events.Count >= InputRecording.MaxEvents)
            {
                return Fail(i, "there are too many events", out problem);
            }
            if (f.Length < 3 || !Int(f[0], 0, InputRecording.MaxFrames, out int frame))
            {
                return Fail(i, "an event needs a frame, a kind and its values", out problem);
            }
            // InputPlayer.Feed stops at the first event of a later frame, so an earlier one behind
            // it would be played late. Equal frames are fine and keep their order.
            if (frame < lastFrame)
            {
                return Fail(i, "the frames go backwards", out problem);
            }
            lastFrame = frame;
            InputEvent? e = Event(frame, f, gamepad, out string fault);
            if (e is null)
            {
                return Fail(i, fault, out problem);
            }
            rec.Add(e.Value);
        }
        problem = "it ends without its end line (cut short?)";
        return null;
    }

    /// <summary>
    /// Needs at least two fields, and a frame that the caller has already checked. The fault starts
    /// as "malformed" and is replaced only for an unknown kind; it means nothing when an event is
    /// returned.
    /// </summary>
    static InputEvent? Event(int frame, string[] f, bool gamepad, out string fault)
    {
        fault = $"a '{f[1]}' event is malformed";
        switch (f[1])
        {
            case "pointer" when f.Length == 4 && Float(f[2], MaxCoordinate, out float x) && Float(f[3], MaxCoordinate, out float y):
                return new InputEvent(frame, InputEventKind.Pointer, x, y);
            case "button" when f.Length == 4 && Int(f[2], 0, 2, out int b) && Int(f[3], 0, 1, out int down):
                return new InputEvent(frame, InputEventKind.Button, b, down);
            // TryParse also takes numbers, so the text must equal the name of the parsed key.
            case "key" when f.Length == 4 && Enum.TryParse(f[2], false, out KeyCode key) && key != KeyCode.None
                && Enum.IsDefined(key) && f[2] == key.ToString() && Int(f[3], 0, 1, out int kd):
                return new InputEvent(frame, InputEventKind.Key, (float)key, kd);
            case "wheel" when f.Length == 3 && Float(f[2], MaxWheel, out float w):
                return new InputEvent(frame, InputEventKind.Wheel, w, 0f);
            case "text" when f.Length == 3 && Text(f[2], out string? typed):
                return new InputEvent(frame, InputEventKind.Text, 0f, 0f, typed);
            case "size" when f.Length == 4 && Int(f[2], 1, MaxWindow, out int width) && Int(f[3], 1, MaxWindow, out int height):
                return new InputEvent(frame, InputEventKind.Size, width, height);
            case "focus" when f.Length == 3 && Int(f[2], 0, 1, out int on):
                return new InputEvent(frame, InputEventKind.Focus, on, 0f);
            case "gamepad" when gamepad && f.Length == 3 && Int(f[2], 0, 1, out int plugged):
                return new InputEvent(frame, InputEventKind.GamepadConnected, plugged, 0f);
            case "padbutton" when gamepad && f.Length == 4 && Named(f[2], out GamepadButton pb) && pb != GamepadButton.None
                && Int(f[3], 0, 1, out int pd):
                return new InputEvent(frame, InputEventKind.GamepadButton, (float)pb, pd);
            // Float allows −1 to 1 and AxisMin then raises the low end for triggers: −0.5 passes
            // for LeftX but not for LeftTrigger.
            case "padaxis" when gamepad && f.Length == 4 && Named(f[2], out GamepadAxis axis) && Float(f[3], 1f, out float value)
                && value >= GamepadState.AxisMin(axis):
                return new InputEvent(frame, InputEventKind.GamepadAxis, (float)axis, value);
            // Reached when the kind is known but its fields failed above, which keeps the
            // "malformed" fault. In the older format the controller kinds go on to the default and
            // are reported as unknown.
            case "pointer" or "button" or "key" or "wheel" or "text" or "size" or "focus":
            case "gamepad" or "padbutton" or "padaxis" when gamepad:
                return null;
            default:
                fault = $"'{f[1]}' is not an input kind";
                return null;
        }
    }

    /// <summary>Only the exact name the writer writes: no numbers, no other case.</summary>
    static bool Named<T>(string s, out T value) where T : struct, Enum =>
        Enum.TryParse(s, false, out value) && Enum.IsDefined(value) && s == value.ToString();

    /// <summary>
    /// NumberStyles.None takes digits only, with no sign or spaces, and nine digits always fit an
    /// int.
    /// </summary>
    static bool Int(string s, int min, int max, out int v)
    {
        v = 0;
        return s.Length <= 9 && int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out v) && v >= min && v <= max;
    }

    /// <summary>
    /// The finite check is needed because TryParse can succeed with NaN or infinity.
    /// </summary>
    static bool Float(string s, float limit, out float v)
    {
        v = 0f;
        return s.Length <= 24 && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v)
            && float.IsFinite(v) && MathF.Abs(v) <= limit;
    }

    /// <summary>
    /// The length is checked before decoding to bound the work: 512 Base64 characters hold at most
    /// 384 bytes. The recorder's pieces of 64 chars need at most 192 bytes, or 256 characters. The
    /// decoded length is checked again, since 384 ASCII bytes would exceed MaxText; empty text is
    /// refused.
    /// </summary>
    static bool Text(string s, out string? text)
    {
        text = null;
        if (s.Length > InputRecording.MaxText * 2)
        {
            return false;
        }
        try
        {
            text = Strict.GetString(Convert.FromBase64String(s));
        }
        catch (Exception ex) when (ex is FormatException or DecoderFallbackException)
        {
            return false;
        }
        return text.Length is > 0 and <= InputRecording.MaxText;
    }

    static InputRecording? Fail(int line, string what, out string problem)
    {
        problem = $"line {line + 1}: {what}";
        return null;
    }
}
