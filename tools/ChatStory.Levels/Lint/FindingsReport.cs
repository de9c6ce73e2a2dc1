/*
 * Writes findings either as one line each, through Finding.ToString, or as a single JSON array of
 * flat rows, and words their totals as a sentence.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace ChatStory.Levels.Lint;

public enum ReportFormat
{
    Text,
    Json,
}

/// <summary>Findings as lines for people and problem matchers, or as JSON for editors and CI.</summary>
public static class FindingsReport
{
    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static void Write(IReadOnlyList<Finding> findings, ReportFormat format, TextWriter output)
    {
        if (format == ReportFormat.Json)
        {
            var rows = findings.Select(f => new JsonFinding(f.File, f.Place.Line, f.Place.Column, f.SeverityText, f.Rule, f.Message));
            output.WriteLine(JsonSerializer.Serialize(rows, Json));
            return;
        }
        foreach (var finding in findings) output.WriteLine(finding);
    }

    /// <summary>
    /// Three findings with one error, over one file, give "1 error, 2 warnings in 1 file".
    /// </summary>
    public static string Summary(IReadOnlyList<Finding> findings, int files)
    {
        int errors = findings.Count(f => f.Severity == Severity.Error);
        return $"{Count(errors, "error")}, {Count(findings.Count - errors, "warning")} in {Count(files, "file")}";
    }

    private static string Count(int n, string what) => $"{n} {what}{(n == 1 ? "" : "s")}";

    /// <summary>
    /// These names, camel-cased, become the JSON keys, so renaming one changes what readers of the
    /// report must look for.
    /// </summary>
    private sealed record JsonFinding(
        string File, int Line, int Column, string Severity, string Rule, string Message);
}
