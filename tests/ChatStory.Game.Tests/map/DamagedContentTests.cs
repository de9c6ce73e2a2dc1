/*
 * Checks that broken or missing content costs the map only the part it belongs to, and that the
 * log names the cause. Most tests pass MapRun a prepare step that damages the pack before the map
 * is built, then look at the tile and the log. The last one registers its own scene, to build a
 * map with no pack at all.
 */
using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Foundation;
using ChatStory.Game.Map;
using ChatStory.Game.Scenes;
using ChatStory.Game.Scenes.Progressive;

namespace ChatStory.Game.Tests.Map;

public sealed class DamagedContentTests
{
    [Fact]
    public void A_level_without_a_character_keeps_its_placeholder_and_still_plays()
    {
        // Levels counts from 0 and tiles from 1, so Levels[0] belongs to Tile(1).
        using var run = new MapRun(lastOpenLevel: 2, prepare: pack => pack.Levels[0].CharacterTemplate = null);
        var tile = run.Tile(1);
        Assert.Contains(run.LogLines, l => l.Contains("Level 1") && l.Contains("no character picture"));
        Assert.True(tile._playParent.ActiveSelf);
        Assert.True(tile._unknwonImage.GameObject.ActiveSelf);
        Assert.Empty(tile._charParent.Children);

        run.Click(MapRun.PlayButton(tile));
        Assert.True(run.PopUp.GameObject.ActiveSelf);
        Assert.Empty(run.PopUp._charParent.Children);
        Assert.Equal(1, run.Pack.CurLevel);
    }

    /// <summary>
    /// The first path ends in a NUL character, which no file path may contain; the second is well
    /// formed but names no picture. Both must end at the same placeholder.
    /// </summary>
    [Theory]
    [InlineData("characters/mia\u0000")]
    [InlineData("characters/nobody")]
    public void A_character_picture_that_cannot_be_found_shows_the_placeholder_picture(string path)
    {
        using var run = new MapRun(lastOpenLevel: 2, prepare: pack => pack.Levels[0].CharacterTemplate = PictureTemplate.For(path));

        var character = Assert.Single(run.Tile(1)._charParent.Children);
        Assert.Equal(PictureTemplate.MissingPicture, character.GetComponent<Platform.UI.Image>()!.Texture?.Path);
        Assert.Contains(run.LogLines, l => l.Contains("not found under content/"));
    }

    [Fact]
    public void A_damaged_level_file_is_named_once_when_the_map_is_built_and_its_tile_still_shows()
    {
        // The text is valid JSON, but its only node is null, so the fault lies in the chat's
        // content and the log can point to Nodes[0].
        using var run = new MapRun(lastOpenLevel: 4, prepare: pack =>
            pack.Levels[2].LevelJson = new TextAsset("levels/main/level_03.json", "{\"Nodes\": [null], \"Links\": []}"));
        // MapRun has already built the map once. This second build must not log the damaged level
        // again.
        run.LoadMap();

        var lines = run.LogLines.Where(l => l.Contains("Level 3 of pack 'main' cannot be played")).ToList();
        Assert.Single(lines);
        Assert.Contains("levels/main/level_03.json", lines[0]);
        Assert.Contains("Nodes[0]", lines[0]);
        // The tile still looks playable: the damage is reported in the log and does not lock the
        // level.
        Assert.True(MapRun.IsPlayable(run.Tile(3)));
    }

    [Fact]
    public void Without_a_main_pack_the_map_stays_empty_and_says_why_while_its_bars_and_back_key_still_work()
    {
        using var run = new MapRun();
        run.World.Scenes.Register("MapWithoutPack", world =>
        {
            SceneKit.AddCommon(world);
            MapScreen.Build(null);
        });
        run.World.Scenes.LoadSceneNow("MapWithoutPack");
        run.Host.RunFor(1);

        Assert.Contains(run.LogLines, l => l.Contains("no main pack"));
        Assert.Empty(run.Map._plaques);
        Assert.Equal(Platform.UI.Color32.Clear, run.Map._maskImage.Color);
        run.Map.StoreBtnClicked();
        Assert.True(run.Map._mainUIButtons.Single(b => b.Type == UIManager.MainUIButtonType.Store).IsSelected);
        // The first press leaves the store for the home section. The second, made at home, opens
        // the dialogue box.
        run.Host.PressBack();
        Assert.True(run.Map._mainUIButtons.Single(b => b.Type == UIManager.MainUIButtonType.Home).IsSelected);
        run.Host.PressBack();
        Assert.True(PopupDialogueBox.GetInstance()!._dialogueBoxObj.ActiveSelf);
    }
}
