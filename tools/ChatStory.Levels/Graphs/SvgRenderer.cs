/*
 * Pipes the graph text through an external program run as a child process and returns its output,
 * with problem set to an empty string on success and to a reason whenever the result is null.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace ChatStory.Levels.Graphs;

/// <summary>Turns DOT into SVG with Graphviz's own dot program, when it is installed.</summary>
public static class SvgRenderer
{
    public const string Program = "dot";

    /// <summary>The SVG text, or null with the reason (dot missing or failing).</summary>
    public static string? Render(string dot, out string problem)
    {
        var start = new ProcessStartInfo(Program, "-Tsvg")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new Win32Exception();
        }
        catch (Win32Exception)
        {
            problem = "SVG needs Graphviz's dot, which is not installed (apt-get install graphviz); --format dot or mermaid work without it";
            return null;
        }
        using (process)
        {
            // Both output pipes are read in the background before the input is written: a child
            // blocks once an unread pipe is full, and Write or WaitForExit would then wait
            // forever.
            var errors = process.StandardError.ReadToEndAsync();
            var svg = process.StandardOutput.ReadToEndAsync();
            process.StandardInput.Write(dot);
            // Closing the input tells dot that the graph is complete; without it dot keeps reading
            // and WaitForExit does not return.
            process.StandardInput.Close();
            process.WaitForExit();
            problem = process.ExitCode == 0 ? "" : $"dot failed ({process.ExitCode}): {errors.Result.Trim()}";
            return process.ExitCode == 0 ? svg.Result : null;
        }
    }
}
