using System.Numerics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;
using Raylib_cs;
using Image = ChatStory.Platform.UI.Image;
using RlColor = Raylib_cs.Color;

namespace ChatStory.Desktop.Rendering;

/// <summary>
/// Draws the UI tree into the game area: parents before children, siblings in order; pictures (plain or
/// nine-sliced), rounded colour shapes, the layout's glyphs and particles; masks clip their subtrees.
/// Nothing is allocated per frame once pictures and atlases exist.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const int RoundSegments = 10;

    private readonly World _world;
    private readonly TextureCache _textures;
    private readonly GlyphAtlases _atlases;
    private GameViewport _viewport;
    private float _scale, _canvasHeight;

    public UiRenderer(World world)
    {
        _world = world;
        _textures = new TextureCache(world.Resources);
        _atlases = new GlyphAtlases(world.Resources.ContentRoot);
        world.Canvas.Resized += _atlases.Clear;
    }

    public void Draw(GameViewport viewport)
    {
        _viewport = viewport;
        _scale = _world.Canvas.Scale;
        _canvasHeight = _world.Canvas.Height;
        var area = new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        Raylib.BeginScissorMode((int)area.X, (int)area.Y, (int)area.Width, (int)area.Height);
        var roots = _world.Roots;
        for (int i = 0; i < roots.Count; i++) DrawObject(roots[i], 1f, area);
        Raylib.EndScissorMode();
    }

    private void DrawObject(GameObject obj, float alpha, Rectangle clip)
    {
        if (!obj.ActiveSelf || !obj.IsAlive) return;
        var components = obj.Components;
        Button? button = null;
        bool masked = false;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } group: alpha *= group.Alpha; break;
                case Button { IsActiveAndEnabled: true } b: button = b; break;
                case RectMask { IsActiveAndEnabled: true }: masked = true; break;
            }
        }
        if (alpha <= 0.004f) return;

        var rect = ToScreen(obj.Rect.WorldRect);
        bool visible = Overlaps(rect, clip);
        for (int i = 0; i < components.Count && visible; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case Image image:
                    var tint = button != null && button.TargetImage == image ? image.Color * button.CurrentTint : image.Color;
                    DrawImage(image, rect, Fade(tint, alpha));
                    break;
                case Label label:
                    DrawText(label.Layout, label.Family, rect, _scale * label.Rect.WorldScale.X, alpha);
                    break;
                case ParticleEmitter emitter:
                    DrawParticles(emitter, alpha);
                    break;
            }
        }

        var childClip = clip;
        if (masked)
        {
            childClip = Intersect(clip, rect);
            if (childClip.Width <= 0 || childClip.Height <= 0) return;
            Scissor(childClip);
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) DrawObject(children[i], alpha, childClip);
        if (masked) Scissor(clip);
    }

    private void DrawImage(Image image, Rectangle rect, RlColor tint)
    {
        if (tint.A == 0) return;
        var texture = image.Texture;
        if (texture == null)
        {
            if (image.CornerRadius > 0)
            {
                float radius = image.CornerRadius * _scale;
                float roundness = Math.Min(1f, 2 * radius / Math.Max(1, Math.Min(rect.Width, rect.Height)));
                Raylib.DrawRectangleRounded(rect, roundness, RoundSegments, tint);
            }
            else Raylib.DrawRectangleRec(rect, tint);
            return;
        }
        if (_textures.Get(texture) is not { } gpu) return;
        var source = new Rectangle(0, 0, gpu.Width, gpu.Height);
        if (image.Type == ImageType.Sliced && !texture.Slices.IsZero)
        {
            DrawNineSlice(gpu, texture.Slices, image.SliceScale * _scale, rect, tint);
            return;
        }
        if (image.PreserveAspect) rect = FitAspect(rect, gpu.Width / (float)gpu.Height);
        Raylib.DrawTexturePro(gpu, source, rect, Vector2.Zero, 0, tint);
    }

    /// <summary>Corners keep their size, edges stretch one way, the centre both; borders shrink when the target is too small.</summary>
    private static void DrawNineSlice(Texture2D gpu, Borders b, float borderScale, Rectangle dest, RlColor tint)
    {
        float l = b.Left * borderScale, r = b.Right * borderScale, t = b.Top * borderScale, bo = b.Bottom * borderScale;
        float fitX = Math.Min(1, dest.Width / Math.Max(1e-3f, l + r)), fitY = Math.Min(1, dest.Height / Math.Max(1e-3f, t + bo));
        l *= fitX; r *= fitX; t *= fitY; bo *= fitY;
        float sw = gpu.Width, sh = gpu.Height;
        Span<float> sx = [0, b.Left, sw - b.Right, sw];
        Span<float> sy = [0, b.Top, sh - b.Bottom, sh];
        Span<float> dx = [dest.X, dest.X + l, dest.X + dest.Width - r, dest.X + dest.Width];
        Span<float> dy = [dest.Y, dest.Y + t, dest.Y + dest.Height - bo, dest.Y + dest.Height];
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            float w = dx[col + 1] - dx[col], h = dy[row + 1] - dy[row];
            if (w <= 0 || h <= 0) continue;
            var src = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
            Raylib.DrawTexturePro(gpu, src, new Rectangle(dx[col], dy[row], w, h), Vector2.Zero, 0, tint);
        }
    }

    /// <summary>Draws laid-out text whose rectangle's top-left is at rect; k is pixels per layout unit.</summary>
    public void DrawText(TextLayout layout, FontFamily family, Rectangle rect, float k, float alpha)
    {
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            var atlas = _atlases.Get(g.Face ?? family.Face(g.Bold), (int)MathF.Round(g.Size * _scale));
            float penX = rect.X + g.X * k, baseline = rect.Y + g.Baseline * k;
            if (!atlas.Draw(g.Codepoint, penX, baseline, g.Size * k, Fade(g.Color, alpha))) _atlases.Learn(g.Codepoint);
        }
    }

    private void DrawParticles(ParticleEmitter emitter, float alpha)
    {
        var origin = emitter.Rect.LocalToWorld(Vector2.Zero);
        var particles = emitter.Particles;
        var texture = emitter.Texture != null ? _textures.Get(emitter.Texture) : null;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var at = ToScreen(origin + p.Position);
            float size = emitter.SizeOf(p) * _scale;
            var color = Fade(p.Color, alpha * ParticleEmitter.AlphaOf(p));
            if (texture is { } gpu)
                Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), new Rectangle(at.X, at.Y, size, size),
                    new Vector2(size / 2, size / 2), p.Rotation, color);
            else
                Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, size, size * 0.6f), new Vector2(size / 2, size * 0.3f), p.Rotation, color);
        }
    }

    public Rectangle ToScreen(RectF r) =>
        new(_viewport.X + r.X * _scale, _viewport.Y + (_canvasHeight - r.YMax) * _scale, r.Width * _scale, r.Height * _scale);

    private Vector2 ToScreen(Vector2 p) => new(_viewport.X + p.X * _scale, _viewport.Y + (_canvasHeight - p.Y) * _scale);

    private static Rectangle FitAspect(Rectangle r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rectangle(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rectangle(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    private static bool Overlaps(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && a.X + a.Width > b.X && a.Y < b.Y + b.Height && a.Y + a.Height > b.Y;

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        float x1 = Math.Min(a.X + a.Width, b.X + b.Width), y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static void Scissor(Rectangle r)
    {
        Raylib.EndScissorMode();
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    private static RlColor Fade(Color32 c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0, 255));

    public void Dispose()
    {
        _world.Canvas.Resized -= _atlases.Clear;
        _atlases.Dispose();
        _textures.Dispose();
    }
}
