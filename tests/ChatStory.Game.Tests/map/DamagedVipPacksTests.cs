/*
 * Damages one file in a copy of the game's content, starts the game on that copy and opens the VIP
 * pack screen. Each case names the packs that should remain and a piece of the log line that
 * explains the rest, and then one remaining pack is opened to show that the screen still works.
 */
namespace ChatStory.Game.Tests.Map;

/// <summary>A damaged VIP pack file is said in the log and the rest of the VIP pack screen still works.</summary>
public sealed class DamagedVipPacksTests
{
    /// <summary>
    /// Each row holds the file, its new text, the packs still shown and the expected log text. A
    /// broken list shows no packs, and a missing, repeated, unreadable or empty pack is left out. A
    /// broken level file, as in the last row, costs no pack.
    /// </summary>
    public static TheoryData<string, string, string[], string> Damage() => new()
    {
        { "data/VIPPacks/VIPPacks.json", """{ "Packs": [ "LevelDataBase/vip_""", [], "VIPPacks/VIPPacks' is damaged" },
        { "data/VIPPacks/VIPPacks.json", """{ "Packs": [ "LevelDataBase/vip_nowhere", "LevelDataBase/vip_romance", "LevelDataBase/vip_romance" ] }""", ["vip_romance"], "listed twice" },
        { "data/LevelDataBase/vip_romance.json", "{ not json", ["vip_space", "vip_mystery"], "vip_romance' is damaged" },
        { "data/LevelDataBase/vip_mystery.json", """{ "Levels": [], "isVIPPack": true, "isUnlocked": true, "PackName": "vip_mystery" }""", ["vip_space", "vip_romance"], "has no levels" },
        { "data/LevelData/vip_romance_03.json", "{ \"LevelJson\": ", ["vip_space", "vip_romance", "vip_mystery"], "vip_romance_03' is damaged" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void The_screen_shows_the_packs_it_can_says_what_it_left_out_and_a_pack_still_opens(string path, string text, string[] shown, string logged)
    {
        // The damage must be written before the run starts. The run is declared later, so it is
        // disposed before the copy it reads from.
        using var content = new ContentCopy();
        content.Write(path, text);
        using var run = new VipRun(content.Run());
        var screen = run.OpenSpecial();

        Assert.Equal(shown, run.PackTiles.Select(t => t.PackName()));
        Assert.Contains(run.LogLines, l => l.Contains(logged));
        Assert.Equal(shown.Length == 0, screen._noPacksNotice!.ActiveSelf);
        if (shown.Length == 0) return;

        // Not every tile has to offer play, so the last one that does is opened.
        var open = run.PackTiles.Last(t => t._playParent.ActiveSelf);
        run.Click(VipRun.Control(open._playParent));
        run.WaitForSlides();
        var tiles = run.Tiles(screen._curPlaqueListScrollViewObj!);
        Assert.Equal(run.Pack(open.PackName()).Levels.Count, tiles.Count);
        Assert.InRange(tiles.Count, 5, 6);
        Assert.DoesNotContain(run.LogLines, l => l.Contains("was not wired"));
    }
}
