using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using Raylib_cs;

namespace ChatStory.Desktop.Rendering;

/// <summary>GPU copies of the runtime's pictures, made on first draw and freed when the runtime releases them.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Resources _resources;
    private readonly List<Texture> _loaded = new();

    public TextureCache(Resources resources)
    {
        _resources = resources;
        resources.Released += Unload;
    }

    /// <summary>The GPU texture, or null when the file could not be loaded (logged once).</summary>
    public Texture2D? Get(Texture texture)
    {
        if (texture.RendererData is Texture2D ready) return ready;
        // A picture released this frame may still be drawn once; loading it again would leak the copy.
        if (texture.RendererData is LoadFailed || texture.IsReleased) return null;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var gpu = Raylib.LoadTexture(texture.FilePath);
        var load = sw.Elapsed.TotalMilliseconds;
        if (gpu.Id == 0)
        {
            Log.Warning($"Picture '{texture.Path}' could not be loaded by the renderer");
            texture.RendererData = LoadFailed.Instance;
            return null;
        }
        if (texture.Slices.IsZero)
        {
            // Mipmaps keep large pictures (avatars, wallpapers) smooth when drawn small.
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else
        {
            // Nine-slices squash their middle strips hard along one axis; a mipmap level chosen for that
            // would blur the edges sideways into the transparent margin.
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        }
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        StartupTrace.Mark($"  texture {texture.Path} {gpu.Width}x{gpu.Height} load {load:0.0} total {sw.Elapsed.TotalMilliseconds:0.0}");
        texture.RendererData = gpu;
        _loaded.Add(texture);
        return gpu;
    }

    private void Unload(Texture texture)
    {
        if (texture.RendererData is Texture2D gpu) Raylib.UnloadTexture(gpu);
        texture.RendererData = null;
        _loaded.Remove(texture);
    }

    public void Dispose()
    {
        _resources.Released -= Unload;
        foreach (var t in _loaded.ToArray()) Unload(t);
    }

    private sealed class LoadFailed
    {
        public static readonly LoadFailed Instance = new();
    }
}
