/*
 * Paints a robot portrait onto an avatar's canvas, with the colours and eye shape taken from a
 * record of settings. The drawing runs strictly back to front: backdrop, neck and torso, antenna
 * and ears, head, visor, face, then highlights, because each layer hides the edges of the ones
 * before it. Coordinates are fixed and mirrored about x = 128, so a part moved on one side needs
 * its twin moved too. Helpers add the eyes and the halos, and Finish comes after the last stroke.
 */
using ChatStory.ContentTool.Drawing;
using SkiaSharp;

namespace ChatStory.ContentTool.Characters;

/// <summary>What tells one robot from another: its colours and the shape of its eyes.</summary>
public sealed record RobotLook(SKColor Shell, SKColor Visor, SKColor Light, SKColor Ears, SKColor Bulb, SKColor Core)
{
    /// <summary>Round glowing eyes instead of happy arcs.</summary>
    public bool RoundEyes { get; init; }

    /// <summary>Nova, the assistant: white shell, indigo ears, a dark visor and cyan light.</summary>
    public static readonly RobotLook Nova = new(Palette.Hex(0xF4F6FB), Palette.Hex(0x20244A), Palette.Hex(0x62E8FF),
        Palette.Indigo, Palette.Pink, Palette.IndigoPartner);
}

/// <summary>A rounded robot with a dark visor and glowing eyes, in the colours of its <see cref="RobotLook"/>.</summary>
public static class Robot
{
    public static void Draw(Avatar a, RobotLook look)
    {
        var (shell, visorColor, light) = (look.Shell, look.Visor, look.Light);
        a.Backdrop();

        using var neck = Shapes.RoundRect(new SKRect(108, 160, 148, 206), 10);
        a.Shaded(neck, Palette.Hex(0x9CA3B8));
        using var body = a.Torso(shell, 10);
        using var core = Shapes.Circle(128, 236, 12);
        // The halo goes down before the core itself, which then covers its middle and leaves only
        // the soft edge visible. The bulb below follows the same order.
        Glow(a, core, look.Core, 10);
        a.Shaded(core, Palette.Lighten(look.Core, 0.2f));

        // The head, whose top is at y = 54, later hides the foot of this line at 58, and the bulb,
        // reaching down to 39, hides its tip at 34.
        using var antenna = Shapes.Build(b => { b.MoveTo(128, 58); b.LineTo(128, 34); });
        a.Line(antenna, Palette.Hex(0x9CA3B8), 5);
        using var bulb = Shapes.Circle(128, 30, 9);
        Glow(a, bulb, look.Bulb, 8);
        a.Shaded(bulb, look.Bulb);

        foreach (var x in new[] { 68f, 188f })
        {
            // Each ear is 22 wide, so the left one spans 57 to 79 and the head, starting at 72,
            // covers its inner 7 units.
            using var ear = Shapes.RoundRect(new SKRect(x - 11, 96, x + 11, 140), 10);
            a.Shaded(ear, look.Ears);
        }

        using var head = Shapes.RoundRect(new SKRect(72, 54, 184, 172), 44);
        Effects.DropShadow(a.Canvas, head, Palette.Shadow(60), 6, 5);
        a.Shaded(head, shell, 0.9f);

        using var visor = Shapes.RoundRect(new SKRect(86, 82, 170, 150), 30);
        using (var glass = Paints.Vertical(visor.Bounds, Palette.Lighten(visorColor, 0.12f), visorColor))
        {
            a.Canvas.DrawPath(visor, glass);
        }
        // The offset of 3 right and 4 down makes the shade fall inside the top and left edges, so
        // the glass looks sunken.
        Effects.InnerShade(a.Canvas, visor, SKColors.Black.WithAlpha(120), 5, 3, 4);

        foreach (var x in new[] { 109f, 147f }) Eye(a, look, x);
        using var smile = Shapes.Build(b => { b.MoveTo(118, 132); b.QuadTo(128, 139, 138, 132); });
        a.Line(smile, light, 3.5f);
        using var cheeks = Paints.Blurred(Palette.Pink.WithAlpha(150), 3);
        a.Canvas.DrawCircle(96, 130, 5, cheeks);
        a.Canvas.DrawCircle(160, 130, 5, cheeks);

        a.Canvas.Save();
        a.Canvas.ClipPath(visor, antialias: true);
        using var reflection = Shapes.Build(b => { b.MoveTo(96, 100); b.QuadTo(104, 88, 120, 86); });
        a.Shine(reflection, SKColors.White, 6, 90);
        // Without this restore the visor clip would still apply and cut away the gleam on the
        // shell.
        a.Canvas.Restore();

        a.Canvas.Save();
        a.Canvas.ClipPath(head, antialias: true);
        using var gleam = Shapes.Build(b => { b.MoveTo(84, 92); b.QuadTo(88, 66, 112, 60); });
        a.Shine(gleam, SKColors.White, 8, 150);
        a.Canvas.Restore();

        a.Finish();
    }

    /// <summary>An eye of light, softly glowing on the dark glass: a happy arc, or a round eye with a glint.</summary>
    private static void Eye(Avatar a, RobotLook look, float x)
    {
        using var glow = Paints.Stroke(look.Light.WithAlpha(160), 9);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        if (look.RoundEyes)
        {
            using var eye = Shapes.Circle(x, 112, 10);
            a.Canvas.DrawPath(eye, glow);
            a.Flat(eye, Palette.Lighten(look.Light, 0.3f));
            using var glint = Shapes.Circle(x + 3.5f, 108.5f, 3.2f);
            a.Flat(glint, SKColors.White);
            return;
        }
        using var arc = Shapes.Build(b =>
        {
            // The curve peaks halfway to its control point: ends at 116 and control at 100 put the
            // top at 108.
            b.MoveTo(x - 10, 116);
            b.QuadTo(x, 100, x + 10, 116);
        });
        a.Canvas.DrawPath(arc, glow);
        a.Line(arc, Palette.Lighten(look.Light, 0.4f), 5);
    }

    private static void Glow(Avatar a, SKPath shape, SKColor color, float sigma)
    {
        using var paint = Paints.Blurred(color.WithAlpha(170), sigma);
        a.Canvas.DrawPath(shape, paint);
    }
}
