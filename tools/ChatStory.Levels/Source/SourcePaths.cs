using System.Text.RegularExpressions;
using ChatStory.Levels.Content;

namespace ChatStory.Levels.Source;

/// <summary>Finds the JSON a record's member was read from, by the game's rules for names and lists.</summary>
public static partial class SourcePaths
{
    /// <summary>The member the game reads into <paramref name="field"/>: the last one whose name it maps to that field.</summary>
    public static SourceMember? Member(SourceNode record, Type recordType, string field)
    {
        if (record.Kind != System.Text.Json.JsonValueKind.Object) return null;
        var shape = RecordShape.OfRecord(recordType);
        return record.Members.LastOrDefault(m => shape.Find(m.Name)?.Name == field);
    }

    /// <summary>The JSON at a converter path such as "$.Nodes[3].Name", read as <paramref name="rootType"/>; as deep as it goes.</summary>
    public static SourceNode? Find(SourceNode root, Type rootType, string path)
    {
        SourceNode node = root;
        Type type = rootType;
        foreach (Match step in Step().Matches(path))
        {
            SourceNode? next;
            if (step.Groups["member"].Success)
            {
                var member = RecordShape.OfRecord(type).Find(step.Groups["member"].Value);
                next = member == null ? null : Member(node, type, member.Name)?.Value;
                if (member != null) type = member.ValueType;
            }
            else
            {
                int index = int.Parse(step.Groups["index"].Value, System.Globalization.CultureInfo.InvariantCulture);
                var items = node.ListItems;
                next = items != null && index < items.Count ? items[index] : null;
                if (type.IsGenericType) type = type.GetGenericArguments()[0];
            }
            if (next == null) return node;
            node = next;
        }
        return node;
    }

    [GeneratedRegex(@"\.(?<member>[^.\[]+)|\[(?<index>\d+)\]")]
    private static partial Regex Step();
}
