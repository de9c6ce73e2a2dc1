/*
 * Defines the graph command, which turns one level file into a picture description and writes it
 * to the terminal or a file. The action reads the level, builds a GraphPicture from its graph, and
 * passes that to the writer for the chosen format; SVG is rendered from the DOT text. Each failure
 * is reported through the terminal and ends the action before any output is written.
 */
using System.CommandLine;
using ChatStory.Levels.Content;
using ChatStory.Levels.Graphs;

namespace ChatStory.Levels.Cli;

public enum GraphFormat
{
    Dot,
    Mermaid,
    Svg,
}

/// <summary>graph FILE: the dialogue graph as DOT, Mermaid or (with Graphviz) SVG, wins green and losses red.</summary>
internal static class GraphCommand
{
    public static Command Create(Terminal terminal)
    {
        var file = new Argument<FileInfo>("file") { Description = "The level file to draw" };
        var format = new Option<GraphFormat>("--format") { Description = "dot, mermaid or svg (svg needs Graphviz's dot)", DefaultValueFactory = _ => GraphFormat.Dot };
        var output = new Option<FileInfo?>("--output", "-o") { Description = "Write to this file instead of the terminal" };
        var command = new Command("graph", "Draw a level's dialogue graph") { file, format, output };
        command.SetAction(parse =>
        {
            var level = parse.GetValue(file)!;
            if (!level.Exists) return terminal.Fail($"no level file '{level}'");
            var read = LevelFile.Read(level.FullName, level.ToString());
            if (read.Graph is not { } data) return terminal.Fail($"{level}:{read.ProblemPlace}: the game cannot read this level: {read.Problem}");

            // The title falls back from the level info to the name in the level data, then to the
            // file name without its extension.
            var title = LevelInfo.For(level.FullName)?.LevelName ?? data.Name ?? Path.GetFileNameWithoutExtension(level.Name);
            var picture = GraphPicture.Of(new LevelGraph(data), title);
            string? text = parse.GetValue(format) switch
            {
                GraphFormat.Mermaid => MermaidWriter.Write(picture),
                GraphFormat.Svg => SvgRenderer.Render(DotWriter.Write(picture), out var problem) ?? Failed(problem),
                _ => DotWriter.Write(picture),
            };
            // Null comes only from the SVG branch, where Failed has already reported the problem,
            // so nothing more is printed here.
            if (text == null) return ExitCodes.Usage;
            if (parse.GetValue(output) is { } target) File.WriteAllText(target.FullName, text);
            else terminal.Output.Write(text);
            return ExitCodes.Ok;

            // Returns null so that it can stand on the right of ?? and pass the failure on as the
            // missing text.
            string? Failed(string problem)
            {
                terminal.Fail(problem);
                return null;
            }
        });
        return command;
    }
}
