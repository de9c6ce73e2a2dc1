using System.Numerics;
using ChatStory.Platform.Objects;

namespace ChatStory.Platform.UI.Rendering;

/// <summary>
/// Walks the UI tree into a draw list: parents before children, siblings in order; pictures (plain or
/// nine-sliced), colour shapes, the layout's glyphs and particles; masks clip their subtrees. A subtree whose
/// bounds lie outside the clip is not entered, and the children of a long list are searched, not walked, so
/// a frame costs what it shows. A renderer only has to draw the list: what a frame shows is decided here, headless.
/// </summary>
public sealed class DrawListBuilder
{
    private const float InvisibleAlpha = 0.004f;

    // Canvas units the clip is widened by before bounds are tested against it, so rounding never hides an edge.
    private const float CullMargin = 1f;

    private readonly DrawList _list = new();
    private readonly CoveredCommands _covered = new();
    private float _scale, _canvasHeight, _originX, _originY;

    public DrawList List => _list;

    /// <summary>The frame of the world, placed with the game area's top-left corner at the given window pixel.</summary>
    public DrawList Build(World world, float originX = 0, float originY = 0)
    {
        _list.Clear();
        _scale = world.Canvas.Scale;
        _canvasHeight = world.Canvas.Height;
        _originX = originX;
        _originY = originY;
        var area = new PixelRect(originX, originY, world.Canvas.ScreenWidth, world.Canvas.ScreenHeight);
        var canvas = new RectF(0, 0, world.Canvas.Width, world.Canvas.Height);
        Clip(area);
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.ActiveSelf || !root.IsAlive) continue;
            var rt = root.Rect;
            // A root's parent space is the canvas.
            if (rt.BoundsInParent().Overlaps(Widen(canvas))) Visit(root, 1f, area, canvas);
        }
        _covered.Drop(_list);
        return _list;
    }

    /// <summary>Draws an active object and those of its children that may show.</summary>
    private void Visit(GameObject obj, float alpha, PixelRect clip, RectF canvasClip)
    {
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
        if (alpha <= InvisibleAlpha) return;

        var rt = obj.Rect;
        var world = rt.WorldRect;
        var rect = ToPixels(world);
        if (rect.Overlaps(clip)) AddGraphics(components, button, rect, rt, alpha);

        var childClip = clip;
        var childCanvasClip = canvasClip;
        if (masked)
        {
            childClip = clip.Intersect(rect);
            if (childClip.IsEmpty) return;
            childCanvasClip = canvasClip.Intersect(world);
            Clip(childClip);
        }
        VisitChildren(obj, alpha, childClip, childCanvasClip);
        if (masked) Clip(clip);
    }

    private void VisitChildren(GameObject obj, float alpha, PixelRect clip, RectF canvasClip)
    {
        var rt = obj.Rect;
        var children = obj.Children;
        if (children.Count == 0) return;
        var area = rt.CanvasToLocal(canvasClip, CullMargin);
        if (area.Width <= 0 || area.Height <= 0) return;
        _ = rt.SubtreeBounds;
        if (rt.Spans is { } spans)
        {
            spans.Range(area, out int from, out int to);
            for (int k = from; k < to; k++)
                if (spans.Bounds(k).Overlaps(area)) Visit(children[spans.ChildIndex(k)], alpha, clip, canvasClip);
            return;
        }
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && child.IsAlive && child.Rect.BoundsInParent().Overlaps(area)) Visit(child, alpha, clip, canvasClip);
        }
    }

    private static RectF Widen(RectF r) => new(r.X - CullMargin, r.Y - CullMargin, r.Width + 2 * CullMargin, r.Height + 2 * CullMargin);

    private void AddGraphics(ListView<Component> components, Button? button, PixelRect rect, RectTransform rt, float alpha)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case Image image:
                    var tint = button != null && button.TargetImage == image ? image.Color * button.CurrentTint : image.Color;
                    AddImage(image, rect, Fade(tint, alpha));
                    break;
                case Label label:
                    AddText(label, rect, rt, alpha);
                    break;
                case ParticleEmitter emitter:
                    AddParticles(emitter, alpha);
                    break;
            }
        }
    }

    private void AddImage(Image image, PixelRect rect, Color32 tint)
    {
        if (tint.A == 0) return;
        var texture = image.Texture;
        if (texture == null)
        {
            ref var fill = ref Add(DrawKind.Fill, rect, tint);
            fill.Radius = image.CornerRadius * _scale;
            fill.Covers = tint.A == 255 && fill.Radius <= 0;
            return;
        }
        if (image.Type == ImageType.Sliced && !texture.Slices.IsZero)
        {
            ref var sliced = ref Add(DrawKind.SlicedPicture, rect, tint);
            sliced.Texture = texture;
            sliced.Scale = image.SliceScale * _scale;
            return;
        }
        if (image.PreserveAspect) rect = rect.FitAspect(texture.Width / (float)texture.Height);
        ref var picture = ref Add(DrawKind.Picture, rect, tint);
        picture.Texture = texture;
        picture.Covers = image.Opaque && tint.A == 255;
    }

    private void AddText(Label label, PixelRect rect, RectTransform rt, float alpha)
    {
        var layout = label.Layout;
        if (layout.Glyphs.Length == 0) return;
        ref var text = ref Add(DrawKind.Text, rect, Color32.White);
        text.Text = layout;
        text.Family = label.Family;
        text.Scale = _scale * rt.WorldScale.X;
        text.Alpha = alpha;
    }

    private void AddParticles(ParticleEmitter emitter, float alpha)
    {
        if (emitter.Count == 0) return;
        var origin = ToPixels(emitter.Rect.LocalToWorld(Vector2.Zero));
        ref var particles = ref Add(DrawKind.Particles, new PixelRect(origin.X, origin.Y, 0, 0), Color32.White);
        particles.Emitter = emitter;
        particles.Texture = emitter.Texture;
        particles.Scale = _scale;
        particles.Alpha = alpha;
    }

    private void Clip(PixelRect rect) => Add(DrawKind.Clip, rect, Color32.White);

    private ref DrawCommand Add(DrawKind kind, PixelRect rect, Color32 color)
    {
        ref var command = ref _list.Add(kind);
        command.X = rect.X;
        command.Y = rect.Y;
        command.Width = rect.Width;
        command.Height = rect.Height;
        command.Color = color;
        return ref command;
    }

    /// <summary>Where a canvas rectangle lands in the pixels of the list last built, for what is drawn over it.</summary>
    public (float X, float Y, float Width, float Height) ToScreen(RectF r)
    {
        var p = ToPixels(r);
        return (p.X, p.Y, p.Width, p.Height);
    }

    private PixelRect ToPixels(RectF r) =>
        new(_originX + r.X * _scale, _originY + (_canvasHeight - r.YMax) * _scale, r.Width * _scale, r.Height * _scale);

    private Vector2 ToPixels(Vector2 p) => new(_originX + p.X * _scale, _originY + (_canvasHeight - p.Y) * _scale);

    private static Color32 Fade(Color32 c, float alpha) => c with { A = (byte)Math.Clamp(c.A * alpha, 0, 255) };
}

/// <summary>A rectangle in window pixels, origin top-left, y down.</summary>
internal readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public bool Overlaps(PixelRect b) => X < b.X + b.Width && X + Width > b.X && Y < b.Y + b.Height && Y + Height > b.Y;

    /// <summary>Whether <paramref name="b"/> lies inside this one, give or take <paramref name="slack"/> pixels.</summary>
    public bool Contains(PixelRect b, float slack) =>
        b.X >= X - slack && b.Y >= Y - slack && b.X + b.Width <= X + Width + slack && b.Y + b.Height <= Y + Height + slack;

    public PixelRect Intersect(PixelRect b)
    {
        float x0 = Math.Max(X, b.X), y0 = Math.Max(Y, b.Y);
        float x1 = Math.Min(X + Width, b.X + b.Width), y1 = Math.Min(Y + Height, b.Y + b.Height);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The largest rectangle of the given width ÷ height centred inside this one.</summary>
    public PixelRect FitAspect(float aspect)
    {
        if (Width / Height > aspect)
        {
            float w = Height * aspect;
            return new PixelRect(X + (Width - w) / 2, Y, w, Height);
        }
        float h = Width / aspect;
        return new PixelRect(X, Y + (Height - h) / 2, Width, h);
    }
}
