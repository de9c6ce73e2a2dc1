using System.Numerics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Rendering;
using ChatStory.Platform.UI.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace ChatStory.Desktop.Rendering;

/// <summary>
/// Draws the frame's draw list into the game area through Raylib: pictures (plain or nine-sliced), rounded
/// colour shapes, glyphs from the atlases and particles, clipped where the list says. What to draw is decided
/// by the headless walk; nothing is allocated per frame once pictures and atlases exist.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly World _world;
    private readonly DrawListBuilder _builder = new();
    private readonly TextureCache _textures;
    private readonly GlyphAtlases _atlases;
    private readonly RoundedShapes _shapes = new();
    private float _scale;

    public UiRenderer(World world)
    {
        _world = world;
        _textures = new TextureCache(world.Resources);
        _atlases = new GlyphAtlases();
        world.Canvas.Resized += _atlases.Clear;
        world.Canvas.Resized += _shapes.Clear;
    }

    /// <summary>Before the first frame, headless: walks the world once (its texts are set) and reads the pictures it draws.</summary>
    public void Prepare()
    {
        DrawList first;
        using (_world.Enter()) first = _builder.Build(_world);
        _textures.DecodeForFirstFrame(first);
    }

    /// <summary>
    /// Reads the pictures and rasterises the atlases a scene about to come will draw, on workers; one picture or face
    /// a step, a step a frame. The first of each kind runs code the window has not run yet, compiled as it goes: all
    /// in one frame, 6-12 ms of it.
    /// </summary>
    public System.Collections.IEnumerator Prefetch(ScenePreview preview, FontFamily fonts)
    {
        foreach (var (file, mipmaps) in preview.Pictures)
        {
            _textures.Prefetch(file, mipmaps);
            yield return null;
        }
        foreach (var (faceName, size) in preview.Texts)
        {
            if (ScenePreview.FaceNamed(fonts, faceName) is { } face) _atlases.Prefetch(face, PixelSize(size, _world.Canvas.Scale));
            yield return null;
        }
    }

    private static int PixelSize(float size, float scale) => (int)MathF.Round(size * scale);

    public void Draw(GameViewport viewport)
    {
        _scale = _world.Canvas.Scale;
        _textures.BeginFrame();
        var list = _builder.Build(_world, viewport.X, viewport.Y);
        foreach (ref readonly var command in list.Commands)
        {
            switch (command.Kind)
            {
                case DrawKind.Fill: DrawFill(command); break;
                case DrawKind.Picture: DrawPicture(command); break;
                case DrawKind.SlicedPicture: DrawSlicedPicture(command); break;
                case DrawKind.Text: DrawText(command.Text!, command.Family!, Bounds(command), command.Scale, command.Alpha); break;
                case DrawKind.Particles: DrawParticles(command); break;
                case DrawKind.Clip: Scissor(Bounds(command)); break;
            }
        }
        Raylib.EndScissorMode();
    }

    private void DrawFill(in DrawCommand c)
    {
        if (c.Radius > 0) _shapes.Fill(Bounds(c), c.Radius, ToRaylib(c.Color));
        else Raylib.DrawRectangleRec(Bounds(c), ToRaylib(c.Color));
    }

    /// <summary>Rounded shapes drawn over the frame (the focus ring, toasts) share the frame's corner pictures.</summary>
    public RoundedShapes Shapes => _shapes;

    private void DrawPicture(in DrawCommand c)
    {
        if (_textures.Get(c.Texture!) is not { } gpu) return;
        Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), Bounds(c), Vector2.Zero, 0, ToRaylib(c.Color));
    }

    /// <summary>Corners keep their size, edges stretch one way, the centre both; borders shrink when the target is too small.</summary>
    private void DrawSlicedPicture(in DrawCommand c)
    {
        var texture = c.Texture!;
        if (_textures.Get(texture) is not { } gpu) return;
        var b = texture.Slices;
        var dest = Bounds(c);
        var tint = ToRaylib(c.Color);
        float l = b.Left * c.Scale, r = b.Right * c.Scale, t = b.Top * c.Scale, bo = b.Bottom * c.Scale;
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
            var atlas = _atlases.Get(family.Face(g.Bold), PixelSize(g.Size, _scale));
            float penX = rect.X + g.X * k, baseline = rect.Y + g.Baseline * k;
            if (!atlas.Draw(g.Codepoint, penX, baseline, g.Size * k, Fade(g.Color, alpha))) _atlases.Learn(g.Codepoint);
        }
    }

    private void DrawParticles(in DrawCommand c)
    {
        var emitter = c.Emitter!;
        var particles = emitter.Particles;
        var texture = c.Texture != null ? _textures.Get(c.Texture) : null;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var at = new Vector2(c.X + p.Position.X * c.Scale, c.Y - p.Position.Y * c.Scale);
            float size = emitter.SizeOf(p) * c.Scale;
            var color = Fade(p.Color, c.Alpha * ParticleEmitter.AlphaOf(p));
            if (texture is { } gpu)
                Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), new Rectangle(at.X, at.Y, size, size),
                    new Vector2(size / 2, size / 2), p.Rotation, color);
            else
                Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, size, size * 0.6f), new Vector2(size / 2, size * 0.3f), p.Rotation, color);
        }
    }

    /// <summary>A canvas rectangle on screen as this frame drew it.</summary>
    public Rectangle ToScreen(RectF r)
    {
        var (x, y, width, height) = _builder.ToScreen(r);
        return new Rectangle(x, y, width, height);
    }

    private static Rectangle Bounds(in DrawCommand c) => new(c.X, c.Y, c.Width, c.Height);

    private static void Scissor(Rectangle r)
    {
        Raylib.EndScissorMode();
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    private static RlColor ToRaylib(Color32 c) => new(c.R, c.G, c.B, c.A);

    private static RlColor Fade(Color32 c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0, 255));

    public void Dispose()
    {
        _world.Canvas.Resized -= _atlases.Clear;
        _world.Canvas.Resized -= _shapes.Clear;
        _atlases.Dispose();
        _shapes.Dispose();
        _textures.Dispose();
    }
}
