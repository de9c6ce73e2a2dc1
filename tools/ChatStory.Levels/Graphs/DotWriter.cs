/*
 * Turns a GraphPicture into DOT text in one pass: shared defaults, then the nodes, then the edges.
 * Node names serve as DOT identifiers, so the edges refer to nodes by the same quoted names. Text
 * from the level goes through Quote, while colours and styles are written as they are.
 */
using System.Text;
using ChatStory.Game.Story;

namespace ChatStory.Levels.Graphs;

/// <summary>The graph in Graphviz's DOT language; nodes are named by their own names, so the text reads back.</summary>
public static class DotWriter
{
    private const int WrapWidth = 24;

    public static string Write(GraphPicture picture)
    {
        var dot = new StringBuilder();
        dot.Append("digraph ").Append(Quote(picture.Title)).AppendLine(" {");
        // These defaults apply only to what follows them, so they must come before the nodes and
        // edges. Attributes on a single node or edge override them.
        dot.AppendLine("  graph [rankdir=TB, nodesep=0.35, ranksep=0.45, fontname=\"Noto Sans\", bgcolor=\"#fbfbfe\"];");
        dot.AppendLine("  node [shape=box, style=\"rounded,filled\", fontname=\"Noto Sans\", fontsize=11, margin=\"0.18,0.1\", penwidth=1.4];");
        dot.AppendLine("  edge [fontname=\"Noto Sans\", fontsize=9, color=\"#6b6f86\", fontcolor=\"#3b3f56\", arrowsize=0.7];");
        foreach (var node in picture.Nodes)
        {
            var (fill, stroke) = GraphColors.Of(node.Look);
            dot.Append("  ").Append(Quote(node.Name)).Append(" [");
            // The entry is told apart by name because its look is the ordinary Line, which would
            // draw it as a plain box.
            if (node.Name == PlayableGraph.EntryNodeName)
                dot.Append("label=\"start\", shape=circle, fillcolor=\"#4a63d8\", color=\"#4a63d8\", fontcolor=\"white\", width=0.6, fixedsize=true");
            else
            {
                var lines = new List<string> { node.Look == NodeLook.Missing ? $"{node.Name} (no such node)" : node.Name };
                lines.AddRange(GraphPicture.Wrap(node.Text, WrapWidth));
                // Lines are joined with a real line break, which Quote then writes as \n. Joining
                // with an already escaped \n would have its backslash doubled and show up
                // literally in the label.
                dot.Append("label=").Append(Quote(string.Join("\n", lines)))
                    .Append(", fillcolor=\"").Append(fill).Append("\", color=\"").Append(stroke).Append('"');
                if (node.Look is NodeLook.Win or NodeLook.Loss) dot.Append(", penwidth=2.4");
                // This replaces the default "rounded,filled" style, so a missing node loses its
                // fill as well as gaining a dashed outline.
                if (node.Look == NodeLook.Missing) dot.Append(", style=\"rounded,dashed\"");
            }
            dot.AppendLine("];");
        }
        foreach (var edge in picture.Edges)
        {
            dot.Append("  ").Append(Quote(edge.From)).Append(" -> ").Append(Quote(edge.To));
            var attributes = new List<string>();
            if (edge.Text.Length > 0) attributes.Add("label=" + Quote(string.Join("\n", GraphPicture.Wrap(edge.Text, WrapWidth))));
            if (!edge.Offered) attributes.Add("style=dashed, color=\"#b8b8c4\", fontcolor=\"#9a9aa8\"");
            // The brackets are written only when there is something to put in them; an offered
            // reply without text stays a bare arrow.
            if (attributes.Count > 0) dot.Append(" [").Append(string.Join(", ", attributes)).Append(']');
            dot.AppendLine(";");
        }
        dot.AppendLine("}");
        return dot.ToString();
    }

    /// <summary>A DOT quoted string: backslashes and quotes escaped, line breaks as \n.</summary>
    public static string Quote(string text) =>
        "\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n") + "\"";
}
