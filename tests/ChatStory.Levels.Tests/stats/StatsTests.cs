/*
 * Checks the level statistics at three sizes: single levels through LevelCounter, a fixture pack
 * through StatsCollector, and the shipped packs through the stats command. The small levels have
 * exact expected numbers, while the shipped ones are only checked for being listed, so editing
 * their chats does not break these tests.
 */
using ChatStory.Levels.Content;
using ChatStory.Levels.Graphs;
using ChatStory.Levels.Stats;

namespace ChatStory.Levels.Tests.Stats;

/// <summary>The numbers of small levels worked out by hand, a pack summed, and every shipped pack counted.</summary>
public sealed class StatsTests
{
    /// <summary>
    /// In never_ends.json a win is counted, yet the ways to win and both path lengths are expected
    /// to be null, not zero.
    /// </summary>
    [Theory]
    // nodes, replies, wins, losses, ways to win, shortest, longest, instant endings, corridor
    [InlineData("stats/branching.json", 6, 6, 2, 1, 3L, 2, 3, 1, false)]
    [InlineData("lint/valid.json", 3, 2, 1, 1, 1L, 1, 1, 1, true)]
    [InlineData("lint/never_ends.json", 5, 4, 1, 0, null, null, null, 0, false)]
    public void A_level_is_counted_over_what_a_player_can_meet(string fixture, int nodes, int replies, int wins, int losses,
        long? winningPaths, int? shortest, int? longest, int instant, bool corridor)
    {
        var stats = Count(fixture);

        Assert.Equal((nodes, replies, wins, losses, winningPaths, shortest, longest, instant, corridor),
            (stats.Nodes, stats.Replies, stats.Wins, stats.Losses, stats.WinningPaths, stats.ShortestPath, stats.LongestPath, stats.InstantEndings, stats.IsCorridor));
    }

    [Fact]
    public void A_pack_sums_its_levels_and_names_its_corridors_and_the_levels_it_could_not_find()
    {
        var collected = StatsCollector.Collect([Paths.Fixture("content")]);

        var pack = Assert.Single(collected.Packs);
        // The totals are sums over three levels: 9 nodes, 6 replies and 3 wins come to 3, 2 and 1
        // per level.
        Assert.Equal(("fixture", 3, 9, 6, 3, 3, 3L), (pack.Pack, pack.Levels.Count, pack.Nodes, pack.Replies, pack.Wins, pack.Losses, pack.WinningPaths));
        Assert.Equal(0.5, pack.InstantEndingShare);
        Assert.Equal(3, pack.Corridors.Count());
        Assert.Equal(3, collected.Skipped.Count);
        Assert.Empty(collected.Levels); // its one level file belongs to the pack
    }

    [Fact]
    public void Every_shipped_pack_is_counted_with_each_of_its_levels()
    {
        var run = CliRun.Of("stats", Paths.Content);

        Assert.Equal(0, run.ExitCode);
        // Packs and levels are listed from disk, so newly shipped ones are covered without a
        // change here.
        foreach (var pack in Directory.EnumerateFiles(Path.Combine(Paths.Content, "data", "LevelDataBase"), "*.json"))
            Assert.Contains($"pack {Path.GetFileNameWithoutExtension(pack)}: ", run.Output);
        // Paths are expected with forward slashes on every platform, and the added space makes the
        // match end where the path does.
        foreach (var level in Paths.ShippedLevelFiles)
            Assert.Contains(Path.GetRelativePath(Paths.Content, level).Replace('\\', '/') + " ", run.Output);
        Assert.DoesNotContain("skipped", run.Output);
    }

    private static LevelStats Count(string fixture) =>
        LevelCounter.Count(fixture, new LevelGraph(LevelFile.Read(Paths.Fixture(fixture), fixture).Graph!));
}
