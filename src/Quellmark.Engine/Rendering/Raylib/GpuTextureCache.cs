using RL = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>Textures on the GPU, uploaded on first use and again after <see cref="Texture2D.Apply"/>; unused ones are released after a while.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    sealed class Entry
    {
        public RlTexture texture;
        public int version = int.MinValue;
        public long lastUsedFrame;
    }

    const long EvictAfterFrames = 600;

    readonly Dictionary<Texture2D, Entry> entries = new(ReferenceEqualityComparer.Instance);
    long frame;
    long lastSweep;

    public int Count => entries.Count;

    /// <summary>The frame number used to tell which textures are still in use.</summary>
    public void BeginFrame(long frameNumber)
    {
        frame = frameNumber;
        if (frame - lastSweep < 120)
        {
            return;
        }
        lastSweep = frame;
        List<Texture2D>? stale = null;
        foreach (KeyValuePair<Texture2D, Entry> kv in entries)
        {
            if (frame - kv.Value.lastUsedFrame > EvictAfterFrames)
            {
                (stale ??= new List<Texture2D>()).Add(kv.Key);
            }
        }
        if (stale is null)
        {
            return;
        }
        foreach (Texture2D t in stale)
        {
            RL.UnloadTexture(entries[t].texture);
            entries.Remove(t);
        }
    }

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
        bool sameSize = e.texture.Id != 0 && e.texture.Width == texture.width && e.texture.Height == texture.height;
        fixed (Color32* p = texture.pixels)
        {
            if (sameSize)
            {
                RL.UpdateTexture(e.texture, p);
            }
            else
            {
                if (e.texture.Id != 0)
                {
                    RL.UnloadTexture(e.texture);
                }
                var image = new RlImage
                {
                    Data = p,
                    Width = texture.width,
                    Height = texture.height,
                    Mipmaps = 1,
                    Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
                };
                e.texture = RL.LoadTextureFromImage(image);
            }
        }
        if (texture.mipmaps && texture.filterSmooth)
        {
            RL.GenTextureMipmaps(ref e.texture);
        }
        RL.SetTextureFilter(e.texture, !texture.filterSmooth ? Raylib_cs.TextureFilter.Point
            : e.texture.Mipmaps > 1 ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear);
        RL.SetTextureWrap(e.texture, texture.wrapRepeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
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
