using TractorHaul.Engine;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>Uploads UI pictures on first use and again whenever their pixels change.</summary>
public static unsafe class TextureCache
{
    private sealed class Handle
    {
        public RL.Texture2D Texture;
        public int Version;
    }

    private static readonly List<(WeakReference<Engine.Texture2D> owner, Handle handle)> all = new();

    /// <summary>Pictures on the GPU now.</summary>
    public static int Count => all.Count;

    /// <summary>Pictures uploaded since the start, and uploads of changed pixels.</summary>
    public static long Uploads { get; private set; }
    public static long Updates { get; private set; }

    /// <summary>Frees the GPU copies of pictures the game no longer holds. Returns how many.</summary>
    public static int ReleaseUnused()
    {
        int freed = 0;
        // Runs backwards because RemoveAt shifts later entries down: after index 3 goes, index 2
        // is still in its place.
        for (int i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].owner.TryGetTarget(out _)) continue;
            UnloadTexture(all[i].handle.Texture);
            all.RemoveAt(i);
            freed++;
        }
        return freed;
    }

    public static RL.Texture2D Get(Engine.Texture2D tex)
    {
        if (tex.BackendHandle is Handle h)
        {
            if (h.Version != tex.Version)
            {
                fixed (byte* p = tex.Pixels) UpdateTexture(h.Texture, p);
                h.Version = tex.Version;
                Updates++;
            }
            return h.Texture;
        }
        RL.Texture2D gpu;
        fixed (byte* p = tex.Pixels)
        {
            var img = new RL.Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            gpu = LoadTextureFromImage(img); // copies the pixels to the GPU
        }
        SetTextureFilter(gpu, RL.TextureFilter.Bilinear);
        Uploads++;
        var handle = new Handle { Texture = gpu, Version = tex.Version };
        all.Add((new WeakReference<Engine.Texture2D>(tex), handle));
        tex.BackendHandle = handle;
        return gpu;
    }

    public static void UnloadAll()
    {
        foreach (var (owner, h) in all)
        {
            UnloadTexture(h.Texture);
            // Without this the next Get would return a texture that has been unloaded.
            if (owner.TryGetTarget(out var t)) t.BackendHandle = null;
        }
        all.Clear();
    }
}
