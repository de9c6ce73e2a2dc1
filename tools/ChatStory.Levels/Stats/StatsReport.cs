/*
 * Turns a filled StatsCollector into readable tables or one JSON document. Write chooses the path:
 * JSON is serialised whole and ends the call, while the text path prints a block per pack, then
 * the levels together, then what was skipped. On the text path Row and Total reduce levels and
 * packs to string arrays of one shape, which Table measures and aligns. Numbers are formatted with
 * the invariant culture, so the output doesn't change with the machine's locale.
 */
using System.Globalization;
using System.Text.Json;
using ChatStory.Levels.Lint;

namespace ChatStory.Levels.Stats;

/// <summary>The numbers as aligned tables (one per pack, with its total and its corridors) or as JSON.</summary>
public static class StatsReport
{
    /// <summary>
    /// The order must match the cells that Row and Total put after the name. Table takes its column
    /// count from here plus one, so a row with fewer or more cells would fail on an index.
    /// </summary>
    private static readonly string[] Columns = ["nodes", "replies", "wins", "losses", "win paths", "shortest", "longest", "instant end"];

    public static void Write(StatsCollector stats, ReportFormat format, TextWriter output)
    {
        if (format == ReportFormat.Json)
        {
            output.WriteLine(JsonSerializer.Serialize(new { packs = stats.Packs.Select(PackJson), levels = stats.Levels.Select(LevelJson), skipped = stats.Skipped },
                new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
            return;
        }
        foreach (var pack in stats.Packs)
        {
            output.WriteLine($"pack {pack.Pack}: {pack.Levels.Count} level{(pack.Levels.Count == 1 ? "" : "s")}");
            // The total goes in as the last row of the same table, so its usually longer numbers
            // help set the column widths.
            Table(output, pack.Levels.Select(Row).Append(Total(pack)).ToList());
            var corridors = pack.Corridors.Select(l => l.Level).ToList();
            output.WriteLine(corridors.Count == 0 ? "  no level reads as a corridor" : "  reads as a corridor (one way to win, every wrong reply a dead end): " + string.Join(", ", corridors));
            output.WriteLine();
        }
        if (stats.Levels.Count > 0)
        {
            output.WriteLine("levels");
            Table(output, stats.Levels.Select(Row).ToList());
            output.WriteLine();
        }
        foreach (var skipped in stats.Skipped) output.WriteLine("skipped " + skipped);
    }

    private static string[] Row(LevelStats l) =>
        [l.Level + (l.IsCorridor ? " (corridor)" : ""), N(l.Nodes), N(l.Replies), N(l.Wins), N(l.Losses), Paths(l.WinningPaths), Paths(l.ShortestPath), Paths(l.LongestPath), Share(l.InstantEndingShare)];

    private static string[] Total(PackStats p) =>
        ["total", N(p.Nodes), N(p.Replies), N(p.Wins), N(p.Losses), Paths(p.WinningPaths), Paths(p.ShortestPath), Paths(p.LongestPath), Share(p.InstantEndingShare)];

    private static void Table(TextWriter output, List<string[]> rows)
    {
        var header = new[] { "level" }.Concat(Columns).ToArray();
        var all = rows.Prepend(header).ToList();
        // Each column is as wide as its longest cell, header included: under "wins" a count of 12
        // is padded to four characters.
        var widths = Enumerable.Range(0, header.Length).Select(c => all.Max(r => r[c].Length)).ToArray();
        foreach (var row in all)
            output.WriteLine("  " + string.Join("  ", row.Select((cell, c) => c == 0 ? cell.PadRight(widths[c]) : cell.PadLeft(widths[c]))).TrimEnd());
    }

    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// A null count means no finite number could be given and prints as "loops"; the JSON keeps it
    /// as null.
    /// </summary>
    private static string Paths(long? n) => n == null ? "loops" : N(n.Value);
    /// <summary>
    /// The invariant P0 format puts a space before the sign, so 0.256 becomes "26 %" and then
    /// "26%".
    /// </summary>
    private static string Share(double share) => share.ToString("P0", CultureInfo.InvariantCulture).Replace(" ", "");

    /// <summary>
    /// The property names here are the JSON keys, so renaming one changes the output for whoever
    /// parses it.
    /// </summary>
    private static object LevelJson(LevelStats l) => new
    {
        level = l.Level, nodes = l.Nodes, replies = l.Replies, wins = l.Wins, losses = l.Losses, winningPaths = l.WinningPaths,
        shortestPath = l.ShortestPath, longestPath = l.LongestPath, instantEndings = l.InstantEndings, instantEndingShare = Math.Round(l.InstantEndingShare, 4), corridor = l.IsCorridor,
    };

    private static object PackJson(PackStats p) => new
    {
        pack = p.Pack, levels = p.Levels.Select(LevelJson), nodes = p.Nodes, replies = p.Replies, wins = p.Wins, losses = p.Losses, winningPaths = p.WinningPaths,
        shortestPath = p.ShortestPath, longestPath = p.LongestPath, instantEndings = p.InstantEndings, instantEndingShare = Math.Round(p.InstantEndingShare, 4),
        corridors = p.Corridors.Select(l => l.Level),
    };
}
