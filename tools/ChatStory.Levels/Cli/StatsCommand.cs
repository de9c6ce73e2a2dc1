/*
 * Builds the stats command, which checks the given paths, has StatsCollector gather the counts and
 * passes them to StatsReport to print as text or JSON on the terminal's output.
 */
using System.CommandLine;
using ChatStory.Levels.Lint;
using ChatStory.Levels.Stats;

namespace ChatStory.Levels.Cli;

/// <summary>stats PATH…: per level and per pack, what a player can meet.</summary>
internal static class StatsCommand
{
    public static Command Create(Terminal terminal)
    {
        var paths = new Argument<string[]>("paths") { Description = "Level files, pack files (data/LevelDataBase) or folders", Arity = ArgumentArity.OneOrMore };
        var format = new Option<ReportFormat>("--format") { Description = "text or json", DefaultValueFactory = _ => ReportFormat.Text };
        var command = new Command("stats", "Count nodes, replies, endings and paths per level, and per pack summed") { paths, format };
        command.SetAction(parse =>
        {
            var given = parse.GetValue(paths)!;
            // FirstOrDefault gives null when every path exists, so the pattern matches only a
            // missing one. The first such path ends the command with exit code 2 before anything
            // is collected, so no partial report is printed.
            if (given.FirstOrDefault(p => !File.Exists(p) && !Directory.Exists(p)) is { } missing)
                return terminal.Fail($"no file or folder '{missing}'");
            StatsReport.Write(StatsCollector.Collect(given), parse.GetValue(format), terminal.Output);
            return ExitCodes.Ok;
        });
        return command;
    }
}
