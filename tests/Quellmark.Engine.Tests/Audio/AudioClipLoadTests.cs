/*
 * Checks AudioClip.Load on files that SoundFiles writes for each test: the figures read from valid
 * WAV and Ogg Vorbis files, the refusal of broken ones, and caching. A failed load shows up as a
 * null clip plus an error in the log, so those tests capture the log before loading.
 */
using Quellmark.Engine.Hosting;

namespace Quellmark.Engine.Tests.Audio;

public class AudioClipLoadTests
{
    /// <summary>
    /// Length is frames / rate whatever the channel count or bit depth: 66150 / 44100 = 1.5 s in
    /// stereo. samples therefore counts frames, not single values per channel. The two flags change
    /// how the file is laid out, and the expected figures must come out as for a plain file.
    /// </summary>
    [Theory]
    [InlineData(22050, 1, 11025, 16, false, false, 0.5f)]
    [InlineData(44100, 2, 66150, 16, false, false, 1.5f)]
    [InlineData(8000, 1, 2000, 8, false, false, 0.25f)]
    [InlineData(16000, 2, 4000, 16, true, false, 0.25f)]
    [InlineData(11025, 1, 11025, 16, false, true, 1f)]
    public void Wav_length_comes_from_the_header(int rate, int channels, int frames, int bits, bool extraChunk, bool unsetSize, float seconds)
    {
        using var host = new HeadlessHost();
        using var files = new SoundFiles();
        string path = files.Wav("shot.wav", rate, channels, frames, bits, extraChunk, unsetSize);

        AudioClip? clip = AudioClip.Load(path);

        Assert.NotNull(clip);
        Assert.Equal(seconds, clip.length, 4);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(rate, clip.frequency);
        Assert.Equal(frames, clip.samples);
        // The clip is named after the file, without its extension.
        Assert.Equal("shot", clip.name);
    }

    [Fact]
    public void Ogg_vorbis_length_comes_from_the_last_page()
    {
        using var host = new HeadlessHost();
        using var files = new SoundFiles();

        AudioClip? clip = AudioClip.Load(files.Ogg("music.ogg", 48000, 2, 120000));

        Assert.NotNull(clip);
        // 120000 frames / 48000 per second = 2.5 s.
        Assert.Equal(2.5f, clip.length, 4);
        Assert.Equal(2, clip.channels);
        Assert.Equal(48000, clip.frequency);
    }

    /// <summary>
    /// Each row fails at a different stage: text long enough to inspect but with no known
    /// signature, a bare 12-byte RIFF/WAVE header with no chunks after it, and a file too short to
    /// hold any header.
    /// </summary>
    [Theory]
    [InlineData("not a sound at all", "not a WAV or OGG")]
    [InlineData("RIFF\u0004\0\0\0WAVE", "no format chunk")]
    [InlineData("RI", "too short")]
    public void Broken_files_give_null_and_say_why(string content, string reason)
    {
        using var host = new HeadlessHost();
        using var files = new SoundFiles();
        using LogCapture log = Log.Capture();
        // Latin1 writes each of these characters as one byte, so the escapes in the RIFF row
        // become exactly the four size bytes.
        string path = files.Save("bad.wav", System.Text.Encoding.Latin1.GetBytes(content));

        Assert.Null(AudioClip.Load(path));
        Assert.True(log.Contains(LogLevel.Error, reason), string.Join("\n", log.Messages(LogLevel.Error)));
        Assert.True(log.Contains(LogLevel.Error, path));
    }

    [Fact]
    public void Missing_file_is_reported_once_and_loads_are_cached()
    {
        using var host = new HeadlessHost();
        using var files = new SoundFiles();
        using LogCapture log = Log.Capture();
        string missing = Path.Combine(files.Folder, "nope.wav");
        string real = files.Wav("a.wav", 8000, 1, 800);

        Assert.Null(AudioClip.Load(missing));
        // The second attempt must return null again without logging again. The single error
        // counted at the end covers the whole test, so the good file must not log one either.
        Assert.Null(AudioClip.Load(missing));
        Assert.Same(AudioClip.Load(real), AudioClip.Load(real));

        Assert.Single(log.Messages(LogLevel.Error));
    }
}
