using ChatStory.Game.Foundation;
using ChatStory.Game.Story.Records;

namespace ChatStory.Game.Story;

/// <summary>
/// Reads a level file into a graph that can be played: readable JSON with its nodes, links and an entry link.
/// Anything less is reported with what is wrong, so the chat can tell the player and leave instead of stalling.
/// </summary>
public static class PlayableGraph
{
    public const string EntryNodeName = "StartNode";

    public static bool TryRead(LevelData level, out GraphData graph, out LinkData entry, out string problem)
    {
        graph = null!;
        entry = null!;
        if (level.LevelJson == null)
        {
            problem = "it has no level file";
            return false;
        }
        GraphData? read;
        try { read = JsonConverter.Deserialize<GraphData>(level.LevelJson.Text); }
        catch (JsonConverterException ex)
        {
            problem = $"its level file '{level.LevelJson.Path}' cannot be read: {ex.Message}";
            return false;
        }
        if (read?.Nodes == null || read.Links == null)
        {
            problem = $"its level file '{level.LevelJson.Path}' has no nodes or no links";
            return false;
        }
        var first = read.Links.Find(l => l.StartNodeName == EntryNodeName);
        if (first == null)
        {
            problem = $"its level file '{level.LevelJson.Path}' has no link from {EntryNodeName}";
            return false;
        }
        graph = read;
        entry = first;
        problem = "";
        return true;
    }
}
