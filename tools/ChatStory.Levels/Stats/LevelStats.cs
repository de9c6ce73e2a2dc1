namespace ChatStory.Levels.Stats;

/// <summary>
/// The numbers of one level, over what a player can meet: the nodes, the replies offered, the endings, the ways to
/// win, the shortest and longest chat (in replies), and how many replies end the chat on the spot. A level whose
/// replies can loop has no path counts (null).
/// </summary>
public sealed record LevelStats(
    string Level,
    int Nodes,
    int Replies,
    int Wins,
    int Losses,
    long? WinningPaths,
    int? ShortestPath,
    int? LongestPath,
    int InstantEndings,
    bool IsCorridor)
{
    /// <summary>The share of replies whose pick ends the chat at once with a loss.</summary>
    public double InstantEndingShare => Replies == 0 ? 0 : (double)InstantEndings / Replies;
}

/// <summary>A pack's levels and their numbers summed: counts added, the shortest of the shortest and the longest of the longest.</summary>
public sealed record PackStats(string Pack, IReadOnlyList<LevelStats> Levels)
{
    public int Nodes => Levels.Sum(l => l.Nodes);
    public int Replies => Levels.Sum(l => l.Replies);
    public int Wins => Levels.Sum(l => l.Wins);
    public int Losses => Levels.Sum(l => l.Losses);
    public long? WinningPaths => Levels.Any(l => l.WinningPaths == null) ? null : Levels.Sum(l => l.WinningPaths!.Value);
    public int? ShortestPath => Levels.Where(l => l.ShortestPath != null).Min(l => l.ShortestPath);
    public int? LongestPath => Levels.Any(l => l.LongestPath == null) ? null : Levels.Max(l => l.LongestPath);
    public int InstantEndings => Levels.Sum(l => l.InstantEndings);
    public double InstantEndingShare => Replies == 0 ? 0 : (double)InstantEndings / Replies;
    public IEnumerable<LevelStats> Corridors => Levels.Where(l => l.IsCorridor);
}
