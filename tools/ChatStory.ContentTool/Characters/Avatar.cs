using ChatStory.ContentTool.Drawing;
using SkiaSharp;

namespace ChatStory.ContentTool.Characters;

/// <summary>
/// One avatar being drawn: a 256 px disc with head and shoulders. Everyone shares the head, face and
/// body geometry below, and the same soft light from the upper left, which keeps the cast consistent.
/// </summary>
public sealed class Avatar(SKCanvas canvas, AvatarLook look)
{
    public const int Size = 256;
    public const float CenterX = 128;
    public const float EyeY = 122, LeftEyeX = 106, RightEyeX = 150;
    public const float MouthY = 153;

    public SKCanvas Canvas { get; } = canvas;
    public AvatarLook Look { get; } = look;

    /// <summary>The egg-shaped face outline: crown at y 60, chin at 176, widest at the eyes.</summary>
    public static SKPath HeadShape() => Shapes.Build(b =>
    {
        b.MoveTo(128, 60);
        b.CubicTo(161, 60, 179, 84, 179, 116);
        b.CubicTo(179, 150, 157, 176, 128, 176);
        b.CubicTo(99, 176, 77, 150, 77, 116);
        b.CubicTo(77, 84, 95, 60, 128, 60);
        b.Close();
    });

    /// <summary>Shoulders rising to y 194, wide enough to fill the bottom of the disc.</summary>
    public static SKPath TorsoShape() => Shapes.Build(b =>
    {
        b.MoveTo(18, 266);
        b.CubicTo(20, 224, 60, 198, 104, 195);
        b.LineTo(152, 195);
        b.CubicTo(196, 198, 236, 224, 238, 266);
        b.Close();
    });

    public void Backdrop()
    {
        using var disc = Shapes.Circle(CenterX, CenterX, Size / 2f);
        using var fill = Paints.Vertical(disc.Bounds, Look.BackdropTop, Look.BackdropBottom);
        Canvas.DrawPath(disc, fill);
        // A soft light pool behind the head lifts it off the backdrop.
        using var pool = Paints.Radial(new SKPoint(108, 92), 130, SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(0));
        Canvas.DrawPath(disc, pool);
        Canvas.ClipPath(disc, antialias: true);
    }

    /// <summary>The house fill: a gentle top-left-to-bottom-right gradient with shading on the far side.</summary>
    public void Shaded(SKPath shape, SKColor color, float depth = 1f)
    {
        var b = shape.Bounds;
        using (var fill = Paints.Linear(new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom),
                   Palette.Lighten(color, 0.1f), Palette.Darken(color, 0.05f)))
        {
            Canvas.DrawPath(shape, fill);
        }
        Effects.InnerShade(Canvas, shape, Palette.Darken(color, 0.4f).WithAlpha((byte)(80 * depth)), 7, -6, -5);
    }

    public void Flat(SKPath shape, SKColor color)
    {
        using var paint = Paints.Fill(color);
        Canvas.DrawPath(shape, paint);
    }

    public void Line(SKPath line, SKColor color, float width)
    {
        using var paint = Paints.Stroke(color, width);
        Canvas.DrawPath(line, paint);
    }

    /// <summary>A soft light streak: the shine on hair, hats and screens. Callers clip it to its surface.</summary>
    public void Shine(SKPath streak, SKColor color, float width, byte alpha = 110)
    {
        using var paint = Paints.Stroke(color.WithAlpha(alpha), width);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width * 0.35f);
        Canvas.DrawPath(streak, paint);
    }

    public static SKPath NeckShape() => Shapes.RoundRect(new SKRect(106, 146, 150, 212), 18);

    public void Neck()
    {
        using var neck = NeckShape();
        Shaded(neck, Palette.Darken(Look.Skin, 0.06f));
        // The chin casts a soft shadow onto the neck.
        Canvas.Save();
        Canvas.ClipPath(neck, antialias: true);
        using var head = HeadShape();
        Effects.DropShadow(Canvas, head, Palette.Darken(Look.Skin, 0.45f).WithAlpha(110), 6, 7);
        Canvas.Restore();
    }

    /// <summary>The torso in the outfit's colour, with a round neckline showing the neck.</summary>
    public SKPath Torso(SKColor cloth, float necklineDepth = 14)
    {
        using var torso = TorsoShape();
        using var neckline = Shapes.Oval(new SKRect(104, 195 - necklineDepth, 152, 195 + necklineDepth));
        var shape = torso.Op(neckline, SKPathOp.Difference)!;
        Shaded(shape, cloth);
        return shape;
    }

    public void Ears()
    {
        foreach (var x in new[] { 79f, 177f })
        {
            using var ear = Shapes.Oval(new SKRect(x - 12, 108, x + 12, 140));
            Shaded(ear, Look.Skin);
            using var inner = Shapes.Build(b =>
            {
                var dir = x < CenterX ? 1 : -1;
                b.MoveTo(x - dir * 4, 116);
                b.QuadTo(x - dir * 8, 124, x - dir * 3, 133);
            });
            Line(inner, Palette.Darken(Look.Skin, 0.22f).WithAlpha(150), 3);
        }
    }

    public void Head()
    {
        using var head = HeadShape();
        Shaded(head, Look.Skin, 0.8f);
    }

    public void Eyes()
    {
        foreach (var x in new[] { LeftEyeX, RightEyeX })
        {
            using var eye = Shapes.Oval(new SKRect(x - 7.5f, EyeY - 9, x + 7.5f, EyeY + 9));
            Flat(eye, Look.Eyes);
            using var glint = Shapes.Circle(x + 2.5f, EyeY - 3.5f, 3);
            Flat(glint, SKColors.White);
            using var glint2 = Shapes.Circle(x - 2.5f, EyeY + 3.5f, 1.3f);
            Flat(glint2, SKColors.White.WithAlpha(200));
        }
    }

    /// <summary>Closed, smiling eyes (upturned arcs): warmth for the older cast.</summary>
    public void SmilingEyes()
    {
        foreach (var x in new[] { LeftEyeX, RightEyeX })
        {
            using var arc = Shapes.Build(b =>
            {
                b.MoveTo(x - 9, EyeY + 3);
                b.QuadTo(x, EyeY - 8, x + 9, EyeY + 3);
            });
            Line(arc, Look.Eyes, 4.5f);
        }
    }

    public void Brows(SKColor color, float lift = 0, float width = 4.5f)
    {
        foreach (var x in new[] { LeftEyeX, RightEyeX })
        {
            var outward = x < CenterX ? -1 : 1;
            using var brow = Shapes.Build(b =>
            {
                b.MoveTo(x - outward * 9, EyeY - 17 - lift);
                b.QuadTo(x + outward * 2, EyeY - 23 - lift, x + outward * 11, EyeY - 18 - lift);
            });
            Line(brow, color, width);
        }
    }

    public void Nose()
    {
        using var nose = Shapes.Build(b =>
        {
            b.MoveTo(123, 139);
            b.QuadTo(128, 144, 133, 139);
        });
        Line(nose, Palette.Darken(Look.Skin, 0.28f).WithAlpha(170), 3.2f);
    }

    /// <summary>An open, friendly smile; <paramref name="width"/> widens it for the warmest faces.</summary>
    public void Smile(float width = 16)
    {
        using var mouth = Shapes.Build(b =>
        {
            b.MoveTo(CenterX - width, MouthY);
            b.QuadTo(CenterX, MouthY + 19, CenterX + width, MouthY);
            b.QuadTo(CenterX, MouthY + 5, CenterX - width, MouthY);
            b.Close();
        });
        Flat(mouth, Look.Lips);
        // The tongue peeking at the bottom makes the smile read as open rather than a slit.
        Canvas.Save();
        Canvas.ClipPath(mouth, antialias: true);
        using var tongue = Shapes.Oval(new SKRect(CenterX - 8, MouthY + 7, CenterX + 8, MouthY + 18));
        Flat(tongue, Palette.Lighten(Look.Lips, 0.3f));
        Canvas.Restore();
    }

    public void Blush(byte alpha = 70)
    {
        using var paint = Paints.Blurred(Palette.Pink.WithAlpha(alpha), 4);
        Canvas.DrawOval(new SKRect(83, 136, 105, 151), paint);
        Canvas.DrawOval(new SKRect(151, 136, 173, 151), paint);
    }

    public void Freckles()
    {
        using var paint = Paints.Fill(Palette.Darken(Look.Skin, 0.3f).WithAlpha(150));
        (float X, float Y)[] dots = [(90, 138), (97, 134), (95, 143), (103, 139), (86, 144)];
        foreach (var (x, y) in dots)
        {
            Canvas.DrawCircle(x, y, 1.8f, paint);
            Canvas.DrawCircle(2 * CenterX - x, y, 1.8f, paint);
        }
    }

    /// <summary>Gentle lines at the eye corners and beside the mouth.</summary>
    public void Wrinkles()
    {
        var color = Palette.Darken(Look.Skin, 0.25f).WithAlpha(90);
        foreach (var side in new[] { -1f, 1f })
        {
            using var crow = Shapes.Build(b =>
            {
                var x = CenterX + side * 38;
                b.MoveTo(x, EyeY - 2); b.LineTo(x + side * 6, EyeY - 5);
                b.MoveTo(x, EyeY + 3); b.LineTo(x + side * 6, EyeY + 5);
            });
            Line(crow, color, 2);
            using var fold = Shapes.Build(b =>
            {
                var x = CenterX + side * 24;
                b.MoveTo(x, MouthY - 10);
                b.QuadTo(x + side * 4, MouthY - 2, x + side * 1, MouthY + 6);
            });
            Line(fold, color, 2.2f);
        }
    }

    /// <summary>The hair behind everything: drawn before the neck so long hair falls behind the shoulders.</summary>
    public void BackHair(HairStyle hair)
    {
        Shaded(hair.Silhouette, Look.Hair);
        Canvas.Save();
        Canvas.ClipPath(hair.Silhouette, antialias: true);
        hair.Details?.Invoke(this);
        Canvas.Restore();
    }

    /// <summary>The same hair again, now only where it lies in front of the head, with its shadow on the face.</summary>
    public void FrontHair(HairStyle hair)
    {
        using var head = HeadShape();
        using var neck = NeckShape();
        using var torso = TorsoShape();
        using var body = neck.Op(torso, SKPathOp.Union)!;
        using var below = body.Op(head, SKPathOp.Difference)!;
        using var uncovered = hair.Silhouette.Op(hair.Clear, SKPathOp.Difference)!;
        using var front = uncovered.Op(below, SKPathOp.Difference)!;

        Canvas.Save();
        Canvas.ClipPath(head, antialias: true);
        Canvas.ClipPath(hair.Clear, antialias: true);
        Effects.DropShadow(Canvas, front, Palette.Darken(Look.Skin, 0.5f).WithAlpha(80), 4, 4);
        Canvas.Restore();

        Canvas.Save();
        Canvas.ClipPath(front, antialias: true);
        Shaded(hair.Silhouette, Look.Hair);
        hair.Details?.Invoke(this);
        Canvas.Restore();

        if (hair.Locks is not null)
        {
            Shaded(hair.Locks, Look.Hair);
            Canvas.Save();
            Canvas.ClipPath(hair.Locks, antialias: true);
            hair.Details?.Invoke(this);
            Canvas.Restore();
        }
    }

    /// <summary>A ring around the edge of the disc, drawn last so every avatar has the same crisp edge.</summary>
    public void Finish()
    {
        using var ring = Paints.Stroke(SKColors.White.WithAlpha(90), 6);
        Canvas.DrawCircle(CenterX, CenterX, Size / 2f - 1, ring);
    }
}
