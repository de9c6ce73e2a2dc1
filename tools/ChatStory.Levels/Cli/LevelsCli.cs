/*
 * Assembles the subcommands under one root command, parses the arguments and returns the invoked
 * command's exit code.
 */
using System.CommandLine;

namespace ChatStory.Levels.Cli;

/// <summary>chatstory-levels: the authors' commands over the game's level files and data assets.</summary>
public static class LevelsCli
{
    public static int Run(string[] args, Terminal terminal)
    {
        var root = new RootCommand("Tools for ChatStory's level authors: lint, play, graph, stats and schema")
        {
            LintCommand.Create(terminal),
            PlayCommand.Create(terminal),
            GraphCommand.Create(terminal),
            StatsCommand.Create(terminal),
            SchemaCommand.Create(terminal),
        };
        // Sends the command library's own messages, such as help and parse errors, to the same
        // writers the commands use.
        var config = new InvocationConfiguration { Output = terminal.Output, Error = terminal.Error };
        return root.Parse(args).Invoke(config);
    }
}
