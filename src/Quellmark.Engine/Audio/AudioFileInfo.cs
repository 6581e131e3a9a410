namespace Quellmark.Engine;

/// <summary>What the header of a sound file says: channels, sample rate and length in sample frames.</summary>
internal readonly record struct AudioFileInfo(string format, int channels, int frequency, long frames)
{
    public float length => frequency > 0 ? (float)((double)frames / frequency) : 0f;
}
