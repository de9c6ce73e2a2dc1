/*
 * Defines the chat characters as data and renders each to its own PNG. Write walks the list, gives
 * each entry a fresh canvas and saves the result under the entry's id. Humans go through Person,
 * which fixes the order of the layers and takes hair, outfit, face and extras as the parts that
 * vary; the two robots go to Robot.Draw instead. Later layers paint over earlier ones, so a
 * detail's place in that order matters as much as its shape.
 */
using ChatStory.ContentTool.Drawing;
using ChatStory.ContentTool.Output;
using SkiaSharp;

namespace ChatStory.ContentTool.Characters;

/// <summary>The cast, written as characters/&lt;id&gt;.png.</summary>
public static class Cast
{
    private static SKColor C(uint rgb) => Palette.Hex(rgb);

    /// <summary>
    /// Building the list draws nothing: avatar, look and hair are created inside each lambda when
    /// it runs. That matters because Person disposes the hair it is given, so one HairStyle shared
    /// between runs would already be disposed the second time. Ids must be unique, as they become
    /// file names.
    /// </summary>
    public static readonly IReadOnlyList<(string Id, Action<SKCanvas> Draw)> All =
    [
        ("mia", c => Person(new Avatar(c, new AvatarLook(C(0xD4F6EC), C(0x8FDCC6), C(0xF7D5C2), C(0xD9582F), C(0x2BC48A))),
            Hair.Curly(), a => Outfits.Tee(a, Palette.Green),
            face: a => { Face(a); a.Freckles(); })),

        ("leo", c => Person(new Avatar(c, new AvatarLook(C(0xDDE7FF), C(0xA7BEFF), C(0xE8B990), C(0x23262F), C(0xF6A04D))),
            Hair.ShortSwept(), a => Outfits.Tee(a, C(0xF6A04D)),
            extras: Accessories.RoundGlasses)),

        ("grandma_rose", c => Person(new Avatar(c, new AvatarLook(C(0xFFE2EC), C(0xFFB3C9), C(0xF4D5C6), C(0xE9EBF2), C(0xB39DF0))),
            Hair.Bun(), a => Outfits.Cardigan(a, C(0xB39DF0)),
            face: a =>
            {
                // A custom face replaces Face entirely, so it has to call each feature it wants.
                // Here the closed eyes stand in for Eyes.
                a.SmilingEyes();
                // An explicit colour, because the default would be derived from the nearly white
                // hair. The lift of 2 raises the brows by 2 px.
                a.Brows(C(0xA3A6B3), lift: 2);
                a.Nose();
                // The width is measured from the centre to each corner, so 19 gives a mouth from x
                // 109 to 147, against 112 to 144 by default.
                a.Smile(19);
                a.Wrinkles();
                a.Blush(90);
            },
            extras: Accessories.PearlEarrings)),

        ("max", c => Person(new Avatar(c, new AvatarLook(C(0xFFF2C9), C(0xFFD36B), C(0xF8D8C2), C(0xF2C14E), C(0x4C7CF3))),
            Hair.Messy(), a => Outfits.Hoodie(a, Palette.Blue),
            extras: a => Accessories.BackwardsCap(a, Palette.Red))),

        ("sofia", c => Person(new Avatar(c, new AvatarLook(C(0xEFE3FF), C(0xC7B0FF), C(0xDCA882), C(0x2E201C), C(0xFF5C8A))),
            Hair.LongWavy(), a => Outfits.VNeck(a, Palette.Pink),
            extras: Accessories.GoldHoops)),

        ("dr_patel", c => Person(new Avatar(c, new AvatarLook(C(0xD6F2FF), C(0x9CD6F4), C(0xAF7450), C(0x1E2028), C(0xF7F8FC))),
            Hair.Neat(), a => { Outfits.LabCoat(a); Accessories.Stethoscope(a); },
            face: a => { Face(a); Accessories.Beard(a, C(0x24262E)); })),

        ("luna", c => Person(new Avatar(c, new AvatarLook(C(0xFFE3F1), C(0xFFB2D4), C(0xF3CFBA), C(0x8E5CEB), C(0x5B5BF7))),
            Hair.Pigtails(), a => Outfits.Tee(a, Palette.Indigo),
            extras: a => Accessories.Headphones(a, Palette.Pink))),

        ("chef_marco", c => Person(new Avatar(c, new AvatarLook(C(0xFFE8D2), C(0xFFBF8C), C(0xE9B48C), C(0x4A2E22), C(0xF7F8FC))),
            Hair.UnderHat(), Outfits.ChefJacket,
            face: a => { Face(a); Accessories.Mustache(a, C(0x4A2E22)); },
            extras: Accessories.ChefHat)),

        ("zoe", c => Person(new Avatar(c, new AvatarLook(C(0xDDF8EC), C(0xA4E7C8), C(0xF1C6A8), C(0xF47BAA), C(0xFFC53D))),
            Hair.Bob(), a => Outfits.Tee(a, Palette.Gold))),

        ("oliver", c => Person(new Avatar(c, new AvatarLook(C(0xE2E7F5), C(0xAEBADC), C(0xEEC7AC), C(0xAEB3C0), C(0x2C3550))),
            Hair.SidePart(), a => Outfits.Suit(a, C(0x2C3550), Palette.Indigo),
            face: a =>
            {
                a.Eyes();
                a.Brows(C(0x7D8290), width: 5.5f);
                a.Nose();
                a.Smile(13);
                a.Wrinkles();
                a.Blush(40);
            })),

        ("kai", c => Person(new Avatar(c, new AvatarLook(C(0xE9F7D6), C(0xBDE39A), C(0xC99068), C(0x7B4B2A), C(0xFF8A4C))),
            Hair.Wavy(), a => Outfits.Hoodie(a, C(0xFF8A4C)))),

        ("nova", c => Robot.Draw(new Avatar(c, new AvatarLook(C(0xDEDCFF), C(0x9F9BFF), C(0xF4F6FB), C(0x5B5BF7), C(0xF4F6FB))),
            RobotLook.Nova)),

        // The noir mystery pack: rain-grey and violet backdrops, hats, dark glasses and red lips.
        ("detective_ray", c => Person(new Avatar(c, new AvatarLook(C(0xDCE1EE), C(0x9AA6C4), C(0xE3B48E), C(0x3B2A22), C(0xC9A572))),
            Hair.UnderHat(), a => Outfits.TrenchCoat(a, C(0xC9A572)),
            face: a =>
            {
                a.Eyes();
                // A negative lift lowers the brows: their inner ends move from y 105 to 108,
                // closer to the eyes, whose tops are at 113.
                a.Brows(C(0x2A1E18), lift: -3, width: 5.5f);
                a.Nose();
                a.Smile(11);
                // Comes after the smile, and leaves the mouth mostly free because the jaw shape it
                // tints has a hole there.
                FaceGear.Stubble(a, C(0x3B2A22));
            },
            extras: a => Headwear.Fedora(a, C(0x5A5148)))),

        ("madame_iris", c => Person(new Avatar(c, new AvatarLook(C(0xEADCFA), C(0xB28BE0), C(0xF0CDB6), C(0x2A1630), C(0x7A1F4B))
            {
                Lips = C(0xB0173F),
            }),
            Hair.LongWavy(), a => Outfits.VNeck(a, C(0x7A1F4B)),
            extras: a => { Accessories.GoldHoops(a); Headwear.JewelBand(a, C(0x8E44EC)); })),

        ("agent_quinn", c => Person(new Avatar(c, new AvatarLook(C(0xD8EEF0), C(0x8FBFC8), C(0xC68C64), C(0x15161C), C(0x1D212B))),
            Hair.Bob(), a => Outfits.Suit(a, C(0x1D212B), C(0x2B2F3A)),
            face: a =>
            {
                // Eyes is left out because the sunglasses added in the extras cover that spot. The
                // brows stay visible: their strokes end at about y 108.5 and the lenses start at
                // 110.
                a.Brows(C(0x15161C), lift: -1, width: 5);
                a.Nose();
                a.Smile(10);
                a.Blush(45);
            },
            extras: a => { FaceGear.Sunglasses(a); FaceGear.Earpiece(a); })),

        // The summer romance pack: sea, sand and sunshine.
        ("ethan", c => Person(new Avatar(c, new AvatarLook(C(0xD6F5F7), C(0x7FD6E0), C(0xD9A27A), C(0xE9C46A), C(0x1FA7A0))),
            Hair.ShortSwept(), a => Outfits.HolidayShirt(a, C(0x1FA7A0), C(0xFFF1C9)))),

        ("chloe", c => Person(new Avatar(c, new AvatarLook(C(0xFFE9DC), C(0xFFB99A), C(0xF6D2BC), C(0xD9A25B), C(0xFF7F7F))),
            Hair.LongWavy(), a => Outfits.Sundress(a, C(0xFF7F7F)),
            face: a => { Face(a); a.Freckles(); },
            extras: a => Headwear.SunHat(a, C(0xF3D9A4), Palette.Pink))),

        ("jasper", c => Person(new Avatar(c, new AvatarLook(C(0xFFF4C8), C(0xFFD166), C(0x9A6446), C(0x2A1C16), C(0xF7F8FC))),
            Hair.Curly(), a => Outfits.StripedTee(a, C(0xF7F8FC), C(0x3A86D4)))),

        // The space crew pack: deep-space blues, flight suits and a little robot.
        ("captain_vega", c => Person(new Avatar(c, new AvatarLook(C(0xDCE0FF), C(0x8C93F0), C(0xEBC3A6), C(0x7A2E2A), C(0x253A7A))),
            Hair.Bob(), a => Outfits.FlightSuit(a, C(0x253A7A), Palette.Gold),
            extras: a => Headwear.Headset(a, C(0x3A4258)))),

        ("dr_orion", c => Person(new Avatar(c, new AvatarLook(C(0xD8F3F0), C(0x86D3C9), C(0xC98E6B), C(0xE3E6EE), C(0x1E8C8A))),
            Hair.SidePart(), a => Outfits.FlightSuit(a, C(0x1E8C8A), C(0xF4F6FB)),
            face: a => { Face(a); Accessories.Beard(a, C(0xD9DCE6)); },
            extras: Accessories.RoundGlasses)),

        ("pip_bot", c => Robot.Draw(new Avatar(c, new AvatarLook(C(0xFFEFD6), C(0xFFC27A), C(0xFFF6E8), C(0xF59E0B), C(0xFFF6E8))),
            new RobotLook(C(0xFFF6E8), C(0x173B45), C(0x7CFFCB), Palette.GoldPartner, Palette.Gold, Palette.Green) { RoundEyes = true })),
    ];

    public static void Write(AssetFolder folder)
    {
        foreach (var (id, draw) in All)
        {
            // Each character needs its own canvas, since Avatar.Backdrop sets a clip that is not
            // undone. The size must match Avatar.Size because the shapes are written in those
            // coordinates.
            using var picture = new Picture(Avatar.Size, Avatar.Size);
            draw(picture.Canvas);
            folder.Save($"characters/{id}.png", picture);
        }
    }

    /// <summary>Layers shared by every human: hair behind, body, head, face, hair in front, then extras.</summary>
    private static void Person(Avatar a, HairStyle hair, Action<Avatar> outfit,
        Action<Avatar>? face = null, Action<Avatar>? extras = null)
    {
        // Person takes ownership of the hair. It is released only at the end because both BackHair
        // and FrontHair draw from the same paths.
        using (hair)
        {
            // Must come first: besides painting the disc it clips the canvas to it, which keeps
            // the later layers, such as shoulders and hats, inside the circle.
            a.Backdrop();
            a.BackHair(hair);
            // Drawn before the outfit, so that the collar lies over the neck and a neckline cut
            // out of the cloth shows skin.
            a.Neck();
            outfit(a);
            // The head follows and covers the inner part of the ears: the left ear spans x 67 to
            // 91, while the head starts at 77.
            a.Ears();
            a.Head();
            (face ?? Face)(a);
            // Follows the face so that a fringe and its shadow fall over the brows and forehead.
            a.FrontHair(hair);
            // Runs after the front hair so that hats, glasses and headphones rest on top of it.
            // Without extras nothing is drawn.
            extras?.Invoke(a);
            a.Finish();
        }
    }

    /// <summary>
    /// The face used when a character passes none. Some custom faces call it first and then add
    /// freckles, a beard or a moustache on top.
    /// </summary>
    private static void Face(Avatar a)
    {
        a.Eyes();
        // Brows follow the hair colour, 30% darker, so a new character gets matching ones without
        // naming a colour.
        a.Brows(Palette.Darken(a.Look.Hair, 0.3f));
        a.Nose();
        a.Smile();
        a.Blush();
    }
}
