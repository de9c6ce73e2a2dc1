using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Device;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Game.Tests.Story;

/// <summary>
/// Plays a conversation with no screen. A decision names a reply by its place among its node's choices in file
/// order, so it means the same link whatever order the shuffle showed the replies in.
/// </summary>
internal static class ConversationPlay
{
    public const string LevelFile = "levels/test/level.json";

    public static PlayableGraph Graph(string levelJson)
    {
        Assert.True(PlayableGraph.TryRead(Level(levelJson), out var graph, out var problem), problem);
        return graph;
    }

    public static LevelData Level(string? levelJson) => new()
    {
        LevelName = "Test chat",
        LevelJson = levelJson == null ? null : new TextAsset(LevelFile, levelJson),
    };

    public static Conversation Start(string levelJson, int seed = 0) => new(Graph(levelJson), new GameRandom(seed));

    /// <summary>One step: the decided reply while one is awaited, otherwise going on. False once ended.</summary>
    public static bool Step(Conversation conversation, Queue<int> decisions)
    {
        switch (conversation.Phase)
        {
            case ConversationPhase.Ended:
                return false;
            case ConversationPhase.AwaitingChoice:
                int choice = decisions.Dequeue();
                int shown = conversation.State.Offered.ToList().FindIndex(o => o.Choice == choice);
                Assert.NotNull(conversation.Choose(shown));
                return true;
            default:
                Assert.True(conversation.Continue());
                return true;
        }
    }

    public static void Step(Conversation conversation, Queue<int> decisions, int steps)
    {
        for (int i = 0; i < steps; i++) Step(conversation, decisions);
    }

    /// <summary>Steps until the end, or until a reply is awaited and no decision is left.</summary>
    public static void Run(Conversation conversation, Queue<int> decisions)
    {
        while (!(conversation.Phase == ConversationPhase.AwaitingChoice && decisions.Count == 0) && Step(conversation, decisions)) { }
    }

    /// <summary>The lines the action logs, kept apart from tests running beside it.</summary>
    public static List<string> Logged(Action action)
    {
        var lines = new List<string>();
        var log = new GameLog { WriteToStderr = false };
        log.LineWritten += (_, text) => lines.Add(text);
        using (Log.Bind(log)) action();
        return lines;
    }

    /// <summary>The chat as "L:text" and "R:text", one line each, joined by " | ".</summary>
    public static string Transcript(ConversationState state) =>
        string.Join(" | ", state.Transcript.Select(l => (l.Side == DialogueDirection.Left ? "L:" : "R:") + l.Text));
}
