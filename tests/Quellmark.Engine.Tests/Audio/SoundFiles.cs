/*
 * Builds small WAV and Ogg Vorbis files byte by byte, so a test controls the exact header fields
 * that a sound's length is read from. Wav and Ogg assemble the bytes in memory and hand them to
 * Save, which writes them into the instance's folder and returns the full path. The folder goes
 * away with Dispose, so a returned path is usable only while the instance lives.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quellmark.Engine.Tests.Audio;

/// <summary>Writes small sound files into a fresh temporary folder, removed afterwards.</summary>
internal sealed class SoundFiles : IDisposable
{
    public SoundFiles()
    {
        // The GUID gives each instance its own folder, so equal file names in parallel tests
        // cannot collide.
        Folder = Path.Combine(Path.GetTempPath(), "quellmark-audio-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    /// <summary>A PCM WAV of silence; <paramref name="extraChunk"/> puts an odd-sized chunk before the data, <paramref name="unsetDataSize"/> writes 0 as its size like a streaming recorder.</summary>
    public string Wav(string name, int rate, int channels, int frames, int bits = 16, bool extraChunk = false, bool unsetDataSize = false)
    {
        // Bytes per frame across the channels: 16-bit stereo gives 2 * 16 / 8 = 4, so 100 frames
        // take 400 data bytes.
        int block = channels * bits / 8;
        int dataBytes = frames * block;
        var body = new MemoryStream();
        var w = new BinaryWriter(body);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * block);
        w.Write((short)block);
        w.Write((short)bits);
        if (extraChunk)
        {
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            // The size says 3 although 4 bytes follow: RIFF chunks are padded to an even length
            // and the pad is not counted. A reader that skips only 3 bytes misses the data chunk.
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(unsetDataSize ? 0 : dataBytes);
        w.Write(new byte[dataBytes]);
        w.Flush();
        var file = new MemoryStream();
        file.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size covers what follows it, which is why the body is built first in its own
        // stream.
        file.Write(BitConverter.GetBytes((int)body.Length));
        body.WriteTo(file);
        return Save(name, file.ToArray());
    }

    /// <summary>The two pages of an Ogg Vorbis stream the length is read from (a Vorbis header page and a final page).</summary>
    public string Ogg(string name, int rate, int channels, long frames)
    {
        var ident = new byte[30];
        ident[0] = 1;
        Encoding.ASCII.GetBytes("vorbis").CopyTo(ident, 1);
        ident[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(ident.AsSpan(12), rate);
        ident[29] = 1;
        var file = new MemoryStream();
        Page(file, 0x02, 0, 0, ident);
        // Half the frames at mid-stream: a reader that stops before the last page reports half the
        // length.
        Page(file, 0x00, frames / 2, 1, new byte[40]);
        Page(file, 0x04, frames, 2, new byte[40]);
        return Save(name, file.ToArray());
    }

    static void Page(Stream s, byte type, long granule, int sequence, byte[] packet)
    {
        var head = new byte[28];
        Encoding.ASCII.GetBytes("OggS").CopyTo(head, 0);
        head[5] = type;
        BinaryPrimitives.WriteInt64LittleEndian(head.AsSpan(6), granule);
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(14), 0x5EED);
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(18), sequence);
        head[26] = 1;
        // One length byte describes the packet, so it must stay under 255 bytes; 255 would mean
        // that the packet continues.
        head[27] = (byte)packet.Length;
        s.Write(head);
        s.Write(packet);
    }

    public string Save(string name, byte[] bytes)
    {
        string path = Path.Combine(Folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaner.
        }
    }
}
