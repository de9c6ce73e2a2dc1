/*
 * Holds the hand-written table of skins that the content generators read, so a skin is added or
 * changed here and nowhere else. SkinBackgrounds walks Themes to paint each wallpaper and card
 * picture, CategoryIcons walks Categories to draw the row icons, and SkinDatabase walks categories
 * and their offers to write the shop's data. The pictures and the data meet only through paths
 * built from a theme's Name and a category's Title, so all three outputs need to be regenerated
 * together when either changes. The table is built once, when SkinCatalog is first used, and is
 * only read afterwards.
 */
using ChatStory.ContentTool.Drawing;
using ChatStory.ContentTool.Drawing.Motifs;
using SkiaSharp;

namespace ChatStory.ContentTool.Backgrounds;

/// <summary>One skin for sale: its wallpaper and what the shop's popup says about it.</summary>
public sealed record SkinOffer(SkinTheme Theme, string Title, string Description, int Price);

/// <summary>
/// One row of the skin shop. <see cref="Type"/> is the game's skin card type, spelled as the game spells it; the
/// row's icon is <see cref="Motif"/> in white on a disc of <see cref="Color"/>.
/// </summary>
public sealed record SkinCategory(string Type, string Title, SKColor Color, Doodles.Motif Motif, IReadOnlyList<SkinOffer> Offers);

/// <summary>Every skin the shop sells, by category in shop order; the wallpapers and the skin database come from here.</summary>
public static class SkinCatalog
{
    /// <summary>
    /// Keeps the table's rows short. Values are six-digit RGB with no alpha, so translucency is
    /// added separately with WithAlpha: the inks carry it so that motifs sit softly on the
    /// gradient, while the gradient colours are given without it.
    /// </summary>
    private static SKColor C(uint rgb) => Palette.Hex(rgb);

    /// <summary>
    /// The order here is the order of rows and cards in the written data. Theme names must be
    /// unique across all categories, and titles of categories unique even ignoring case, because
    /// both become file names and a duplicate would land on the same path. SkinBackgrounds picks a
    /// motif for each grid cell by a random index into the theme's list, so repeating an entry
    /// makes it more common: "forest" lists Leaf in three of its six slots, so about half its
    /// motifs are leaves. Reordering or resizing a motif or ink list therefore changes the pattern,
    /// even with the same seed.
    /// </summary>
    public static readonly IReadOnlyList<SkinCategory> Categories =
    [
        new("Simple", "Simple", Palette.Indigo, Doodles.ChatBubble,
        [
            new(new("default", [Palette.BackgroundTop, C(0xF1EDFF), Palette.BackgroundBottom],
                    [Palette.Indigo.WithAlpha(92), Palette.Pink.WithAlpha(104)],
                    [Doodles.ChatBubble, Doodles.Heart, Doodles.Star, Doodles.Sparkle, Doodles.ChatBubble, Doodles.Dot], 11),
                "Lavender Chat", "The classic ChatStory look: soft lavender with little hearts and chat bubbles.", 50),
            new(new("mint", [C(0xF1FCF7), C(0xE0F7EE), C(0xCDEFE3)],
                    [C(0x0F9E86).WithAlpha(110), C(0xFF7A6B).WithAlpha(120), C(0xF5A623).WithAlpha(130)],
                    [NatureMotifs.Plus, NatureMotifs.Ring, NatureMotifs.Triangle, NatureMotifs.Squiggle, Doodles.Dot, NatureMotifs.Plus], 71),
                "Mint Fizz", "Cool mint with a fizz of playful shapes. Fresh for every chat.", 70),
            new(new("dots", [C(0xFFFAF2), C(0xFFF0E4), C(0xFDE4DA)],
                    [Palette.Pink.WithAlpha(110), C(0x22B5A0).WithAlpha(110), Palette.GoldPartner.WithAlpha(130), Palette.Indigo.WithAlpha(90)],
                    [NatureMotifs.Polka, NatureMotifs.Polka, NatureMotifs.Ring, Doodles.Dot, NatureMotifs.Polka, Doodles.Dot], 73),
                "Polka Pop", "Cheerful polka dots on warm cream, simple and sunny.", 90),
        ]),
        new("Nature", "Nature", Palette.Green, Doodles.Leaf,
        [
            new(new("ocean", [C(0xEFFAFF), C(0xDDF2FF), C(0xC9E6FF)],
                    [C(0x2A7FD4).WithAlpha(100), C(0x19A7B8).WithAlpha(110)],
                    [Doodles.AirBubble, Doodles.Wave, Doodles.Fish, Doodles.Star, Doodles.AirBubble, Doodles.Dot], 23),
                "Ocean Breeze", "Bubbles, waves and tiny fish in a calm blue sea.", 120),
            new(new("forest", [C(0xF2FAEC), C(0xDFF3E3), C(0xC9E9D4)],
                    [C(0x2E9C6A).WithAlpha(110), C(0x7DA83A).WithAlpha(120)],
                    [Doodles.Leaf, Doodles.Flower, Doodles.Leaf, Doodles.Sparkle, Doodles.Dot, Doodles.Leaf], 41)
                {
                    Glow = C(0xFFFBE0).WithAlpha(120),
                },
                "Forest Walk", "Leaves and wild flowers for a chat in the shade of the trees.", 150),
            new(new("snow", [C(0xF5FAFF), C(0xE4EFFC), C(0xD3E2F7)],
                    [C(0x4F86E8).WithAlpha(110), C(0x9B7BEA).WithAlpha(110)],
                    [NatureMotifs.Snowflake, NatureMotifs.Pine, NatureMotifs.Mitten, Doodles.Dot, NatureMotifs.Snowflake, Doodles.Sparkle], 59)
                {
                    Specks = 160, SpeckColor = SKColors.White,
                },
                "Snow Day", "Snowflakes, pine trees and cosy mittens. Best with hot cocoa.", 160),
            new(new("sunset", [C(0xFFF1E4), C(0xFFDFE3), C(0xEDDDFF)],
                    [C(0xE0705A).WithAlpha(115), C(0xA86AD9).WithAlpha(105)],
                    [Doodles.Sun, Doodles.Cloud, Doodles.Bird, Doodles.Heart, Doodles.Bird, Doodles.Dot], 37),
                "Golden Hour", "Warm peach skies, drifting clouds and birds flying home.", 180),
            new(new("night", [C(0xEFECFF), C(0xDCD6FB), C(0xCAC2F3)],
                    [C(0x4B3FC9).WithAlpha(105), Palette.GoldPartner.WithAlpha(150)],
                    [Doodles.Star, Doodles.Sparkle, Doodles.Moon, Doodles.Dot, Doodles.Sparkle, Doodles.Star], 53)
                {
                    Specks = 200, SpeckColor = SKColors.White,
                },
                "Starry Night", "Moons and twinkling stars for late-night secrets.", 220),
        ]),
        new("LoveAndGirl", "Love", Palette.Pink, Doodles.Heart,
        [
            new(new("candy", [C(0xFFF0F7), C(0xFCEEF8), C(0xE3F8F3)],
                    [Palette.Pink.WithAlpha(115), C(0x22B5A0).WithAlpha(110), Palette.GoldPartner.WithAlpha(130)],
                    [Doodles.Candy, Doodles.Lollipop, Doodles.Sprinkle, Doodles.Heart, Doodles.Sprinkle, Doodles.Star], 67),
                "Sweet Candy", "Lollipops, sweets and sprinkles. Sugar for every message.", 100),
            new(new("rose", [C(0xFFF5F6), C(0xFFE6EB), C(0xFDD7E0)],
                    [C(0xE8456B).WithAlpha(115), C(0x3FA36B).WithAlpha(105), C(0xC2185B).WithAlpha(90)],
                    [RomanceMotifs.Rose, Doodles.Heart, RomanceMotifs.LoveLetter, RomanceMotifs.Ring, Doodles.Heart, Doodles.Dot], 83),
                "Rose Garden", "Red roses, love letters and a ring. For the chats that make you blush.", 200),
            new(new("blossom", [C(0xFFF7FB), C(0xFDE7F1), C(0xF1E5FF)],
                    [C(0xF06292).WithAlpha(120), C(0xB56BD6).WithAlpha(110)],
                    [RomanceMotifs.Blossom, RomanceMotifs.Petal, RomanceMotifs.Butterfly, RomanceMotifs.Petal, RomanceMotifs.Bow, Doodles.Dot], 89),
                "Cherry Blossom", "Pink blossoms, falling petals and butterflies on a spring breeze.", 240),
        ]),
        new("Sport", "Sport", C(0xF0782A), SportMotifs.Trophy,
        [
            new(new("soccer", [C(0xF1FBF2), C(0xDDF3E0), C(0xC6EACC)],
                    [C(0x1F9D55).WithAlpha(120), Palette.Ink.WithAlpha(80)],
                    [SportMotifs.SoccerBall, SportMotifs.Whistle, SportMotifs.Trophy, SportMotifs.Medal, SportMotifs.SoccerBall, Doodles.Dot], 97),
                "Match Day", "Balls, whistles and trophies on a fresh green pitch.", 260),
            new(new("basketball", [C(0xFFF7EE), C(0xFFE8D4), C(0xFFD9BE)],
                    [C(0xF0782A).WithAlpha(130), C(0x4C5AA8).WithAlpha(95)],
                    [SportMotifs.Basketball, SportMotifs.Trophy, SportMotifs.Medal, Doodles.Star, SportMotifs.Basketball, Doodles.Dot], 101),
                "Slam Dunk", "Orange balls and gold medals for the court's best player.", 280),
            new(new("tennis", [C(0xF9FDEB), C(0xEDF8CF), C(0xDDF0B4)],
                    [C(0x6E9C12).WithAlpha(135), C(0xE07048).WithAlpha(115)],
                    [SportMotifs.TennisBall, SportMotifs.Racket, SportMotifs.Medal, SportMotifs.TennisBall, Doodles.Dot, SportMotifs.Trophy], 103),
                "Grand Slam", "Rackets and bright tennis balls. Game, set and match!", 300),
        ]),
        new("Racing", "Racing", C(0xE63946), RacingMotifs.CheckeredFlag,
        [
            new(new("racing", [C(0xF6F8FC), C(0xE6EAF2), C(0xD6DCE8)],
                    [C(0x2E3440).WithAlpha(95), C(0xE63946).WithAlpha(120)],
                    [RacingMotifs.CheckeredFlag, RacingMotifs.RaceCar, RacingMotifs.Tyre, SportMotifs.Trophy, RacingMotifs.SpeedLines, Doodles.Dot], 107),
                "Pole Position", "Chequered flags and race cars. Start your engines!", 350),
            new(new("speedway", [C(0xFFF8EF), C(0xFFE9DA), C(0xFFDCD8)],
                    [C(0xE53935).WithAlpha(120), C(0xFB8C00).WithAlpha(135), Palette.Ink.WithAlpha(80)],
                    [RacingMotifs.Helmet, RacingMotifs.TrafficCone, RacingMotifs.Bolt, RacingMotifs.CheckeredFlag, RacingMotifs.SpeedLines, Doodles.Dot], 109),
                "Speedway", "Helmets, cones and lightning speed for chats in the fast lane.", 400),
        ]),
        new("Character", "Characters", C(0x8E5CEB), CharacterMotifs.CatFace,
        [
            new(new("kitty", [C(0xFFF9F3), C(0xFFEEE2), C(0xFFE2D4)],
                    [C(0xF28C38).WithAlpha(130), C(0xEC6F9A).WithAlpha(115), C(0x8D6E63).WithAlpha(100)],
                    [CharacterMotifs.CatFace, CharacterMotifs.Paw, CharacterMotifs.FishBone, CharacterMotifs.Yarn, CharacterMotifs.Paw, Doodles.Heart], 113),
                "Kitty Club", "Cats, paws and balls of yarn. Purr-fect for cat lovers.", 320),
            new(new("robot", [C(0xF3F6FF), C(0xE2E9FF), C(0xD3DEFF)],
                    [Palette.Indigo.WithAlpha(110), C(0x0E9CBB).WithAlpha(120)],
                    [CharacterMotifs.RobotHead, CharacterMotifs.Gear, RacingMotifs.Bolt, Doodles.ChatBubble, CharacterMotifs.Gear, Doodles.Dot], 127),
                "Robo Buddies", "Friendly robots, gears and sparks. Beep boop, new message!", 450),
            new(new("space", [C(0xF4F1FF), C(0xE1DBFF), C(0xD2E2FF)],
                    [C(0x6A4CE0).WithAlpha(110), Palette.Pink.WithAlpha(115), Palette.GoldPartner.WithAlpha(140)],
                    [CharacterMotifs.Rocket, CharacterMotifs.Planet, CharacterMotifs.Ufo, Doodles.Star, Doodles.Sparkle, Doodles.Dot], 131)
                {
                    Specks = 140, SpeckColor = SKColors.White,
                },
                "Space Pals", "Rockets, planets and a friendly UFO. Chat beyond the stars.", 500),
        ]),
    ];

    /// <summary>
    /// Flattens the table in shop order, "default", "mint", "dots", then "ocean" and so on. The
    /// query runs anew on each enumeration but yields the same theme objects. Being listed here
    /// doesn't guarantee pictures: SkinBackgrounds.Write measures each painted wallpaper against
    /// the chat's texts and, if any reading is too weak, saves neither the wallpaper nor the card
    /// and returns a complaint instead. After changing a theme's colours, check that list.
    /// </summary>
    public static IEnumerable<SkinTheme> Themes => Categories.SelectMany(c => c.Offers).Select(o => o.Theme);
}
