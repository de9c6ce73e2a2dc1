namespace ChatStory.Platform.Device;

/// <summary>The one random generator of the game, seeded in tests so shuffles and draws repeat.</summary>
public static class GameRandom
{
    private static Random _random = new();

    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>A whole number in [min, max); min itself when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A number in [0, 1).</summary>
    public static float Value => _random.NextSingle();
}
