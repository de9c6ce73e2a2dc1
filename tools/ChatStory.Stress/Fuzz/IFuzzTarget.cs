namespace ChatStory.Stress.Fuzz;

/// <summary>One kind of file the game reads, with well-formed examples to start damaging from.</summary>
public interface IFuzzTarget
{
    string Name { get; }

    /// <summary>Well-formed files of this kind, as shipped or as the game writes them.</summary>
    IReadOnlyList<byte[]> Seeds(FuzzWorkspace workspace);

    /// <summary>Feeds the input  to the game's own reader and says whether it refused any of it.</summary>
    FuzzOutcome Run(FuzzInput input, FuzzWorkspace workspace);
}

/// <param name="Rejected">The reader refused the input or part of it, and went on from defaults.</param>
/// <param name="ForeignType">A type outside the game's records found in what was read, if any.</param>
public readonly record struct FuzzOutcome(bool Rejected, string? ForeignType = null)
{
    public static readonly FuzzOutcome Accepted = new(false);
    public static readonly FuzzOutcome Refused = new(true);
}

/// <param name="Seed">Which of the target's well-formed files the bytes were made from.</param>
/// <param name="Salt">A number of the input's own, for choices the target makes.</param>
public sealed record FuzzInput(int Seed, byte[] Bytes, int Salt);
