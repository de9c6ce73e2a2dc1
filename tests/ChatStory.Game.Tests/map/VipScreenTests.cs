/*
 * Exercises the VIP section through VipRun, which loads the map and opens the pack chain. Picking
 * a pack slides the chain out and then its list in; back runs the same two steps the other way,
 * each slide lasting 3 seconds. Positions are the anchored Y of the scrolled content: its height
 * plus 50 is out of view, and its height less the view's height shows the bottom end. VIPUIManager
 * holds the current list, one entry for each pack opened and IsSliding, and a click made while
 * that is true is ignored, so tests wait for the slides between clicks.
 */
using ChatStory.Game.Inventory;
using ChatStory.Game.Map;
using ChatStory.Game.Scenes.Progressive;
using ChatStory.Platform.Timing;
using ChatStory.Platform.UI;
using static ChatStory.Game.Map.UIManager;

namespace ChatStory.Game.Tests.Map;

/// <summary>The VIP pack screen: the pack chain, the four slides between it and a pack's list, and what a tile does.</summary>
public sealed class VipScreenTests
{
    /// <summary>
    /// The distance from one level tile to the next, and so how far the list scrolls for each
    /// level.
    /// </summary>
    private const float ListSlot = PlaqueTemplates.SlotHeight + MapScreen.ChainSpacing;

    /// <summary>
    /// The position counts packs from the bottom of the chain, where vip_mystery is 1 and
    /// vip_romance 2. A last open level of 7 goes beyond the pack's six levels and tests the cap.
    /// </summary>
    [Theory]
    [InlineData("vip_romance", 2, 4)]
    [InlineData("vip_mystery", 1, 1)]
    [InlineData("vip_mystery", 1, 7)]
    public void A_pack_s_list_drops_in_to_rest_on_its_newest_level_and_back_drops_the_chain_in_on_that_pack(string name, int position, int lastOpenLevel)
    {
        // The prepare step runs before the map scene loads, so the screen is built with this level
        // already open.
        using var run = new VipRun(prepare: r => r.Pack(name).SetLastOpenLevel(lastOpenLevel));
        var screen = run.OpenSpecial();
        var packView = screen._bigPlaqueScrollView;
        var packContent = packView.Children[0].Children[0].Rect;
        float packSlot = BigPlaqueTemplate.SlotHeight + packContent.GameObject.GetComponent<VerticalLayout>()!.Spacing;
        float chainY = packContent.AnchoredY;
        // The chain first rests at its bottom end: content 2000 high in a view of 1500 would sit
        // at 500.
        Assert.Equal(packContent.Height - packView.Rect.Height, chainY, 2);
        Assert.Equal("vip_mystery", VipRun.LowestWhollyShown(packView, run.PackTiles).PackName());

        run.Click(VipRun.Control(run.PackTile(name)._playParent));
        AssertSlide(run.Slide(packView), chainY, packContent.Height + 50, Ease.EaseInBack);
        var list = run.ListView(name);
        // The list already exists at this point but stays hidden until the chain has left.
        Assert.False(list.ActiveSelf);

        // Just past the 3 seconds of the first slide, so the chain is gone and the list's own
        // slide has begun but is still running.
        run.Host.RunFor(3.02f);
        Assert.False(packView.ActiveSelf);
        Assert.True(list.ActiveSelf && screen._backButtonParent.ActiveSelf);
        var listContent = list.Children[0].Children[0].Rect;
        // Level 1 is at the bottom, so each further level takes one slot off the bottom offset.
        // Last open level 4 takes off three slots, 1 takes off none, and 7 is capped at 6 and
        // takes off five.
        float rest = listContent.Height - list.Rect.Height - ListSlot * (Math.Min(lastOpenLevel, 6) - 1);
        AssertSlide(run.Slide(list), listContent.Height + 50, rest, Ease.EaseOutBack);

        run.WaitForSlides();
        Assert.Equal(rest, listContent.AnchoredY, 2);
        Assert.Equal(Math.Min(lastOpenLevel, 6), VipRun.LowestWhollyShown(list, run.Tiles(list)).LevelNumber);
        Assert.True(list.GetComponent<ScrollView>()!.Enabled);

        run.Click(VipRun.Control(screen._backButtonParent));
        // The back button goes at once with the press, not when the slide ends.
        Assert.False(screen._backButtonParent.ActiveSelf);
        AssertSlide(run.Slide(list), rest, listContent.Height + 50, Ease.EaseInBack);
        run.Host.RunFor(3.02f);
        Assert.False(list.ActiveSelf);
        // The chain returns to the pack just left rather than to where it was before: position 1
        // is the bottom end, and position 2 lies one slot less.
        AssertSlide(run.Slide(packView), packContent.Height + 50, packContent.Height - packView.Rect.Height - packSlot * (position - 1), Ease.EaseOutBack);
        run.WaitForSlides();
        Assert.Equal(name, VipRun.LowestWhollyShown(packView, run.PackTiles).PackName());
    }

    [Fact]
    public void The_same_pack_picked_twice_reuses_its_list_and_another_pack_gets_its_own()
    {
        using var run = new VipRun();
        var screen = run.OpenSpecial();

        run.Click(VipRun.Control(run.PackTile("vip_mystery")._playParent));
        run.WaitForSlides();
        var first = screen._curPlaqueListScrollViewObj;
        run.Click(VipRun.Control(screen._backButtonParent));
        run.WaitForSlides();
        run.Click(VipRun.Control(run.PackTile("vip_mystery")._playParent));
        run.WaitForSlides();
        Assert.Same(first, screen._curPlaqueListScrollViewObj);
        // Picking the pack again must not add a second entry for it.
        Assert.Single(screen._vIPScrollViewDataList);

        run.Click(VipRun.Control(screen._backButtonParent));
        run.WaitForSlides();
        run.Click(VipRun.Control(run.PackTile("vip_romance")._playParent));
        run.WaitForSlides();
        Assert.NotSame(first, screen._curPlaqueListScrollViewObj);
        Assert.Equal(["vip_mystery", "vip_romance"], screen._vIPScrollViewDataList.Select(d => d.VIPPackName));
        // The first pack's list stays under the parent beside the new one, ready to be reused.
        Assert.Equal(2, screen._scrollViewsParent.Children.Count);
    }

    [Fact]
    public void A_pick_or_a_back_press_during_the_slides_is_ignored()
    {
        using var run = new VipRun();
        var screen = run.OpenSpecial();
        run.Click(VipRun.Control(run.PackTile("vip_mystery")._playParent));
        // Host.Click is used here instead of run.Click, which goes through ClickWhenReachable;
        // this press has to land while the chain is still sliding.
        run.Host.Click(VipRun.Control(run.PackTile("vip_romance")._playParent));
        Assert.Single(screen._vIPScrollViewDataList);

        // The chain's 3 seconds are over and the list is half a second into its own slide, so the
        // back button is showing but must not react yet.
        run.Host.RunFor(3.5f);
        run.Host.Click(VipRun.Control(screen._backButtonParent));
        Assert.True(screen._backButtonParent.ActiveSelf);
        run.WaitForSlides();
        Assert.True(screen._curPlaqueListScrollViewObj!.ActiveSelf);
        Assert.Contains(run.LogLines, l => l.Contains("a slide is under way"));
    }

    [Fact]
    public void A_locked_pack_shows_its_lock_and_its_lock_control_only_says_so()
    {
        using var run = new VipRun();
        var screen = run.OpenSpecial();
        // The chain rests at the vip_mystery end, so it is scrolled to the other end to bring the
        // vip_space tile within reach of a click.
        screen._bigPlaqueScrollView.GetComponent<ScrollView>()!.VerticalNormalizedPosition = 1;
        var tile = run.PackTile("vip_space");
        Assert.Equal((false, true), (tile._playParent.ActiveSelf, tile._lockParent.ActiveSelf));
        Assert.Equal(("Space", "+1280 coins", "900 coins"), (tile._name.Text, tile._reward.Text, tile._cost.Text));

        run.Click(VipRun.Control(tile._lockParent));
        // Time passes before the checks, so a slide or list that started late would be caught too.
        run.Host.RunFor(1);
        Assert.Contains("this level is locked", run.LogLines);
        Assert.False(screen.IsSliding);
        Assert.Empty(screen._vIPScrollViewDataList);
        Assert.True(screen._bigPlaqueScrollView.ActiveSelf);
    }

    [Fact]
    public void A_vip_level_tile_keeps_its_authored_number_and_plays_its_own_pack()
    {
        // The sixth level gets a number that differs from its place, so a tile numbered by
        // position would show 6 and fail.
        using var run = new VipRun(prepare: r => r.Pack("vip_mystery").Levels[5].LevelNumber = 16);
        run.OpenSpecial();
        run.Click(VipRun.Control(run.PackTile("vip_mystery")._playParent));
        run.WaitForSlides();
        var tiles = run.Tiles(run.ListView("vip_mystery"));
        Assert.Equal([16, 5, 4, 3, 2, 1], tiles.Select(t => t.LevelNumber));
        Assert.Equal(("Plaque16", "16"), (tiles[0].GameObject.Name, tiles[0]._levelNumber.Text));

        // Tiles are listed from the top down, so the last one is level 1.
        run.Click(MapRun.PlayButton(tiles[^1]));
        Assert.Same(run.Pack("vip_mystery"), PersistentData.GetInstance()!.CurLevelDataBase);
        Assert.Equal(1, run.Pack("vip_mystery").CurLevel);
        Assert.True(run.Map._startLevelParent.ActiveSelf);
    }

    [Theory]
    [InlineData("vip_romance", true)]
    [InlineData("main", false)]
    public void Back_from_a_chat_the_map_opens_on_the_played_vip_pack_s_list_and_otherwise_at_home(string played, bool onItsList)
    {
        // All of this happens before VipRun loads the map itself; that second load is the return
        // from the chat being tested.
        using var run = new VipRun(prepare: r =>
        {
            r.Pack("vip_romance").SetLastOpenLevel(3);
            // A first visit of the map brings the cross-scene data, which the chat's level then comes back with.
            r.World.Scenes.LoadSceneNow("Progressive");
            PersistentData.GetInstance()!.CurLevelDataBase = r.Pack(played);
        });

        var special = run.Map._mainUIButtons.Single(b => b.Type == MainUIButtonType.Special);
        Assert.Equal(onItsList, special.IsSelected);
        // After a level of the main pack no VIP list is opened, so there is nothing more to check.
        if (!onItsList) return;
        var screen = run.Screen;
        var list = run.ListView("vip_romance");
        Assert.Same(list, screen._curPlaqueListScrollViewObj);
        Assert.Equal((false, true, true), (screen._bigPlaqueScrollView.ActiveSelf, list.ActiveSelf, screen._backButtonParent.ActiveSelf));
        // The list is in place straight away, without the two slides that a pick would run.
        Assert.False(screen.IsSliding);
        Assert.Equal(3, VipRun.LowestWhollyShown(list, run.Tiles(list)).LevelNumber);

        run.Click(VipRun.Control(screen._backButtonParent));
        run.WaitForSlides();
        Assert.True(screen._bigPlaqueScrollView.ActiveSelf);
        // Back must find the pack in the chain even though the chain was never slid out in this
        // visit.
        Assert.Equal("vip_romance", VipRun.LowestWhollyShown(screen._bigPlaqueScrollView, run.PackTiles).PackName());
    }

    /// <summary>
    /// A leading "vip_" is dropped in either case, underscores become spaces and words are
    /// capitalised: vip_summer_nights gives Summer Nights. A key without the prefix is only
    /// capitalised, and an empty key stays empty.
    /// </summary>
    [Theory]
    [InlineData("vip_mystery", "Mystery")]
    [InlineData("vip_summer_nights", "Summer Nights")]
    [InlineData("VIP_space", "Space")]
    [InlineData("moon", "Moon")]
    [InlineData("", "")]
    public void A_pack_s_key_is_shown_as_its_title(string packName, string title) => Assert.Equal(title, BigPlaque.TitleOf(packName));

    /// <summary>
    /// Compares the tween's settings rather than its progress, so it can be called at any moment
    /// while the slide runs. Both ends are rounded to two decimals to absorb float error; duration,
    /// easing and the delay of 0 must match exactly.
    /// </summary>
    private static void AssertSlide(Tween slide, float from, float to, Ease ease)
    {
        Assert.Equal((Round(from), Round(to), 3f, ease, 0f), (Round(slide.From), Round(slide.To), slide.Duration, slide.Ease, slide.Delay));
        static float Round(float v) => MathF.Round(v, 2);
    }
}

/// <summary>
/// Cuts the prefix off by its length without checking that it is there: BigPlaque_vip_space gives
/// vip_space, and a name shorter than the prefix throws.
/// </summary>
internal static class BigPlaqueProbe
{
    /// <summary>The name of the pack a tile shows, read from the tile's object name.</summary>
    public static string PackName(this BigPlaque tile) => tile.GameObject.Name["BigPlaque_".Length..];
}
