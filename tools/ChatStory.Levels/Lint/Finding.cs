using ChatStory.Levels.Source;

namespace ChatStory.Levels.Lint;

public enum Severity
{
    Warning,
    Error,
}

/// <summary>One thing lint found, at the place in the file it is about.</summary>
public sealed record Finding(string File, SourcePlace Place, Severity Severity, string Rule, string Message)
{
    public string SeverityText => Severity == Severity.Error ? "error" : "warning";

    /// <summary>The line editors and compilers agree on: file:line:column: error|warning: message.</summary>
    public override string ToString() => $"{File}:{Place.Line}:{Place.Column}: {SeverityText}: {Message} [{Rule}]";
}

/// <summary>Gathers the findings of one file.</summary>
public sealed class FindingSink(string file)
{
    public List<Finding> Findings { get; } = [];

    public void Error(SourcePlace place, string rule, string message) => Findings.Add(new Finding(file, place, Severity.Error, rule, message));

    public void Warning(SourcePlace place, string rule, string message) => Findings.Add(new Finding(file, place, Severity.Warning, rule, message));
}
