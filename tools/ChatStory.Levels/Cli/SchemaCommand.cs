/*
 * Builds the schema command, whose action either rewrites the generated schema files or, with
 * --check, only compares them. Both paths go through one SchemaFiles made for the content folder,
 * and the value the action returns becomes the process exit code.
 */
using System.CommandLine;
using ChatStory.Levels.Schema;

namespace ChatStory.Levels.Cli;

/// <summary>schema: writes the JSON Schemas made from the records (and the editor's map to them), or checks them.</summary>
internal static class SchemaCommand
{
    public static Command Create(Terminal terminal)
    {
        var content = new Option<DirectoryInfo>("--content") { Description = "The game's content folder", DefaultValueFactory = _ => new DirectoryInfo("content") };
        var check = new Option<bool>("--check") { Description = "Only say whether the committed schemas match the records (exit code 1 when not)" };
        var command = new Command("schema", "Write the JSON Schemas of level files and data assets into content/schema/") { content, check };
        command.SetAction(parse =>
        {
            var folder = parse.GetValue(content)!;
            // Tested before SchemaFiles is made, so a run from the wrong directory ends with exit
            // code 2 and writes nothing.
            if (!folder.Exists) return terminal.Fail($"no content folder '{folder}' (run from the repository, or give --content)");
            var files = new SchemaFiles(folder.FullName);
            if (parse.GetValue(check))
            {
                // The check returns before Write is reached, so it leaves the files alone. Two
                // stale files print two lines and give exit code 1.
                var stale = files.Stale();
                foreach (var file in stale) terminal.Output.WriteLine($"{file}: out of date");
                return stale.Count == 0 ? ExitCodes.Ok : ExitCodes.Findings;
            }
            files.Write();
            terminal.Output.WriteLine($"wrote {files.SchemaFolder} and {files.EditorSettings}");
            return ExitCodes.Ok;
        });
        return command;
    }
}
