using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Level;

/// <summary>
/// The subtitle strip near the bottom of the HUD: shows the words of a voice line as
/// "Command: ..." for as long as the line lasts (at least <see cref="min_time"/>), then fades out.
/// Runs on real time, so lines spoken behind the frozen start screen or in slow motion read normally.
/// Subtitles are on unless the preference "Subtitles" is "no".
/// </summary>
public class voice_subtitle : Behaviour
{
    public GameObject? strip;
    public Text? label;
    public CanvasGroup? group;

    /// <summary>Subtitle text by clip name.</summary>
    public Dictionary<string, string> lines = new(StringComparer.Ordinal);

    public string speaker = "Command";
    public bool subtitles_on = true;
    public float min_time = 2f;
    public float fade_time = 0.4f;
    public float max_width = 900f;
    public float padding = 28f;

    public string current_text = "";
    public float time_left;

    public bool is_showing => strip is not null && strip.activeSelf && time_left > 0f;

    /// <summary>Whether the stored setting has subtitles on (the default).</summary>
    public static bool stored_on => SaveKeys.Subtitles.Get() != "no";

    /// <summary>Stores the setting and applies it at once to every subtitle strip in the scene.</summary>
    public static void set_stored(bool on)
    {
        SaveKeys.Subtitles.Set(on ? "yes" : "no");
        foreach (voice_subtitle subtitle in FindObjectsOfType<voice_subtitle>())
        {
            subtitle.apply_setting();
        }
    }

    protected override void Awake()
    {
        subtitles_on = stored_on;
        hide();
    }

    protected override void OnEnable() => apply_setting();

    /// <summary>Takes the stored setting; switched off, a line on screen goes at once.</summary>
    public void apply_setting()
    {
        subtitles_on = stored_on;
        if (!subtitles_on && time_left > 0f)
        {
            hide();
        }
    }

    /// <summary>Shows the clip's line if it has one; returns whether a line was shown.</summary>
    public bool show(AudioClip clip)
    {
        if (!lines.TryGetValue(clip.name, out string? words) || string.IsNullOrWhiteSpace(words))
        {
            return false;
        }
        return show_line(words, clip.length);
    }

    public bool show_line(string words, float seconds)
    {
        if (!subtitles_on || strip is null || label is null)
        {
            return false;
        }
        // Translated when shown, so the line follows the language of the moment; the speaker's
        // tag is one sentence ("Command: {0}") because languages place it differently.
        string said = Loc.Text(words);
        current_text = string.IsNullOrEmpty(speaker) ? said : Loc.Format(speaker + ": {0}", said);
        label.text = current_text;
        time_left = MathF.Max(float.IsFinite(seconds) ? seconds : 0f, min_time) + fade_time;
        fit_width();
        if (group is not null)
        {
            group.alpha = 1f;
        }
        strip.SetActive(true);
        return true;
    }

    protected override void Update()
    {
        if (time_left <= 0f)
        {
            return;
        }
        time_left -= Time.unscaledDeltaTime;
        if (time_left <= 0f)
        {
            hide();
            return;
        }
        if (group is not null)
        {
            group.alpha = fade_time > 0f ? Mathf.Clamp01(time_left / fade_time) : 1f;
        }
    }

    public void hide()
    {
        time_left = 0f;
        current_text = "";
        strip?.SetActive(false);
    }

    void fit_width()
    {
        RectTransform? rt = strip?.GetComponent<RectTransform>();
        if (rt is null || label is null)
        {
            return;
        }
        float width = Text.Measure(current_text, label.fontSize).X + 2f * padding;
        rt.sizeDelta = new Vector2(Mathf.Clamp(width, 200f, max_width), rt.sizeDelta.Y);
    }
}
