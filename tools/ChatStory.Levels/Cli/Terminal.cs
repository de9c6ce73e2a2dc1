namespace ChatStory.Levels.Cli;

/// <summary>The streams a command talks through: the console's, or a test's own.</summary>
public sealed class Terminal(TextReader input, TextWriter output, TextWriter error)
{
    public TextReader Input { get; } = input;
    public TextWriter Output { get; } = output;
    public TextWriter Error { get; } = error;

    public static Terminal Console => new(System.Console.In, System.Console.Out, System.Console.Error);

    /// <summary>Says what went wrong on the error stream; the exit code for a command that could not run.</summary>
    public int Fail(string message)
    {
        Error.WriteLine("chatstory-levels: " + message);
        return ExitCodes.Usage;
    }
}

public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>lint found an error; play stopped before the end of the chat.</summary>
    public const int Findings = 1;

    /// <summary>The command could not run: a missing file, a bad option, a tool not installed.</summary>
    public const int Usage = 2;
}
