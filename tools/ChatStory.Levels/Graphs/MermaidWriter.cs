/*
 * Turns a GraphPicture into Mermaid flowchart text. A first pass gives each node name a plain id,
 * and the node, edge and class lines then look ids up there. Colours are defined once per look and
 * attached to nodes by class at the end.
 */
using System.Text;
using ChatStory.Game.Story;

namespace ChatStory.Levels.Graphs;

/// <summary>
/// The graph as a Mermaid flowchart, for Markdown pages. Mermaid ids must be plain, so nodes are n0, n1, … and
/// each label starts with the node's own name.
/// </summary>
public static class MermaidWriter
{
    public const string LineBreak = "<br/>";
    /// <summary>
    /// Applies to message text only; the node's name and the edge labels are not wrapped.
    /// </summary>
    private const int WrapWidth = 28;

    public static string Write(GraphPicture picture)
    {
        var ids = new Dictionary<string, string>(StringComparer.Ordinal);
        // The count is read before the new id is stored. GraphPicture puts the entry first, so the
        // next node sees a count of 1 and becomes n0, the one after it n1.
        foreach (var node in picture.Nodes) ids[node.Name] = node.Name == PlayableGraph.EntryNodeName ? "start" : "n" + (ids.Count - 1);
        var text = new StringBuilder();
        text.AppendLine("flowchart TD");
        foreach (var node in picture.Nodes)
        {
            if (node.Name == PlayableGraph.EntryNodeName)
            {
                text.AppendLine("  start((start))");
                continue;
            }
            var lines = new List<string> { node.Name };
            lines.AddRange(GraphPicture.Wrap(node.Text, WrapWidth));
            // Each line is escaped before joining; escaping the joined text would turn the line
            // break tags into visible text.
            text.Append("  ").Append(ids[node.Name]).Append("[\"").Append(string.Join(LineBreak, lines.Select(Escape))).AppendLine("\"]");
        }
        foreach (var edge in picture.Edges)
        {
            // Both lookups rely on GraphPicture adding a Missing node for a link end that names no
            // node; an unknown name would throw here.
            text.Append("  ").Append(ids[edge.From]).Append(edge.Offered ? " -->" : " -.->");
            if (edge.Text.Length > 0) text.Append("|\"").Append(Escape(edge.Text)).Append("\"|");
            text.Append(' ').AppendLine(ids[edge.To]);
        }
        foreach (var look in Enum.GetValues<NodeLook>())
        {
            var (fill, stroke) = GraphColors.Of(look);
            text.Append("  classDef ").Append(ClassOf(look)).Append(" fill:").Append(fill).Append(",stroke:").Append(stroke)
                .AppendLine(look == NodeLook.Missing ? ",stroke-dasharray:4 3" : "");
        }
        // Grouping yields only looks that occur, so no class line has an empty id list. Two wins
        // might give "class n2,n5 win".
        foreach (var group in picture.Nodes.Where(n => n.Name != PlayableGraph.EntryNodeName).GroupBy(n => n.Look))
            text.Append("  class ").Append(string.Join(',', group.Select(n => ids[n.Name]))).Append(' ').AppendLine(ClassOf(group.Key));
        return text.ToString();
    }

    /// <summary>
    /// Used for both the definitions and the assignments, so the two spellings always match.
    /// </summary>
    private static string ClassOf(NodeLook look) => look.ToString().ToLowerInvariant();

    /// <summary>Mermaid's entity codes for what would end a quoted label or start markup.</summary>
    public static string Escape(string text) =>
        text.Replace("&", "#amp;").Replace("\"", "#quot;").Replace("<", "#lt;").Replace(">", "#gt;");
}
