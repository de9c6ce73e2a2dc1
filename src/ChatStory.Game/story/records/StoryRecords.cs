using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using ChatStory.Game.Foundation;

namespace ChatStory.Game.Story.Records;

/// <summary>The level-file records a "$type" tag may name.</summary>
internal static class StoryRecords
{
    // Loading the game's code is the one moment that comes before any file is read.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The allow-list must be complete before the first read, whoever reads first.")]
    internal static void Allow()
    {
        JsonConverter.Register<GraphData>();
        JsonConverter.Register<NodeData>();
        JsonConverter.Register<LinkData>();
        JsonConverter.Register<UnlinkChoiceData>();
    }
}
