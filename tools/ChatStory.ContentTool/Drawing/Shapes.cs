using SkiaSharp;

namespace ChatStory.ContentTool.Drawing;

/// <summary>Path builders for the kit's recurring shapes.</summary>
public static class Shapes
{
    public static SKPath RoundRect(SKRect rect, float radius)
    {
        using var path = new SKPathBuilder();
        path.AddRoundRect(rect, radius, radius);
        return path.Detach();
    }

    /// <summary>Rounded rectangle with a radius per corner (top-left, top-right, bottom-right, bottom-left).</summary>
    public static SKPath RoundRect(SKRect rect, float topLeft, float topRight, float bottomRight, float bottomLeft)
    {
        var rounded = new SKRoundRect();
        rounded.SetRectRadii(rect,
        [
            new SKPoint(topLeft, topLeft), new SKPoint(topRight, topRight),
            new SKPoint(bottomRight, bottomRight), new SKPoint(bottomLeft, bottomLeft),
        ]);
        using var path = new SKPathBuilder();
        path.AddRoundRect(rounded);
        return path.Detach();
    }

    public static SKPath Circle(float cx, float cy, float radius)
    {
        using var path = new SKPathBuilder();
        path.AddCircle(cx, cy, radius);
        return path.Detach();
    }

    public static SKPath Oval(SKRect rect)
    {
        using var path = new SKPathBuilder();
        path.AddOval(rect);
        return path.Detach();
    }

    /// <summary>
    /// A chat bubble: rounded body whose corner on the tail side is tight, with a curled tail
    /// that sweeps out and down from that corner. The tail sits outside <paramref name="body"/>.
    /// </summary>
    public static SKPath Bubble(SKRect body, float radius, bool tailOnLeft, float tail)
    {
        var bodyPath = tailOnLeft
            ? RoundRect(body, radius, radius, radius, radius * 0.3f)
            : RoundRect(body, radius, radius, radius * 0.3f, radius);

        // Built for the left side, mirrored for the right.
        float x = body.Left, y = body.Bottom;
        using var hook = new SKPathBuilder();
        hook.MoveTo(x, y - radius * 0.9f);
        hook.CubicTo(x, y - radius * 0.3f, x - tail * 0.4f, y - tail * 0.35f, x - tail, y - 0.5f);
        hook.CubicTo(x - tail * 0.3f, y + 0.8f, x + radius * 0.3f, y + 0.3f, x + radius * 0.75f, y - radius * 0.1f);
        hook.LineTo(x + radius * 0.75f, y - radius * 0.9f);
        hook.Close();
        using var sharp = hook.Detach();
        using var tailPath = Softened(sharp, 2.5f);
        if (!tailOnLeft)
        {
            tailPath.Transform(SKMatrix.CreateScale(-1, 1, body.MidX, 0));
        }

        var bubble = bodyPath.Op(tailPath, SKPathOp.Union);
        if (bubble is null) return bodyPath;
        bodyPath.Dispose();
        return bubble;
    }

    /// <summary>A star with <paramref name="points"/> tips, first tip pointing up.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        using var path = new SKPathBuilder();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var angle = -MathF.PI / 2 + i * MathF.PI / points;
            var p = new SKPoint(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        return path.Detach();
    }

    /// <summary>A four-point twinkle: concave sides, the usual sparkle mark.</summary>
    public static SKPath Sparkle(float cx, float cy, float radius)
    {
        using var path = new SKPathBuilder();
        var pinch = radius * 0.18f;
        path.MoveTo(cx, cy - radius);
        path.QuadTo(cx + pinch, cy - pinch, cx + radius, cy);
        path.QuadTo(cx + pinch, cy + pinch, cx, cy + radius);
        path.QuadTo(cx - pinch, cy + pinch, cx - radius, cy);
        path.QuadTo(cx - pinch, cy - pinch, cx, cy - radius);
        path.Close();
        return path.Detach();
    }

    /// <summary>A heart filling roughly a square of side <paramref name="size"/> centred on (cx, cy).</summary>
    public static SKPath Heart(float cx, float cy, float size)
    {
        var s = size / 2;
        SKPoint P(float x, float y) => new(cx + x * s, cy + y * s);
        using var path = new SKPathBuilder();
        path.MoveTo(P(0, -0.52f));
        path.CubicTo(P(0.12f, -0.95f), P(0.98f, -1.08f), P(1.0f, -0.38f));
        path.CubicTo(P(1.02f, 0.18f), P(0.48f, 0.58f), P(0, 0.95f));
        path.CubicTo(P(-0.48f, 0.58f), P(-1.02f, 0.18f), P(-1.0f, -0.38f));
        path.CubicTo(P(-0.98f, -1.08f), P(-0.12f, -0.95f), P(0, -0.52f));
        path.Close();
        return path.Detach();
    }

    /// <summary>A regular polygon, first vertex pointing up.</summary>
    public static SKPath Polygon(float cx, float cy, float radius, int sides, float rotation = 0)
    {
        using var path = new SKPathBuilder();
        for (var i = 0; i < sides; i++)
        {
            var angle = -MathF.PI / 2 + rotation + i * 2 * MathF.PI / sides;
            var p = new SKPoint(cx + radius * MathF.Cos(angle), cy + radius * MathF.Sin(angle));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        return path.Detach();
    }

    /// <summary>Corners of <paramref name="path"/> rounded by <paramref name="radius"/>, as a new path.</summary>
    public static SKPath Softened(SKPath path, float radius)
    {
        using var paint = new SKPaint { PathEffect = SKPathEffect.CreateCorner(radius), Style = SKPaintStyle.Fill };
        using var builder = new SKPathBuilder();
        paint.GetFillPath(path, builder);
        return builder.Detach();
    }

    /// <summary>The area covered by stroking <paramref name="line"/>, as a fillable path (round caps and joins).</summary>
    public static SKPath Stroked(SKPath line, float width)
    {
        using var paint = Paints.Stroke(SKColors.Black, width);
        using var builder = new SKPathBuilder();
        paint.GetFillPath(line, builder);
        using var outline = builder.Detach();
        return outline.Simplify() ?? new SKPath(outline);
    }

    /// <summary>Builds a path from drawing commands, for the one-off outlines of glyphs and faces.</summary>
    public static SKPath Build(Action<SKPathBuilder> draw)
    {
        using var builder = new SKPathBuilder();
        draw(builder);
        return builder.Detach();
    }

    /// <summary>A closed curve passing smoothly through every point (Catmull-Rom turned into cubics).</summary>
    public static SKPath SmoothClosed(params SKPoint[] points) => Build(b =>
    {
        b.MoveTo(points[0]);
        for (var i = 0; i < points.Length; i++)
        {
            CatmullSegment(b, points[(i - 1 + points.Length) % points.Length], points[i],
                points[(i + 1) % points.Length], points[(i + 2) % points.Length]);
        }
        b.Close();
    });

    /// <summary>Continues <paramref name="b"/> smoothly through <paramref name="points"/>; the first is assumed current.</summary>
    public static void SmoothThrough(SKPathBuilder b, params SKPoint[] points)
    {
        for (var i = 0; i < points.Length - 1; i++)
        {
            CatmullSegment(b, points[Math.Max(i - 1, 0)], points[i], points[i + 1], points[Math.Min(i + 2, points.Length - 1)]);
        }
    }

    private static void CatmullSegment(SKPathBuilder b, SKPoint p0, SKPoint p1, SKPoint p2, SKPoint p3)
    {
        const float tension = 6f;
        b.CubicTo(
            p1.X + (p2.X - p0.X) / tension, p1.Y + (p2.Y - p0.Y) / tension,
            p2.X - (p3.X - p1.X) / tension, p2.Y - (p3.Y - p1.Y) / tension,
            p2.X, p2.Y);
    }
}
