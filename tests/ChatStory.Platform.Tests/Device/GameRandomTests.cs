/*
 * Checks that seeded draws repeat and that integer ranges exclude their upper bound, unless the
 * range is empty or reversed.
 */
using ChatStory.Platform.Device;

namespace ChatStory.Platform.Tests.Device;

public sealed class GameRandomTests
{
    private static int[] Draws(int seed)
    {
        var random = new GameRandom(seed);
        return Enumerable.Range(0, 20).Select(_ => random.Range(0, 100)).ToArray();
    }

    [Fact]
    public void The_same_seed_repeats_the_same_draws() => Assert.Equal(Draws(42), Draws(42));

    [Fact]
    public void Range_covers_its_bounds_without_the_upper_one()
    {
        var random = new GameRandom(7);
        int[] seen = Enumerable.Range(0, 500).Select(_ => random.Range(-1, 2)).Distinct().Order().ToArray();

        Assert.Equal([-1, 0, 1], seen);
        // 0.99999994 is the largest float below 1, so this asserts that Value never reaches 1.
        Assert.All(Enumerable.Range(0, 500), _ => Assert.InRange(random.Value, 0f, 0.99999994f));
    }

    /// <summary>
    /// With 5 and 2 the bounds are reversed, and the minimum 5 still comes back.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_range_gives_its_minimum(int min, int max) => Assert.Equal(min, new GameRandom().Range(min, max));
}
