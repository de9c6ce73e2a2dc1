/*
 * Owns an off-screen surface: draw through Canvas, then read the result as an image, a bitmap or
 * PNG bytes. The canvas belongs to the surface, so it must not be used after Dispose.
 */
using SkiaSharp;

namespace ChatStory.ContentTool.Drawing;

/// <summary>A transparent RGBA raster to draw one asset on.</summary>
public sealed class Picture : IDisposable
{
    private readonly SKSurface _surface;

    public Picture(int width, int height)
    {
        Width = width;
        Height = height;
        // Create returns null when it cannot allocate, for example for a zero width; throwing here
        // spares later drawing code a null check.
        _surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"cannot allocate a {width}x{height} surface");
        _surface.Canvas.Clear(SKColors.Transparent);
    }

    public int Width { get; }
    public int Height { get; }
    public SKCanvas Canvas => _surface.Canvas;
    public SKRect Bounds => new(0, 0, Width, Height);

    /// <summary>
    /// The caller disposes the image; later drawing does not alter it.
    /// </summary>
    public SKImage Snapshot() => _surface.Snapshot();

    /// <summary>A copy of the pixels, unpremultiplied, for measuring what was drawn.</summary>
    public SKBitmap CopyPixels()
    {
        // Unpremultiplied pixels keep their real colour: half-transparent red reads 255, 0, 0, 128
        // instead of 128, 0, 0, 128. The caller owns the bitmap, which is disposed here only when
        // reading fails.
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var image = _surface.Snapshot();
        if (!image.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0))
        {
            bitmap.Dispose();
            throw new InvalidOperationException($"cannot read back a {Width}x{Height} picture");
        }
        return bitmap;
    }

    public byte[] EncodePng()
    {
        using var image = _surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public void Dispose() => _surface.Dispose();
}
