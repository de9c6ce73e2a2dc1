using ChatStory.ContentTool.Drawing;
using SkiaSharp;

namespace ChatStory.ContentTool.Characters;

/// <summary>Nova, the assistant: a rounded white robot with a dark visor and glowing eyes.</summary>
public static class Robot
{
    private static readonly SKColor Shell = Palette.Hex(0xF4F6FB);
    private static readonly SKColor Visor = Palette.Hex(0x20244A);
    private static readonly SKColor Light = Palette.Hex(0x62E8FF);

    public static void Draw(Avatar a)
    {
        a.Backdrop();

        using var neck = Shapes.RoundRect(new SKRect(108, 160, 148, 206), 10);
        a.Shaded(neck, Palette.Hex(0x9CA3B8));
        using var body = a.Torso(Shell, 10);
        using var core = Shapes.Circle(128, 236, 12);
        Glow(a, core, Palette.IndigoPartner, 10);
        a.Shaded(core, Palette.Lighten(Palette.IndigoPartner, 0.2f));

        using var antenna = Shapes.Build(b => { b.MoveTo(128, 58); b.LineTo(128, 34); });
        a.Line(antenna, Palette.Hex(0x9CA3B8), 5);
        using var bulb = Shapes.Circle(128, 30, 9);
        Glow(a, bulb, Palette.Pink, 8);
        a.Shaded(bulb, Palette.Pink);

        foreach (var x in new[] { 68f, 188f })
        {
            using var ear = Shapes.RoundRect(new SKRect(x - 11, 96, x + 11, 140), 10);
            a.Shaded(ear, Palette.Indigo);
        }

        using var head = Shapes.RoundRect(new SKRect(72, 54, 184, 172), 44);
        Effects.DropShadow(a.Canvas, head, Palette.Shadow(60), 6, 5);
        a.Shaded(head, Shell, 0.9f);

        using var visor = Shapes.RoundRect(new SKRect(86, 82, 170, 150), 30);
        using (var glass = Paints.Vertical(visor.Bounds, Palette.Lighten(Visor, 0.12f), Visor))
        {
            a.Canvas.DrawPath(visor, glass);
        }
        Effects.InnerShade(a.Canvas, visor, SKColors.Black.WithAlpha(120), 5, 3, 4);

        // Happy eyes: upturned arcs of light, softly glowing on the dark glass.
        foreach (var x in new[] { 109f, 147f })
        {
            using var eye = Shapes.Build(b =>
            {
                b.MoveTo(x - 10, 116);
                b.QuadTo(x, 100, x + 10, 116);
            });
            using var glow = Paints.Stroke(Light.WithAlpha(160), 9);
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            a.Canvas.DrawPath(eye, glow);
            a.Line(eye, Palette.Lighten(Light, 0.4f), 5);
        }
        using var smile = Shapes.Build(b => { b.MoveTo(118, 132); b.QuadTo(128, 139, 138, 132); });
        a.Line(smile, Light, 3.5f);
        using var cheeks = Paints.Blurred(Palette.Pink.WithAlpha(150), 3);
        a.Canvas.DrawCircle(96, 130, 5, cheeks);
        a.Canvas.DrawCircle(160, 130, 5, cheeks);

        a.Canvas.Save();
        a.Canvas.ClipPath(visor, antialias: true);
        using var reflection = Shapes.Build(b => { b.MoveTo(96, 100); b.QuadTo(104, 88, 120, 86); });
        a.Shine(reflection, SKColors.White, 6, 90);
        a.Canvas.Restore();

        a.Canvas.Save();
        a.Canvas.ClipPath(head, antialias: true);
        using var gleam = Shapes.Build(b => { b.MoveTo(84, 92); b.QuadTo(88, 66, 112, 60); });
        a.Shine(gleam, SKColors.White, 8, 150);
        a.Canvas.Restore();

        a.Finish();
    }

    private static void Glow(Avatar a, SKPath shape, SKColor color, float sigma)
    {
        using var paint = Paints.Blurred(color.WithAlpha(170), sigma);
        a.Canvas.DrawPath(shape, paint);
    }
}
