/*
 * Prepares the level's spoken lines and music as two scene objects and returns their parts in a
 * VoiceObjects. Build reads the line list once and uses it twice: the text fills the subtitle
 * table, and the names decide which wav files LoadClips loads. Subtitles and clips therefore share
 * one key, so a line whose recording is absent still has its text. BuildStrip must run with the
 * same voice_subtitle that received the lines, because it hands over the strip, label and group.
 * Numbered sorts clip variants into lists, and LoadIfPresent turns an absent file into null.
 */
using System.Text.RegularExpressions;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Scenes;

/// <summary>
/// Builds the game scene's audio side: the voice player tagged "interactive_sound" with every
/// radio line from content/audio/voice, its subtitle strip at the bottom centre of the HUD, and the
/// looping background music. Both sources follow the mute flags through <see cref="AudioPause"/>.
/// </summary>
public static class VoiceBuilder
{
    public const string VoiceFolder = "audio/voice";
    public const string MenuMusic = "audio/music/menu.ogg";
    public const string GameMusic = "audio/music/ingame.ogg";

    static readonly Color StripColor = new(0.04f, 0.05f, 0.07f, 0.72f);
    const float MusicVolume = 0.45f;

    public static VoiceObjects Build(Transform hudCanvasOrPanel)
    {
        // The list also decides which recordings get loaded: a voice wav on disk that has no row
        // here is not picked up.
        IReadOnlyList<(string name, string text)> lines = VoiceLines.Load(GamePaths.Content(VoiceFolder + "/lines.txt"));

        var voice = new GameObject("interactive_sound") { tag = Tags.InteractiveSound };
        AudioSource source = voice.AddComponent<AudioSource>();
        source.playOnAwake = false;
        voice.AddComponent<AudioPause>().isMusic = false;
        voice_subtitle subtitle = voice.AddComponent<voice_subtitle>();
        interactive_sound_player player = voice.AddComponent<interactive_sound_player>();
        player.audio_player = source;
        player.subtitle = subtitle;

        foreach ((string name, string text) in lines)
        {
            // Assigning through the indexer means a name listed twice keeps its last text instead
            // of throwing.
            subtitle.lines[name] = text;
        }
        BuildStrip(hudCanvasOrPanel, subtitle);
        LoadClips(player, lines);

        var music = new GameObject("ingame_music");
        AudioSource musicSource = music.AddComponent<AudioSource>();
        musicSource.playOnAwake = false;
        musicSource.loop = true;
        musicSource.isMusic = true;
        musicSource.volume = MusicVolume;
        music.AddComponent<AudioPause>().isMusic = true;
        ingame_music tracks = music.AddComponent<ingame_music>();
        tracks.clip1 = LoadIfPresent(GameMusic);
        tracks.clip2 = LoadIfPresent(MenuMusic);
        // The source starts on the in-level track, or with no clip when that file is absent.
        musicSource.clip = tracks.clip1;

        return new VoiceObjects(voice, player, source, subtitle, music, tracks, musicSource);
    }

    static void BuildStrip(Transform parent, voice_subtitle subtitle)
    {
        // A plain Transform is accepted: it gets a RectTransform here when it has none, because
        // the strip needs one as its parent.
        RectTransform host = parent.gameObject.GetComponent<RectTransform>() ?? parent.gameObject.AddComponent<RectTransform>();
        Image strip = UiFactory.Panel(host, "subtitle", Place.Anchor(TextAnchor.LowerCenter, 0f, 30f, 560f, 48f), StripColor, 12f);
        // The strip, its group and its label all let the pointer through, so controls underneath
        // stay usable while a line is shown.
        strip.raycastTarget = false;
        CanvasGroup group = strip.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Text label = UiFactory.Label(strip, "", 22, Color.white, TextAnchor.MiddleCenter, Place.Fill(6f), "subtitle_text");
        label.raycastTarget = false;
        label.bestFit = true;
        label.bestFitMinSize = 14;
        strip.transform.SetAsLastSibling();
        strip.gameObject.SetActive(false);
        subtitle.strip = strip.gameObject;
        subtitle.label = label;
        subtitle.group = group;
    }

    /// <summary>Named clips go to the field of that name; numbered ones ("kill_them_all_2") to the list of that name.</summary>
    static void LoadClips(interactive_sound_player p, IReadOnlyList<(string name, string text)> lines)
    {
        // A listed name whose file is absent is kept with a null value. Names are compared
        // case-sensitively.
        var byName = new Dictionary<string, AudioClip?>(StringComparer.Ordinal);
        foreach ((string name, _) in lines)
        {
            byName[name] = LoadIfPresent($"{VoiceFolder}/{name}.wav");
        }
        // Gives null both for a name that is not listed and for one whose file is absent, so the
        // fields below may stay null.
        AudioClip? Voice(string name) => byName.TryGetValue(name, out AudioClip? c) ? c : null;

        p.complete_sound = Voice("complete_sound");
        p.dont_waste_bullet = Voice("dont_waste_bullet");
        p.golden_bullet = Voice("golden_bullet");
        p.head_shot = Voice("head_shot");
        p.looser = Voice("looser");
        p.open_fire = Voice("open_fire");
        p.random_military_sound = Voice("random_military_sound");
        p.request_air_support = Voice("request_air_support");
        p.shoot_for_head = Voice("shoot_for_head");
        p.try_again = Voice("try_again");
        p.try_some_time = Voice("try_some_time");
        p.under_heavy_fire = Voice("under_heavy_fire");
        p.you_are_notgood = Voice("you_are_notgood");
        p.you_not_forjob = Voice("you_not_forjob");
        p.you_are_spotted = Voice("you_are_spotted");

        // These three are plain effects loaded by fixed path; they need no row in the line list
        // and get no subtitle here.
        p.bullet_hit_sound = LoadIfPresent("audio/bullet_impact.wav");
        p.click = LoadIfPresent("audio/click.wav");
        p.tick_final_click = LoadIfPresent("audio/lock.wav");

        p.kill_them_all = Numbered(byName, "kill_them_all", false);
        p.mission_accom = Numbered(byName, "mission_accom", false);
        p.generic_mission_fail = Numbered(byName, "generic_mission_fail", false);
        // Entry n of this list says "n men left", so index 0 stays empty.
        p.mans_left = Numbered(byName, "mans_left", true);
    }

    static List<AudioClip?> Numbered(Dictionary<string, AudioClip?> clips, string prefix, bool indexByNumber)
    {
        // For "kill_them_all", the name "kill_them_all_2" matches, while "kill_them_all" and
        // "kill_them_all_1000" do not. The three-digit limit also caps the padded list below at
        // 1000 entries.
        var pattern = new Regex("^" + Regex.Escape(prefix) + @"_(\d{1,3})$");
        // Sorting by number puts 10 after 2, which sorting by name would not.
        var numbered = new SortedDictionary<int, AudioClip>();
        foreach ((string name, AudioClip? clip) in clips)
        {
            Match m = pattern.Match(name);
            if (m.Success && clip is not null)
            {
                numbered[int.Parse(m.Groups[1].Value)] = clip;
            }
        }
        if (!indexByNumber)
        {
            // Gaps are closed: clips 1 and 3 become indexes 0 and 1.
            return numbered.Values.Cast<AudioClip?>().ToList();
        }
        var list = new List<AudioClip?>();
        foreach ((int n, AudioClip clip) in numbered)
        {
            // Pads with null up to index n: clips 1 and 3 give null, clip 1, null, clip 3. With no
            // clips the list is empty, without even index 0.
            while (list.Count <= n)
            {
                list.Add(null);
            }
            list[n] = clip;
        }
        return list;
    }

    /// <summary>A missing file is reported once and leaves the clip unset, so its callout only shows its subtitle.</summary>
    static AudioClip? LoadIfPresent(string relative)
    {
        string path = GamePaths.Content(relative);
        if (!File.Exists(path))
        {
            Log.Warn($"sound file missing: {path}");
            return null;
        }
        return AudioClip.Load(path);
    }
}
