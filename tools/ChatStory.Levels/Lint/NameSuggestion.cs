/*
 * Ranks the known names by edit distance, ignoring case, and offers the nearest within
 * MaxDistance.
 */
namespace ChatStory.Levels.Lint;

/// <summary>"(did you mean …?)" for a name a letter or two away from a known one.</summary>
public static class NameSuggestion
{
    private const int MaxDistance = 2;

    public static string For(string name, IEnumerable<string> known)
    {
        // With no name near enough, FirstOrDefault gives a tuple whose k is null. The sort is
        // stable, so a tie goes to the earlier known name.
        var best = known.Select(k => (k, d: Distance(name.ToLowerInvariant(), k.ToLowerInvariant()))).Where(x => x.d <= MaxDistance)
            .OrderBy(x => x.d).FirstOrDefault();
        return best.k == null ? "" : $" (did you mean \"{best.k}\"?)";
    }

    private static int Distance(string a, string b)
    {
        // Levenshtein distance in a single row: row[j] is the cost of turning the first i letters
        // of a into the first j of b, and diagonal saves the value about to be overwritten.
        // "nodse" to "nodes" costs 2, as a swap counts twice.
        var row = Enumerable.Range(0, b.Length + 1).ToArray();
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}
