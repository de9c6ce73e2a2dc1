/*
 * Composes one wide banner per entry in All and saves it under pictures/packs/. Paint clips to a
 * rounded card, runs the entry's scene, sets three portraits over it and finishes with a sheen and
 * a rim. The scenes NoirCity, SummerBeach and DeepSpace share the helpers Sky, Glow, Skyline, Fog
 * and Palm, and they depend on painting order, as later shapes cover earlier ones. Each scene that
 * scatters details makes its own generator with a fixed seed, so its layout repeats from run to
 * run.
 */
using ChatStory.ContentTool.Characters;
using ChatStory.ContentTool.Drawing;
using ChatStory.ContentTool.Output;
using SkiaSharp;

namespace ChatStory.ContentTool.Pictures;

/// <summary>
/// The VIP pack banners, pictures/packs/&lt;pack&gt;_banner.png: the pack's three characters in front of a scene
/// of its world. Drawn at 1120x560 for a tile about 560 units wide, so they stay sharp on a 720-wide screen;
/// no lettering, since the tile sets the pack's name and prices beside it.
/// </summary>
public static class PackBanners
{
    public const int Width = 1120, Height = 560;
    private const float Radius = 56;

    private static SKColor C(uint rgb) => Palette.Hex(rgb);

    /// <summary>
    /// Name goes into the output file name, and the three character strings must be ids found in
    /// Cast.All. Scene gets the full canvas, already clipped to the card.
    /// </summary>
    private sealed record Banner(string Name, Action<SKCanvas> Scene, string Left, string Middle, string Right);

    private static readonly Banner[] All =
    [
        new("vip_mystery", NoirCity, "madame_iris", "detective_ray", "agent_quinn"),
        new("vip_romance", SummerBeach, "chloe", "ethan", "jasper"),
        new("vip_space", DeepSpace, "dr_orion", "captain_vega", "pip_bot"),
    ];

    public static void Write(AssetFolder folder)
    {
        foreach (var banner in All)
        {
            using var picture = new Picture(Width, Height);
            Paint(picture.Canvas, banner);
            folder.Save($"pictures/packs/{banner.Name}_banner.png", picture);
        }
    }

    private static void Paint(SKCanvas canvas, Banner banner)
    {
        var bounds = new SKRect(0, 0, Width, Height);
        using var card = Shapes.RoundRect(bounds, Radius);
        canvas.Save();
        canvas.ClipPath(card, antialias: true);
        banner.Scene(canvas);
        // The middle portrait comes last so that it overlaps its neighbours. With the white ring
        // the left one ends at x = 427 and the middle one starts at 403, an overlap of 24 px that
        // is the same on the right.
        Portrait(canvas, banner.Left, 300, 318, 236);
        Portrait(canvas, banner.Right, 820, 318, 236);
        Portrait(canvas, banner.Middle, 560, 292, 296);
        Effects.Sheen(canvas, card, 0, Height * 0.4f, 34);
        canvas.Restore();
        // Drawn after Restore, so the card's clip no longer applies to the rim.
        Effects.InnerRim(canvas, card, SKColors.White.WithAlpha(90), 3);
    }

    /// <summary>A cast member's round avatar, redrawn at the banner's size, on a white ring with a soft shadow.</summary>
    private static void Portrait(SKCanvas canvas, string id, float cx, float cy, float diameter)
    {
        // First throws when no cast member has the id, so a renamed character stops the run
        // instead of leaving a gap.
        var draw = Cast.All.First(c => c.Id == id).Draw;
        var r = diameter / 2;
        using (var shadow = Paints.Blurred(C(0x120E2A).WithAlpha(110), 14))
        {
            canvas.DrawCircle(cx, cy + 12, r + 8, shadow);
        }
        using (var ring = Paints.Fill(SKColors.White))
        {
            canvas.DrawCircle(cx, cy, r + 9, ring);
        }
        canvas.Save();
        // The avatar draws itself in its own Avatar.Size units, so the canvas is moved to the
        // portrait's top-left corner and scaled to fit. The middle portrait, 296 wide at (560,
        // 292), starts at (412, 144).
        canvas.Translate(cx - r, cy - r);
        canvas.Scale(diameter / Avatar.Size);
        draw(canvas);
        canvas.Restore();
    }

    /// <summary>A rainy night over the city: violet sky, a big moon, a street lamp and lit windows.</summary>
    private static void NoirCity(SKCanvas canvas)
    {
        // Sky fills the whole canvas, so it has to come before everything else in a scene.
        Sky(canvas, C(0x1C1838), C(0x3A2C6A), C(0x6B4696));
        Glow(canvas, 890, 130, 170, C(0xFFE9A8).WithAlpha(90));
        // The gradient's centre lies up and to the left of the moon's own centre, which puts the
        // brightest spot off to one side and makes the disc look round.
        using (var moon = Paints.Radial(new SKPoint(870, 118), 80, C(0xFFF8DE), C(0xF2D98C)))
        {
            canvas.DrawCircle(890, 130, 72, moon);
        }
        using (var crater = Paints.Fill(C(0xE8CB7A).WithAlpha(120)))
        {
            canvas.DrawCircle(866, 150, 12, crater);
            canvas.DrawCircle(912, 108, 8, crater);
        }

        // One generator serves both skylines and then the rain, so a change to the towers also
        // moves the streaks.
        var random = new SeededRandom(211);
        // The far row is paler, has higher roofs and fewer lit windows; the darker near row must
        // follow, because its walls cover the lower part of the far one.
        Skyline(canvas, random, C(0x2A2150), 300, 0.6f);
        Skyline(canvas, random, C(0x17132F), 380, 1f);

        // A street lamp on the left with its pool of light.
        Glow(canvas, 96, 200, 130, C(0xFFD77A).WithAlpha(110));
        using (var post = Paints.Stroke(C(0x0F0C22), 10))
        {
            canvas.DrawLine(96, 210, 96, Height, post);
            canvas.DrawLine(96, 210, 126, 196, post);
        }
        using (var lamp = Paints.Radial(new SKPoint(120, 206), 26, C(0xFFF6D0), C(0xFFC24D)))
        {
            canvas.DrawOval(new SKRect(104, 196, 140, 220), lamp);
        }

        using var rain = Paints.Stroke(SKColors.White.WithAlpha(46), 2.5f);
        // Streaks lean right by 0.35 of their height, about 16 px for the longest. Starting a
        // little outside the left and top edges lets some enter the picture already under way.
        for (var i = 0; i < 90; i++)
        {
            var x = random.Range(-40, Width);
            var y = random.Range(-20, Height);
            var length = random.Range(22, 46);
            canvas.DrawLine(x, y, x + length * 0.35f, y + length, rain);
        }
        Fog(canvas, C(0xB9A6E8).WithAlpha(70));
    }

    /// <summary>A summer beach at sunset: a peach sky, the sun on the sea, a palm and floating hearts.</summary>
    private static void SummerBeach(SKCanvas canvas)
    {
        Sky(canvas, C(0xFFD9A8), C(0xFFA9A3), C(0xF58BB0));
        const float horizon = 372, SunX = 1000;
        Glow(canvas, SunX, horizon, 200, C(0xFFF2C2).WithAlpha(150));
        using (var sun = Paints.Vertical(new SKRect(SunX - 86, horizon - 86, SunX + 86, horizon + 86), C(0xFFF4C9), C(0xFFB25E)))
        {
            // A full disc centred on the horizon; the sea painted next hides its lower half, which
            // makes it a setting sun.
            canvas.DrawCircle(SunX, horizon, 86, sun);
        }
        var sea = new SKRect(0, horizon, Width, Height);
        using (var water = Paints.Vertical(sea, C(0x5FC4E0), C(0x2E7FC9)))
        {
            canvas.DrawRect(sea, water);
        }
        var random = new SeededRandom(223);
        using (var glint = Paints.Stroke(C(0xFFF2C2).WithAlpha(170), 4))
        {
            // The lines of reflected light narrow as they come nearer, from a half-width of about
            // 76 to about 24, give or take 8. The sand drawn afterwards covers the lowest of them.
            for (var i = 0; i < 14; i++)
            {
                var y = horizon + 14 + i * 12;
                var half = 76 - i * 4 + random.Range(-8, 8);
                canvas.DrawLine(SunX - half, y, SunX + half, y, glint);
            }
        }
        using (var sand = Shapes.Build(b =>
               {
                   b.MoveTo(0, 470); b.CubicTo(300, 440, 700, 520, Width, 480); b.LineTo(Width, Height); b.LineTo(0, Height); b.Close();
               }))
        using (var sandPaint = Paints.Vertical(new SKRect(0, 440, Width, Height), C(0xFFE7BF), C(0xF7CF95)))
        {
            canvas.DrawPath(sand, sandPaint);
        }
        // The root lies 10 px below the canvas, so the cut end of the trunk stays out of sight.
        Palm(canvas, 112, Height + 10);
        using var heart = Paints.Fill(SKColors.White.WithAlpha(150));
        (float X, float Y, float S)[] hearts = [(200, 110, 44), (420, 70, 30), (690, 120, 36), (900, 200, 40), (1040, 110, 26)];
        foreach (var (x, y, s) in hearts)
        {
            using var shape = Shapes.Heart(x, y, s);
            canvas.DrawPath(shape, heart);
        }
    }

    /// <summary>Deep space: a violet nebula, stars, a ringed planet and a small moon.</summary>
    private static void DeepSpace(SKCanvas canvas)
    {
        Sky(canvas, C(0x14123A), C(0x2E2478), C(0x5A37A8));
        Glow(canvas, 260, 420, 260, Palette.Pink.WithAlpha(70));
        Glow(canvas, 900, 160, 240, C(0x3BC7E8).WithAlpha(60));
        var random = new SeededRandom(227);
        using (var star = Paints.Fill(SKColors.White))
        {
            for (var i = 0; i < 160; i++)
            {
                // One paint serves for the stars and sparkles, so its colour has to be set before
                // each shape.
                star.Color = SKColors.White.WithAlpha((byte)random.Range(70, 230));
                canvas.DrawCircle(random.Range(0, Width), random.Range(0, Height), random.Range(0.8f, 2.6f), star);
            }
            for (var i = 0; i < 12; i++)
            {
                star.Color = (i % 3 == 0 ? Palette.Gold : SKColors.White).WithAlpha(220);
                using var sparkle = Shapes.Sparkle(random.Range(20, Width - 20), random.Range(20, Height - 20), random.Range(7, 14));
                canvas.DrawPath(sparkle, star);
            }
        }

        // The ringed planet, its ring passing behind and in front of the globe.
        const float px = 140, py = 130, pr = 70;
        using var back = Paints.Stroke(C(0xFFC98A).WithAlpha(200), 10);
        canvas.Save();
        canvas.RotateDegrees(-18, px, py);
        // Skia measures angles clockwise from the right, so 180 to 360 is the upper half of the
        // ring. It is drawn before the globe, which hides its middle; the lower half follows on
        // top.
        canvas.DrawArc(new SKRect(px - 130, py - 30, px + 130, py + 30), 180, 180, false, back);
        canvas.Restore();
        using (var globe = Paints.Radial(new SKPoint(px - 24, py - 26), pr * 1.4f, C(0xFFB38A), C(0xD2577A)))
        {
            canvas.DrawCircle(px, py, pr, globe);
        }
        canvas.Save();
        // Must use the same angle and pivot as the back half, or the two halves would not join at
        // the sides.
        canvas.RotateDegrees(-18, px, py);
        canvas.DrawArc(new SKRect(px - 130, py - 30, px + 130, py + 30), 0, 180, false, back);
        canvas.Restore();

        using (var moon = Paints.Radial(new SKPoint(1010, 420), 60, C(0xBFF3FF), C(0x4F8CE0)))
        {
            canvas.DrawCircle(1020, 430, 44, moon);
        }
        using var trail = Paints.Stroke(SKColors.White.WithAlpha(120), 5);
        // The shader supplies the colours, while the paint's own alpha still scales them: the
        // bright end at 200 comes out near 94 (200 x 120 / 255).
        trail.Shader = SKShader.CreateLinearGradient(new SKPoint(620, 60), new SKPoint(1000, 20),
            [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(200)], SKShaderTileMode.Clamp);
        canvas.DrawLine(620, 70, 1000, 24, trail);
    }

    private static void Sky(SKCanvas canvas, SKColor top, SKColor middle, SKColor bottom)
    {
        // The end point lies 224 px to the right of the start, which tilts the colour bands
        // slightly.
        using var fill = Paints.Linear(new SKPoint(0, 0), new SKPoint(Width * 0.2f, Height), top, middle, bottom);
        canvas.DrawRect(new SKRect(0, 0, Width, Height), fill);
    }

    private static void Glow(SKCanvas canvas, float x, float y, float radius, SKColor color)
    {
        // Fades to the same colour at zero alpha, so the circle's outline does not show.
        using var glow = Paints.Radial(new SKPoint(x, y), radius, color, color.WithAlpha(0));
        canvas.DrawCircle(x, y, radius, glow);
    }

    /// <summary>A row of towers along the bottom, some of their windows lit.</summary>
    private static void Skyline(SKCanvas canvas, SeededRandom random, SKColor color, float baseline, float litShare)
    {
        // Here baseline is the lowest a roof can be, not the ground: roofs fall between baseline -
        // 150 and baseline, and walls run to the bottom of the canvas.
        using var wall = Paints.Fill(color);
        using var window = Paints.Fill(C(0xFFD77A));
        var x = -20f;
        while (x < Width)
        {
            var width = random.Range(60, 130);
            var top = baseline - random.Range(0, 150);
            canvas.DrawRect(new SKRect(x, top, x + width, Height), wall);
            // Windows of 10x14 stand on a 24x30 grid that starts 14 px in from the wall and stays
            // clear of the right side. A tower 60 wide gets two columns, at 14 and 38.
            for (var wy = top + 18; wy < Height - 20; wy += 30)
            for (var wx = x + 14; wx < x + width - 20; wx += 24)
            {
                // The cut-off is 0.35 for a litShare of 1 and 0.21 for 0.6. A dark window uses one
                // random number and a lit one two, so a new share also changes the towers that
                // follow.
                if (random.NextFloat() > litShare * 0.35f) continue;
                window.Color = C(0xFFD77A).WithAlpha((byte)random.Range(120, 230));
                canvas.DrawRect(new SKRect(wx, wy, wx + 10, wy + 14), window);
            }
            // The gap may be negative, letting towers overlap slightly. The step is still at least
            // about 54 px, so the loop always ends.
            x += width + random.Range(-6, 10);
        }
    }

    private static void Fog(SKCanvas canvas, SKColor color)
    {
        // Covers the lowest 30 percent, from y = 392, starting at zero alpha so that no upper edge
        // is visible.
        using var fog = Paints.Linear(new SKPoint(0, Height * 0.7f), new SKPoint(0, Height), color.WithAlpha(0), color);
        canvas.DrawRect(new SKRect(0, Height * 0.7f, Width, Height), fog);
    }

    /// <summary>A leaning palm in silhouette, rooted at (x, ground).</summary>
    private static void Palm(SKCanvas canvas, float x, float ground)
    {
        var trunkColor = C(0x8A4B5E);
        using var trunk = Paints.Stroke(trunkColor, 22);
        using var path = Shapes.Build(b => { b.MoveTo(x, ground); b.QuadTo(x + 10, ground - 200, x + 70, ground - 330); });
        canvas.DrawPath(path, trunk);
        // Repeats the end point of the trunk's curve; move both together, or the fronds come away
        // from the trunk.
        var crown = new SKPoint(x + 70, ground - 330);
        using var frond = Paints.Fill(C(0x6E3A5C));
        // Each frond is the same leaf, pointing right, turned about the crown. Negative angles
        // turn it upwards, so -70 stands almost upright and 15 dips a little to the right.
        foreach (var angle in new[] { -160f, -120f, -70f, -25f, 15f })
        {
            canvas.Save();
            canvas.RotateDegrees(angle, crown.X, crown.Y);
            using var leaf = Shapes.Build(b =>
            {
                b.MoveTo(crown);
                b.QuadTo(crown.X + 80, crown.Y - 40, crown.X + 160, crown.Y + 20);
                b.QuadTo(crown.X + 80, crown.Y - 6, crown.X, crown.Y + 6);
                b.Close();
            });
            canvas.DrawPath(leaf, frond);
            canvas.Restore();
        }
    }
}
