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
        run.Host.PressBack();
        Assert.True(run.Map._mainUIButtons.Single(b => b.Type == UIManager.MainUIButtonType.Home).IsSelected);
        run.Host.PressBack();
        Assert.True(PopupDialogueBox.GetInstance()!._dialogueBoxObj.ActiveSelf);
    }
}
