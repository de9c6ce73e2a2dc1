using System.Numerics;
using Raylib_cs;

namespace ChatStory.Desktop.Rendering;

/// <summary>
/// Rounded rectangles and outlines with smooth edges and no multisampling (which costs the software renderer
/// more than the rest of a frame). Each corner radius, and each ring thickness, is rasterised once at its pixel
/// size with edge coverage in the alpha, then drawn as a nine-slice: corners from the picture, edges stretched.
/// </summary>
internal sealed unsafe class RoundedShapes : IDisposable
{
    private const int MaxRadius = 256;

    private readonly Dictionary<(int Radius, int Thickness), Texture2D> _pictures = new();

    /// <summary>A rectangle filled with corners of the given radius in pixels (at most half its shorter side).</summary>
    public void Fill(Rectangle rect, float radius, Color tint) => Draw(rect, radius, thickness: 0, tint);

    /// <summary>A band of the given thickness just inside the rectangle's edge, rounded alike.</summary>
    public void Outline(Rectangle rect, float radius, float thickness, Color tint) => Draw(rect, radius, thickness, tint);

    private void Draw(Rectangle rect, float radius, float thickness, Color tint)
    {
        float half = MathF.Min(rect.Width, rect.Height) / 2;
        int r = (int)MathF.Round(Math.Clamp(MathF.Min(radius, half), 1, MaxRadius));
        int t = thickness <= 0 ? 0 : Math.Clamp((int)MathF.Round(thickness), 1, r);
        var picture = Picture(r, t);
        // The picture is 2r square: each quadrant a corner, its middle row and column the edges' profile.
        float cx = MathF.Min(r, rect.Width / 2), cy = MathF.Min(r, rect.Height / 2);
        float x0 = rect.X, x1 = rect.X + cx, x2 = rect.X + rect.Width - cx, x3 = rect.X + rect.Width;
        float y0 = rect.Y, y1 = rect.Y + cy, y2 = rect.Y + rect.Height - cy, y3 = rect.Y + rect.Height;
        Span<float> sx = [0, cx, r, 2 * r - cx, 2 * r];
        Span<float> sy = [0, cy, r, 2 * r - cy, 2 * r];
        Span<float> dx = [x0, x1, x2, x3];
        Span<float> dy = [y0, y1, y2, y3];
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            float w = dx[col + 1] - dx[col], h = dy[row + 1] - dy[row];
            if (w <= 0 || h <= 0) continue;
            if (row == 1 && col == 1 && t > 0) continue; // an outline's middle is empty
            // Middle strips sample a thin band at the picture's centre line, so they stretch its edge profile.
            var src = new Rectangle(Source(sx, col), Source(sy, row), Span(sx, col), Span(sy, row));
            Raylib.DrawTexturePro(picture, src, new Rectangle(dx[col], dy[row], w, h), Vector2.Zero, 0, tint);
        }
    }

    private static float Source(ReadOnlySpan<float> s, int part) => part switch { 0 => s[0], 1 => s[2] - 0.5f, _ => s[3] };

    private static float Span(ReadOnlySpan<float> s, int part) => part switch { 0 => s[1] - s[0], 1 => 1, _ => s[4] - s[3] };

    private Texture2D Picture(int radius, int thickness)
    {
        if (_pictures.TryGetValue((radius, thickness), out var known)) return known;
        int size = 2 * radius;
        // White even where clear, so filtering at the edge never blends in a dark fringe.
        var image = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        var pixels = (Color*)image.Data;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(radius, radius));
            float cover = Coverage(radius - d);
            if (thickness > 0) cover -= Coverage(radius - thickness - d);
            pixels[y * size + x].A = (byte)MathF.Round(cover * 255);
        }
        var picture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(picture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(picture, TextureWrap.Clamp);
        _pictures[(radius, thickness)] = picture;
        return picture;
    }

    /// <summary>How much of a pixel lies inside an edge the given distance away (positive inside).</summary>
    private static float Coverage(float inside) => Math.Clamp(inside + 0.5f, 0, 1);

    /// <summary>Drops every corner picture (the window changed size, so the radii in use changed too).</summary>
    public void Clear()
    {
        foreach (var picture in _pictures.Values) Raylib.UnloadTexture(picture);
        _pictures.Clear();
    }

    public void Dispose() => Clear();
}
