namespace Quellmark.Engine;

/// <summary>
/// What plays sounds: a device backend or the silent one. Voices are identified by positive ids;
/// 0 means "no voice". A voice lasts until its clip has played out (never, when looping) or it is
/// stopped; a paused voice still counts as playing. Calls with an unknown id are ignored.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound reaches a real device.</summary>
    bool hasDevice { get; }

    /// <summary>Master volume, 0..1, over every voice.</summary>
    float masterVolume { get; set; }

    /// <summary>Loads a clip from a full path; null (after a log line) when the file cannot be used.</summary>
    AudioClip? LoadClip(string path);

    /// <summary>Starts a voice of the clip; returns its id, or 0 when it cannot play.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    /// <summary>Whether the voice has not yet played out or been stopped (paused voices count).</summary>
    bool IsPlaying(int voice);

    /// <summary>Seconds into the clip the voice stands at.</summary>
    float GetTime(int voice);

    /// <summary>Holds every voice, including ones started while held, until <see cref="ResumeAll"/>.</summary>
    void PauseAll();

    void ResumeAll();

    /// <summary>Called once per frame with the real time that passed; ends voices that played out.</summary>
    void Update(float realDeltaSeconds);
}
