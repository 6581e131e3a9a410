using System.Collections;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Level;

/// <summary>
/// The scene's voice player: radio callouts, hit and click sounds, played on request by named
/// messages from the rifle, the HUD rules and the targets. Callouts that would talk over each other
/// wait one deep (see <see cref="generic_player"/>). Nothing is heard while sound is muted, but
/// every voice line still reaches the <see cref="subtitle"/> strip so a silent player gets the message.
/// </summary>
public class interactive_sound_player : Behaviour
{
    public const string MansLeftProblem = "check mans left array! there is a problem";

    public AudioSource? audio_player;

    public AudioClip? complete_sound;
    public AudioClip? bullet_hit_sound;
    public AudioClip? click;
    public AudioClip? dont_waste_bullet;
    public AudioClip? golden_bullet;
    public AudioClip? head_shot;
    public AudioClip? looser;
    public AudioClip? open_fire;
    public AudioClip? random_military_sound;
    public AudioClip? request_air_support;
    public AudioClip? shoot_for_head;
    public AudioClip? try_again;
    public AudioClip? try_some_time;
    public AudioClip? under_heavy_fire;
    public AudioClip? you_are_notgood;
    public AudioClip? you_not_forjob;
    public AudioClip? you_are_spotted;
    public AudioClip? tick_final_click;

    public List<AudioClip?> mans_left = new();
    public List<AudioClip?> kill_them_all = new();
    public List<AudioClip?> mission_accom = new();
    public List<AudioClip?> generic_mission_fail = new();

    public float generic_vol = 2f;
    public bool is_queued;
    public AudioClip? queued_clip;
    public AudioClip? current_clip;

    /// <summary>Shows the words of each voice line; optional.</summary>
    public voice_subtitle? subtitle;

    protected override void Awake()
    {
        gameObject.tag = Tags.InteractiveSound;
        // Taken early as well: the level set-up asks for its opening callout in its own Start.
        audio_player ??= GetComponent<AudioSource>();
    }

    protected override void Start() => audio_player = GetComponent<AudioSource>() ?? audio_player;

    // ---- callouts ----

    public void play_kill_them_all() => play_now(pick(kill_them_all));

    public void play_mission_accomplished() => play_now(pick(mission_accom));

    public void play_generic_mission_fail() => play_now(pick(generic_mission_fail));

    public void mission_complete() => play_now(complete_sound);

    public void play_hit_sound() => play_now(bullet_hit_sound);

    public void play_you_spotted() => generic_player(you_are_spotted);

    public void play_dont_waste_bullet() => play_if_quiet(dont_waste_bullet);

    public void play_golden_shot() => play_if_quiet(golden_bullet);

    public void play_request_air_support() => play_now(request_air_support);

    public void click_sound() => play_now(click);

    public void play_mans_left(int no)
    {
        if (no < 0 || no >= mans_left.Count || mans_left[no] is not AudioClip clip)
        {
            Log.Warn(MansLeftProblem);
            return;
        }
        play_now(clip);
    }

    public void play_tick_at_final() => play_now(tick_final_click);

    public void play_looser() => play_now(looser);

    public void play_open_fire() => generic_player(open_fire);

    public void play_random_military_sound() => play_now(random_military_sound);

    public void play_under_heavyfire()
    {
        generic_player(you_not_forjob);
        play_now(under_heavy_fire);
    }

    public void play_youare_notforjob() => generic_player(you_not_forjob);

    public void play_youare_notgood() => generic_player(you_are_notgood);

    public void play_head_shot() => generic_player(head_shot);

    public void play_shoot_for_head() => generic_player(shoot_for_head);

    public void play_try_again() => generic_player(try_again);

    public void try_some_othertime() => generic_player(try_some_time);

    // ---- queue ----

    /// <summary>
    /// Plays the clip at once when the source is quiet or a clip already waits (so a third callout
    /// plays over the others); otherwise it waits for the length of the current clip.
    /// While muted nothing plays and the queue is left alone; only the subtitle shows.
    /// </summary>
    public void generic_player(AudioClip? sound_name)
    {
        if (GameManager1.isSoundMute)
        {
            caption(sound_name);
            return;
        }
        if (audio_player is null || !audio_player.isPlaying || is_queued)
        {
            current_clip = sound_name;
            shot(sound_name);
            return;
        }
        queued_clip = sound_name;
        is_queued = true;
        StartCoroutine(play_queued(current_clip?.length ?? 0f));
    }

    public IEnumerator play_queued(float wait)
    {
        yield return new WaitForSeconds(wait);
        current_clip = queued_clip;
        is_queued = false;
        if (GameManager1.isSoundMute)
        {
            caption(current_clip);
        }
        else
        {
            shot(current_clip);
        }
    }

    // ---- playing ----

    void play_now(AudioClip? clip)
    {
        if (GameManager1.isSoundMute)
        {
            caption(clip);
            return;
        }
        shot(clip);
    }

    /// <summary>Drops the clip while something else is heard (or, muted, while another line is on screen).</summary>
    void play_if_quiet(AudioClip? clip)
    {
        if (GameManager1.isSoundMute)
        {
            if (subtitle is null || !subtitle.is_showing)
            {
                caption(clip);
            }
            return;
        }
        if (audio_player is not null && audio_player.isPlaying)
        {
            return;
        }
        shot(clip);
    }

    void shot(AudioClip? clip)
    {
        if (clip is null)
        {
            return;
        }
        if (audio_player is not null && audio_player.isActiveAndEnabled)
        {
            audio_player.PlayOneShot(clip, generic_vol);
        }
        caption(clip);
    }

    void caption(AudioClip? clip)
    {
        if (clip is not null)
        {
            subtitle?.show(clip);
        }
    }

    static AudioClip? pick(List<AudioClip?> clips) => clips.Count == 0 ? null : clips[Rng.Range(0, clips.Count)];
}
