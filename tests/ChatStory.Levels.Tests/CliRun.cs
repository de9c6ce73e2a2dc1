using ChatStory.Levels.Cli;

namespace ChatStory.Levels.Tests;

/// <summary>One run of the command line in process, with its own streams.</summary>
internal sealed record CliRun(int ExitCode, string Output, string Error)
{
    public static CliRun WithInput(string input, params string[] args)
    {
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        int code = LevelsCli.Run(args, new Terminal(new StringReader(input), output, error));
        return new CliRun(code, output.ToString(), error.ToString());
    }

    public static CliRun Of(params string[] args) => WithInput("", args);
}
