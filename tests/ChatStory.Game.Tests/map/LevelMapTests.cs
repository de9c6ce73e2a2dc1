/*
 * Checks how the level map builds its chain of tiles from the main pack, where the chain comes to
 * rest, and how a newly won level unlocks. Each test makes a MapRun, which loads the pack, sets
 * the newest level, applies the test's changes and opens the map. RunTo then steps frames to a
 * moment counted from that load, so the assertions read as a timeline. The chain is hidden for
 * about the first half second, and the unlock runs from 2 s to 5.75 s. Whether a tile unlocks
 * depends on a static first-open flag and on a flag in PersistentData, so the order of map loads
 * matters.
 */
using ChatStory.Game.Inventory;
using ChatStory.Game.Map;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Tests.Map;

/// <summary>
/// The map's _plaques list runs from the top of the chain down, highest number first. Tests
/// therefore find a tile by its level number through run.Tile and not by index.
/// </summary>
public sealed class LevelMapTests
{
    [Fact]
    public void A_fresh_run_builds_one_tile_per_level_numbered_from_its_place_with_level_1_at_the_bottom_and_only_it_open()
    {
        using var run = new MapRun(prepare: pack =>
        {
            pack.Levels[5].LevelNumber = 42; // the map numbers by position, whatever the asset says
            pack.Levels[2].IsTavoPellumBuf = true;
        });
        var map = run.Map;
        int count = run.Pack.Levels.Count;

        Assert.Equal(count, map._plaques.Count);
        Assert.Equal(Enumerable.Range(1, count).Reverse(), map._plaques.Select(p => p.LevelNumber));
        // The list and the child objects must keep the same order, because the vertical layout
        // stacks the tiles by child order.
        Assert.Equal(map._plaques.Select(p => p.GameObject), map._plaqueChainParent.Children);
        // Building the map writes the numbers back into the pack: the 42 given to the sixth level
        // has become 6.
        Assert.Equal(Enumerable.Range(1, count), run.Pack.Levels.Select(l => l.LevelNumber));
        Assert.Equal("Plaque6", run.Tile(6).GameObject.Name);

        var level2 = run.Pack.Levels[1];
        var tile2 = run.Tile(2);
        Assert.Equal((level2.LevelName, level2.LevelGoal, level2.RewardValue.ToString(), "2"),
            (tile2._name.Text, tile2._goal.Text, tile2._reward.Text, tile2._levelNumber.Text));
        // Levels[2] is the third level, so the flag set on it shows on tile 3, while tile 2 keeps
        // the ordinary picture.
        Assert.Equal("ui/tile_vip", CardPicture(run.Tile(3)));
        Assert.Equal("ui/tile_open", CardPicture(tile2));

        run.RunTo(0.6);
        // Y grows upwards here, so a list that equals its own descending sort means each tile sits
        // no higher than the one before it.
        var heights = map._plaques.Select(p => p.Rect.WorldRect.Y).ToList();
        Assert.Equal(heights.OrderByDescending(y => y), heights); // the highest level on top, level 1 lowest

        // The run's first map unlocks the newest level; every other tile stays locked.
        Assert.True(MapRun.IsLocked(run.Tile(1)));
        // Six seconds is past the last step of the unlock, the end of the particle stream at 5.75
        // s.
        run.RunTo(6);
        Assert.True(MapRun.IsPlayable(run.Tile(1)));
        Assert.All(map._plaques.Where(p => p.LevelNumber > 1), p => Assert.True(MapRun.IsLocked(p), p.GameObject.Name));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void A_short_pack_is_built_whole_and_its_chain_shows(int levelCount)
    {
        // Keeps the first levelCount levels. With 0 the pack is empty, the expected range is empty
        // too, and the mask must still turn white.
        using var run = new MapRun(prepare: pack => pack.Levels.RemoveRange(levelCount, pack.Levels.Count - levelCount));

        Assert.Equal(Enumerable.Range(1, levelCount).Reverse(), run.Map._plaques.Select(p => p.LevelNumber));
        run.RunTo(0.55);
        Assert.Equal(Color32.White, run.Map._maskImage.Color);
    }

    [Fact]
    public void A_pack_of_hundreds_of_levels_is_built_in_batches_before_the_chain_shows_and_rests_in_place()
    {
        const int levelCount = 600;
        using var run = new MapRun(lastOpenLevel: 300, prepare: pack =>
        {
            // The added levels share the first level's script and texts, since only their number
            // matters here. They are added after the newest level was set to 300, because MapRun
            // calls prepare after SetLastOpenLevel.
            var first = pack.Levels[0];
            while (pack.Levels.Count < levelCount)
                pack.Levels.Add(new LevelData { LevelJson = first.LevelJson, LevelName = first.LevelName, LevelGoal = first.LevelGoal, RewardValue = 10 });
        });
        var map = run.Map;

        Assert.InRange(run.SecondsSinceLoad, 1 / 60.0, 0.45); // more than one frame, less than the hidden time
        Assert.Equal(Enumerable.Range(1, levelCount).Reverse(), map._plaques.Select(p => p.LevelNumber));
        Assert.Equal(Color32.Clear, map._maskImage.Color);

        run.RunTo(0.55);
        float slot = map._oneLevelHeight;
        // Level 300 lies 299 slots up the chain and must rest one slot above the bottom, so the
        // chain sits 298 slots below the place where level 1 touches the bottom of the view.
        Assert.Equal(map._plaqueChainParentRT.Height - map._plaqueScrollViewRT.Height - slot * (300 - 1) + slot, run.ChainY, 1);
        Assert.True(MapRun.IsLocked(run.Tile(301)));
    }

    [Theory]
    [InlineData(1, true)]   // level 1 one slot above the bottom, empty space below it
    [InlineData(5, true)]   // level 4 at the bottom, level 5 above it
    [InlineData(MapRun.AllWon, false)] // the last level at the bottom, sky above the top of the chain
    public void The_chain_rests_with_the_newest_playable_level_one_slot_above_the_bottom_of_the_view(int asked, bool withinScrollRange)
    {
        using var run = new MapRun(asked);
        // Read back from the pack because AllWon is only a marker, -1, which MapRun turns into the
        // number of levels plus one.
        int lastOpenLevel = run.Pack.LastOpenLevel;
        var map = run.Map;
        // This moment and the next one, 0.45 s and 0.55 s, straddle the point at which the mask
        // turns from clear to white.
        run.RunTo(0.45);
        Assert.Equal(Color32.Clear, map._maskImage.Color);

        run.RunTo(0.55);
        // Worked out from the tile template and the layout's spacing, so the map's own slot height
        // is checked against a separate source.
        float slot = PlaqueHeight + Spacing(map);
        Assert.Equal(slot, map._oneLevelHeight, 3);
        float chainHeight = map._plaqueChainParentRT.Height, viewHeight = map._plaqueScrollViewRT.Height;
        // Chain height minus view height puts level 1 at the bottom of the view. For newest level
        // 5 the chain then moves down 4 slots and back up 1, which leaves level 4 at the bottom.
        Assert.Equal(chainHeight - viewHeight - slot * (lastOpenLevel - 1) + slot, run.ChainY, 2);
        Assert.Equal(Color32.White, map._maskImage.Color);
        Assert.False(run.World.Tweens.IsTweening(map._plaqueChainParent));
        var scroll = map._plaqueScrollViewRT.GameObject.GetComponent<ScrollView>()!;
        // The small allowance absorbs float rounding at the end of the range. Level 1 rests a slot
        // past the chain's own end, so the scroll range has to include that empty slot.
        Assert.Equal(withinScrollRange, run.ChainY >= 0 && run.ChainY <= scroll.ScrollRange().Y + 1e-3f); // then a drag starts without a snap

        // With all levels won the newest number is one past the last tile, so the last tile is
        // checked instead. Its offset is then 0 slots, while for level 5 it is 1 slot.
        int shown = Math.Min(lastOpenLevel, run.Pack.Levels.Count);
        float viewBottom = map._plaqueScrollViewRT.WorldRect.Y;
        Assert.Equal(viewBottom + slot * (shown - lastOpenLevel + 1), run.Tile(shown).Rect.WorldRect.Y, 2);
    }

    [Fact]
    public void When_every_level_is_won_every_tile_is_open_and_none_unlocks()
    {
        using var run = new MapRun(MapRun.AllWon);
        // Checked before any further time passes: the tiles are built open, not opened by an
        // unlock.
        Assert.All(run.Map._plaques, p => Assert.True(MapRun.IsPlayable(p), p.GameObject.Name));
        run.RunTo(2.5);
        Assert.All(run.Map._plaques, p => Assert.False(p._unlockLevelParticleObj.ActiveSelf));
        // No tile unlocked, so the first-open flag has not been used up. In the next test a map
        // that does unlock a tile clears it.
        Assert.True(Plaque.FisrtOpen);
    }

    [Fact]
    public void A_new_unlock_glides_the_chain_one_slot_down_while_the_newest_tile_plays_particles_then_the_flash()
    {
        using var run = new MapRun(lastOpenLevel: 5);
        Assert.True(MapRun.IsLocked(run.Tile(5))); // the run's first map: tile 5 unlocks because it is the first
        Assert.False(Plaque.FisrtOpen);

        // The first map has used up the first-open unlock, so this flag is what makes the next
        // load unlock tile 5.
        PersistentData.GetInstance()!.NewMainLevelIsUnlocked = true; // a first win of level 4 in the play scene
        run.LoadMap();
        var map = run.Map;
        var tile = run.Tile(5);
        Assert.True(MapRun.IsLocked(tile));
        Assert.True(MapRun.IsLocked(run.Tile(6)));
        Assert.True(MapRun.IsPlayable(run.Tile(4)));

        // The glide: from two slots further down to one, over 1.25 s, decelerating.
        var glide = new List<(double T, float Y)>();
        // Samples the chain after each frame, but only while its tween runs, so the first and last
        // entries mark the ends of the glide.
        while (run.SecondsSinceLoad < 1.9)
        {
            run.Host.Step();
            if (run.World.Tweens.IsTweening(map._plaqueChainParent)) glide.Add((run.World.Time.Time, run.ChainY));
        }
        // The map clears the flag once it has acted on it, so a later visit does not play the same
        // unlock again.
        Assert.False(PersistentData.GetInstance()!.NewMainLevelIsUnlocked);
        float final = map._contentRTFinalPosY, slot = map._oneLevelHeight;
        // The first sample comes after the tween has begun, so it may already be slightly below
        // the two-slot start.
        Assert.InRange(glide[0].Y, final + 1.9f * slot, final + 2 * slot);
        Assert.InRange(glide[^1].T - glide[0].T, 1.2, 1.26);
        Assert.True(glide.Zip(glide.Skip(1)).All(p => p.Second.Y <= p.First.Y), "the glide only moves down");
        // Half of 1.25 s is 0.625 s; the tiny margin keeps rounding in the summed frame times from
        // skipping a sample.
        float halfway = glide.First(g => g.T - glide[0].T >= 0.625 - 1e-6).Y;
        // A steady glide would be at 1.5 slots by now. Between 1.08 and 1.17 means 83 to 92
        // percent of the way is done.
        Assert.InRange(halfway, final + 1.08f * slot, final + 1.17f * slot); // ease-out: most of the way at half time
        Assert.Equal(final + slot, run.ChainY, 2);

        // The unlock, counted from the build: particles shown at 2 s and streaming from 2.25 s ...
        var emitters = tile._unlockLevelParticles;
        run.RunTo(1.95);
        Assert.False(tile._unlockLevelParticleObj.ActiveSelf);
        run.RunTo(2.05);
        Assert.True(tile._unlockLevelParticleObj.ActiveSelf);
        // The particle object is shown a quarter second before its emitters start, so being active
        // and emitting are checked separately.
        Assert.All(emitters, e => Assert.False(e.IsEmitting));
        run.RunTo(2.3);
        Assert.All(emitters, e => Assert.True(e.IsEmitting));

        // ... the play control and the flash at 4 s, the character when the flash's event fires ...
        run.RunTo(3.95);
        Assert.True(MapRun.IsLocked(tile));
        Assert.Null(tile._flashAnimator.LastTrigger);
        run.RunTo(4.05);
        Assert.True(tile._playParent.ActiveSelf);
        Assert.False(tile._lockParent.ActiveSelf);
        Assert.Equal(Plaque.FlashTrigger, tile._flashAnimator.LastTrigger);
        // The tile is half changed at this point: the play control has replaced the lock, but the
        // unknown picture stays until the flash's event fires. IsPlayable therefore holds only
        // later, by 4.6 s.
        Assert.True(tile._unknwonImage.GameObject.ActiveSelf);
        run.RunTo(4.6);
        Assert.True(MapRun.IsPlayable(tile));

        // ... and the stream stops at 5.75 s, leaving the last particles to land.
        run.RunTo(5.7);
        Assert.All(emitters, e => Assert.True(e.IsEmitting));
        run.RunTo(5.8);
        Assert.All(emitters, e => Assert.False(e.IsEmitting));
        // Stopping the stream must not clear it, so at least one emitter still has live particles.
        Assert.Contains(emitters, e => e.Count > 0);
    }

    [Fact]
    public void A_later_visit_without_an_unlock_shows_the_newest_level_open_at_once_and_keeps_the_chain_still()
    {
        // This first map takes the first-open unlock although it is left after 0.1 s. The second
        // load has no unlock pending and builds tile 3 open.
        using var run = new MapRun(lastOpenLevel: 3);
        run.RunTo(0.1);
        run.LoadMap();
        Assert.True(MapRun.IsPlayable(run.Tile(3)));
        Assert.True(MapRun.IsLocked(run.Tile(4)));
        run.RunTo(2.5);
        Assert.False(run.Tile(3)._unlockLevelParticleObj.ActiveSelf);
        Assert.False(run.World.Tweens.IsTweening(run.Map._plaqueChainParent));
    }

    private static float PlaqueHeight => Scenes.Progressive.PlaqueTemplates.SlotHeight;

    private static float Spacing(UIManager map) => map._plaqueChainParent.GetComponent<VerticalLayout>()!.Spacing;

    /// <summary>
    /// Gives null when the background has no texture, but throws when the tile lacks the card or
    /// its background.
    /// </summary>
    private static string? CardPicture(Plaque tile) =>
        tile.GameObject.Find("Card")!.Find("Background")!.GetComponent<Image>()!.Texture?.Path;
}
