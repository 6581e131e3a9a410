using System.Diagnostics;

namespace Quellmark.Engine.Tests.Rendering;

/// <summary>Makes JPEG test pictures with ImageMagick and its own decoding of them, for comparison.</summary>
public sealed class ImageMagickPictures : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("qm-jpeg-").FullName;
    int next;

    /// <summary>Encodes a picture made from <paramref name="source"/> with the extra encoder arguments.</summary>
    public byte[] Jpeg(string size, string source, params string[] options)
    {
        string file = Path.Combine(folder, $"p{next++}.jpg");
        Run(["-size", size, source, .. options, file]);
        return File.ReadAllBytes(file);
    }

    /// <summary>ImageMagick's own decoding of <paramref name="jpeg"/> as packed 8-bit RGB.</summary>
    public byte[] DecodeToRgb(byte[] jpeg)
    {
        string file = Path.Combine(folder, $"d{next++}.jpg");
        string raw = Path.ChangeExtension(file, ".rgb");
        File.WriteAllBytes(file, jpeg);
        Run([file, "-depth", "8", $"rgb:{raw}"]);
        return File.ReadAllBytes(raw);
    }

    static void Run(string[] args)
    {
        var info = new ProcessStartInfo("convert") { RedirectStandardError = true };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        using Process p = Process.Start(info)!;
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"convert {string.Join(' ', args)} failed: {error}");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
