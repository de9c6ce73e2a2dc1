namespace ChatStory.ContentTool.Drawing;

/// <summary>
/// Small xorshift generator: scattered decorations must land in the same place on every run
/// and every runtime version, which System.Random does not promise.
/// </summary>
public sealed class SeededRandom(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) / 16777216f;

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    public int Below(int count) => (int)(NextUInt() % (uint)count);
}
