/*
 * Defines the lint command: it checks that the given paths exist, runs the linter over them and
 * writes the findings in the chosen format. The findings go to the output and the summary to the
 * error stream, so redirected JSON holds the report alone.
 */
using System.CommandLine;
using ChatStory.Levels.Lint;

namespace ChatStory.Levels.Cli;

/// <summary>lint PATH…: findings as file:line:column lines (or JSON); exit code 1 when any is an error.</summary>
internal static class LintCommand
{
    public static Command Create(Terminal terminal)
    {
        var paths = new Argument<string[]>("paths") { Description = "Level files, data asset files or folders to check", Arity = ArgumentArity.OneOrMore };
        var format = new Option<ReportFormat>("--format") { Description = "text (file:line:column: severity: message) or json", DefaultValueFactory = _ => ReportFormat.Text };
        var command = new Command("lint", "Check level files and data assets against the rules the game relies on and the ones authors care about")
        {
            paths, format,
        };
        command.SetAction(parse =>
        {
            var given = parse.GetValue(paths)!;
            // One missing path stops the whole run before anything is linted, and only the first
            // missing one is named.
            if (given.FirstOrDefault(p => !File.Exists(p) && !Directory.Exists(p)) is { } missing)
                return terminal.Fail($"no file or folder '{missing}'");
            using var linter = new ContentLinter();
            var findings = linter.Lint(given);
            FindingsReport.Write(findings, parse.GetValue(format), terminal.Output);
            terminal.Error.WriteLine(FindingsReport.Summary(findings, ContentLinter.Expand(given).Count()));
            // Findings below error severity are reported but still give the Ok exit code.
            return findings.Any(f => f.Severity == Severity.Error) ? ExitCodes.Findings : ExitCodes.Ok;
        });
        return command;
    }
}
