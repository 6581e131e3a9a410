using RL = Quellmark.Engine.Rendering.Raylib.RaylibCalls;
using Rlgl = Quellmark.Engine.Rendering.Raylib.RlglCalls;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>Textures on the GPU, uploaded on first use and again after <see cref="Texture2D.Apply"/>; unused ones are released after a while.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    const int GlTextureMinFilter = 0x2801;
    const int GlLinearMipmapNearest = 0x2701;

    sealed class Entry
    {
        public RlTexture texture;
        public int version = int.MinValue;
        public long lastUsedFrame;
    }

    readonly Dictionary<Texture2D, Entry> entries = new(ReferenceEqualityComparer.Instance);
    long frame;
    long lastSweep;

    public int Count => entries.Count;

    /// <summary>The frame number used to tell which textures are still in use.</summary>
    public void BeginFrame(long frameNumber)
    {
        frame = frameNumber;
        GpuSweep.Run(entries, frame, ref lastSweep, static e => e.lastUsedFrame, static e => RL.UnloadTexture(e.texture));
    }

    /// <summary>Releases the textures not drawn since that frame (a scene change's leftovers).</summary>
    public int ReleaseUnusedSince(long frameNumber) => GpuSweep.ReleaseUnusedSince(entries, frameNumber, static e => e.lastUsedFrame, static e => RL.UnloadTexture(e.texture));

    public RlTexture Get(Texture2D texture)
    {
        if (!entries.TryGetValue(texture, out Entry? e))
        {
            e = new Entry();
            entries[texture] = e;
        }
        e.lastUsedFrame = frame;
        if (e.version != texture.version)
        {
            Upload(texture, e);
            e.version = texture.version;
        }
        return e.texture;
    }

    static void Upload(Texture2D texture, Entry e)
    {
        bool mip = texture.mipmaps && texture.filterSmooth && (texture.width > 1 || texture.height > 1);
        bool sameSize = e.texture.Id != 0 && e.texture.Width == texture.width && e.texture.Height == texture.height;
        if (sameSize && !mip)
        {
            fixed (Color32* p = texture.pixels)
            {
                RL.UpdateTexture(e.texture, p);
            }
        }
        else
        {
            if (e.texture.Id != 0)
            {
                RL.UnloadTexture(e.texture);
            }
            // Mipmaps are made here: the software rasteriser's own generation is slow the first time.
            int levels = 1;
            Color32[] data = mip ? MipChain(texture.pixels, texture.width, texture.height, out levels) : texture.pixels;
            fixed (Color32* p = data)
            {
                var image = new RlImage
                {
                    Data = p,
                    Width = texture.width,
                    Height = texture.height,
                    Mipmaps = levels,
                    Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
                };
                e.texture = RL.LoadTextureFromImage(image);
            }
        }
        RL.SetTextureFilter(e.texture, !texture.filterSmooth ? Raylib_cs.TextureFilter.Point
            : e.texture.Mipmaps > 1 ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear);
        if (texture.filterSmooth && e.texture.Mipmaps > 1)
        {
            // Bilinear within the nearest level: half the texel reads of blending two levels, which a
            // software rasteriser feels over a sky or a field, and the grain and clouds hide the steps.
            Rlgl.TextureParameters(e.texture.Id, GlTextureMinFilter, GlLinearMipmapNearest);
        }
        RL.SetTextureWrap(e.texture, texture.wrapRepeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
    }

    /// <summary>
    /// The picture followed by each smaller level down to 1 x 1 (sizes halved and rounded down, as
    /// GL expects), each pixel the average of the 2 x 2 above it, colours weighted by alpha so
    /// transparent edges do not darken.
    /// </summary>
    internal static Color32[] MipChain(Color32[] top, int width, int height, out int levels)
    {
        levels = 1;
        int total = width * height;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h;
        }
        var all = new Color32[total];
        Array.Copy(top, all, width * height);
        int src = 0, sw = width, sh = height, dst = width * height;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(y * 2, sh - 1), y1 = Math.Min(y * 2 + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(x * 2, sw - 1), x1 = Math.Min(x * 2 + 1, sw - 1);
                    all[dst + y * dw + x] = Average(all[src + y0 * sw + x0], all[src + y0 * sw + x1], all[src + y1 * sw + x0], all[src + y1 * sw + x1]);
                }
            }
            src = dst;
            dst += dw * dh;
            sw = dw;
            sh = dh;
        }
        return all;
    }

    static Color32 Average(Color32 a, Color32 b, Color32 c, Color32 d)
    {
        int alpha = a.a + b.a + c.a + d.a;
        if (alpha == 0)
        {
            return new Color32((byte)((a.r + b.r + c.r + d.r + 2) / 4), (byte)((a.g + b.g + c.g + d.g + 2) / 4), (byte)((a.b + b.b + c.b + d.b + 2) / 4), 0);
        }
        int r = (a.r * a.a + b.r * b.a + c.r * c.a + d.r * d.a + alpha / 2) / alpha;
        int g = (a.g * a.a + b.g * b.a + c.g * c.a + d.g * d.a + alpha / 2) / alpha;
        int bl = (a.b * a.a + b.b * b.a + c.b * c.a + d.b * d.a + alpha / 2) / alpha;
        return new Color32((byte)r, (byte)g, (byte)bl, (byte)((alpha + 2) / 4));
    }

    public void Dispose()
    {
        foreach (Entry e in entries.Values)
        {
            if (e.texture.Id != 0)
            {
                RL.UnloadTexture(e.texture);
            }
        }
        entries.Clear();
    }
}
