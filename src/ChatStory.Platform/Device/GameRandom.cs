namespace ChatStory.Platform.Device;

/// <summary>The game's random numbers: one per run, owned by the host's services, seeded in tests so shuffles repeat.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>A whole number in [min, max); min itself when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A number in [0, 1).</summary>
    public float Value => _random.NextSingle();

    /// <summary>A fresh unique id; never drawn from the seeded sequence, so two runs never share one.</summary>
    public string NewId() => Guid.NewGuid().ToString("N");
}
