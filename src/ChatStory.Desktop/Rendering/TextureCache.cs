using System.Diagnostics;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI.Rendering;
using Raylib_cs;

namespace ChatStory.Desktop.Rendering;

/// <summary>
/// GPU copies of the runtime's pictures. A picture is decoded, its mipmaps made, on a worker when it is first to be
/// drawn, and uploaded by the frame after that; it is left out of the frames in between (a scene builds behind the
/// closed curtain), so no frame waits for a file, and the GPU never makes mipmaps, which the software renderer does
/// slowly. A picture nothing draws is never read. Freed when the runtime releases it.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private static readonly long UploadBudgetTicks = Stopwatch.Frequency * 3 / 1000;
    private static readonly long PrefetchKeptTicks = Stopwatch.Frequency * 10;

    private readonly Resources _resources;
    private readonly List<Texture> _loaded = new();
    private readonly Dictionary<string, DecodedPicture> _prefetching = new();
    private readonly Dictionary<string, (Texture2D Gpu, long UploadedAt)> _prefetched = new();
    private long _framesBegun, _uploadTicks;
    private bool _budgeted;

    public TextureCache(Resources resources)
    {
        _resources = resources;
        resources.Released += Unload;
    }

    /// <summary>The GPU texture; null while it is being decoded, or when the file could not be read (logged once).</summary>
    public Texture2D? Get(Texture texture)
    {
        switch (texture.RendererData)
        {
            case Texture2D ready:
                return ready;
            case DecodedPicture { IsDone: true } decoded when HasUploadRoom:
                long start = Stopwatch.GetTimestamp();
                var uploaded = Upload(texture, decoded.Take());
                _uploadTicks += Stopwatch.GetTimestamp() - start;
                return uploaded;
            case DecodedPicture:
                return null;
            case null when !texture.IsReleased:
                if (TakePrefetched(texture) is { } early) return early;
                StartDecoding(texture);
                return null;
            default:
                // A picture released this frame may still be drawn once; loading it again would leak the copy.
                return null;
        }
    }

    /// <summary>
    /// Starts a frame's uploads. A scene built behind the curtain brings a dozen pictures at once; uploaded in one
    /// frame they would stall it, so past the budget the rest wait for the next frames (the first frame of the run
    /// uploads everything: it shows complete).
    /// </summary>
    public void BeginFrame()
    {
        _uploadTicks = 0;
        _budgeted = _framesBegun++ > 0;
        UploadPrefetched();
    }

    /// <summary>
    /// Reads a picture the next scene will show before any of it exists, and uploads it in a quiet frame, so the
    /// frames behind the curtain have less to upload. One no scene takes within seconds is freed.
    /// </summary>
    public void Prefetch(string file, bool mipmaps)
    {
        if (_prefetching.ContainsKey(file) || _prefetched.ContainsKey(file)) return;
        foreach (var texture in _resources.Loaded)
            if (texture.FilePath == file && texture.RendererData != null) return;
        _prefetching[file] = new DecodedPicture(file, mipmaps);
    }

    private void UploadPrefetched()
    {
        // Most frames have nothing prefetched; the first one then needs none of the loops' code.
        if (_prefetching.Count == 0 && _prefetched.Count == 0) return;
        long now = Stopwatch.GetTimestamp();
        foreach (var (file, decoded) in _prefetching)
        {
            if (!decoded.IsDone || !HasUploadRoom) continue;
            _prefetching.Remove(file);
            if (UploadPixels(decoded.Take()) is { } gpu) _prefetched[file] = (gpu, now);
            _uploadTicks += Stopwatch.GetTimestamp() - now;
            now = Stopwatch.GetTimestamp();
        }
        foreach (var (file, early) in _prefetched)
        {
            if (now - early.UploadedAt < PrefetchKeptTicks) continue;
            Raylib.UnloadTexture(early.Gpu);
            _prefetched.Remove(file);
        }
    }

    /// <summary>A prefetched copy of this picture's file, uploaded or still decoding, becomes the picture's own.</summary>
    private Texture2D? TakePrefetched(Texture texture)
    {
        if (_prefetched.Remove(texture.FilePath, out var early))
        {
            texture.RendererData = early.Gpu;
            _loaded.Add(texture);
            return early.Gpu;
        }
        if (_prefetching.Remove(texture.FilePath, out var decoding)) texture.RendererData = decoding;
        return null;
    }

    private bool HasUploadRoom => !_budgeted || _uploadTicks < UploadBudgetTicks;

    /// <summary>
    /// Starts decoding every picture loaded so far and waits for those the first frame draws: it shows complete,
    /// and what it does not show yet (the curtain waiting off screen) does not hold it up.
    /// </summary>
    public void DecodeForFirstFrame(DrawList firstFrame)
    {
        foreach (var texture in _resources.Loaded) StartDecoding(texture);
        foreach (ref readonly var command in firstFrame.Commands)
            if (command.Texture?.RendererData is DecodedPicture decoded) decoded.Wait();
    }

    private void StartDecoding(Texture texture)
    {
        // Nine-slices squash their middle strips hard along one axis; a mipmap level chosen for that would blur the
        // edges sideways into the transparent margin. Mipmaps keep other pictures (avatars, wallpapers) smooth small.
        if (texture.RendererData == null) texture.RendererData = new DecodedPicture(texture.FilePath, mipmaps: texture.Slices.IsZero);
    }

    private Texture2D? Upload(Texture texture, Image? image)
    {
        if (UploadPixels(image) is not { } gpu)
        {
            Log.Warning($"Picture '{texture.Path}' could not be loaded by the renderer");
            texture.RendererData = LoadFailed.Instance;
            return null;
        }
        texture.RendererData = gpu;
        _loaded.Add(texture);
        return gpu;
    }

    private static Texture2D? UploadPixels(Image? image)
    {
        if (image is not { } pixels) return null;
        var gpu = Raylib.LoadTextureFromImage(pixels);
        Raylib.UnloadImage(pixels);
        Raylib.SetTextureFilter(gpu, pixels.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    private void Unload(Texture texture)
    {
        if (texture.RendererData is Texture2D gpu) Raylib.UnloadTexture(gpu);
        if (texture.RendererData is DecodedPicture decoded) decoded.Discard();
        texture.RendererData = null;
        _loaded.Remove(texture);
    }

    public void Dispose()
    {
        _resources.Released -= Unload;
        foreach (var t in _loaded.ToArray()) Unload(t);
        foreach (var decoding in _prefetching.Values) decoding.Discard();
        foreach (var early in _prefetched.Values) Raylib.UnloadTexture(early.Gpu);
        foreach (var t in _resources.Loaded)
            if (t.RendererData is DecodedPicture decoded) decoded.Discard();
    }

    private sealed class LoadFailed
    {
        public static readonly LoadFailed Instance = new();
    }
}

/// <summary>A picture's pixels read from its file on a worker, with their mipmaps when asked; null when unreadable.</summary>
internal sealed class DecodedPicture
{
    private readonly Task<Image?> _decoding;

    public DecodedPicture(string file, bool mipmaps) => _decoding = Task.Run(() => Decode(file, mipmaps));

    public bool IsDone => _decoding.IsCompleted;

    public void Wait() => _decoding.Wait();

    /// <summary>The pixels, now owned by the caller.</summary>
    public Image? Take() => _decoding.Result;

    /// <summary>Nobody will upload these pixels: they are freed when decoded.</summary>
    public void Discard() => _decoding.ContinueWith(static t => { if (t.Result is { } image) Raylib.UnloadImage(image); }, TaskScheduler.Default);

    private static unsafe Image? Decode(string file, bool mipmaps)
    {
        var image = Raylib.LoadImage(file);
        if (image.Data == null) return null;
        if (mipmaps) Raylib.ImageMipmaps(ref image);
        return image;
    }
}
