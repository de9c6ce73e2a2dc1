/*
 * Walks the source tree and the record types side by side, starting from GraphData, and warns
 * about members that have no field to go to. Walk follows lists by their item type and objects by
 * their field types; Report adds the nearest known name.
 */
using ChatStory.Game.Story.Records;
using ChatStory.Levels.Content;
using ChatStory.Levels.Source;

namespace ChatStory.Levels.Lint;

/// <summary>A member that names no field is skipped by the game; it is most often a misspelt one.</summary>
public sealed class UnknownMemberRule : ILevelRule
{
    public void Check(LevelCheck level)
    {
        if (level.File.Root != null) Walk(level, level.File.Root, typeof(GraphData));
    }

    private static void Walk(LevelCheck level, SourceNode node, Type type)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            // A list can also be written as an object around its values; in that form only the
            // type and values members are known.
            if (node.IsTaggedList)
                foreach (var member in node.Members.Where(m => m.Name is not (SourceNode.TypeMember or SourceNode.ValuesMember)))
                    Report(level, member, "a list", [SourceNode.ValuesMember]);
            foreach (var item in node.ListItems ?? []) Walk(level, item, type.GetGenericArguments()[0]);
            return;
        }
        // A value of the wrong kind is passed over without a finding, since this rule judges names
        // only.
        if (node.Kind != System.Text.Json.JsonValueKind.Object || type == typeof(string)) return;
        var shape = RecordShape.OfRecord(type);
        foreach (var member in node.Members)
        {
            if (member.Name == SourceNode.TypeMember) continue;
            if (shape.Find(member.Name) is { } field) Walk(level, member.Value, field.ValueType);
            else Report(level, member, type.Name, shape.Members.Select(m => m.Name));
        }
    }

    private static void Report(LevelCheck level, SourceMember member, string where, IEnumerable<string> known) =>
        level.Sink.Warning(member.Place, "unknown-member", $"\"{member.Name}\" is no member of {where}; the game skips it{NameSuggestion.For(member.Name, known)}");
}
