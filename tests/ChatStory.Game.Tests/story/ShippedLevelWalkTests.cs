/*
 * Plays the shipped levels exhaustively with no screen and checks them against rules read straight
 * from the level data. For each level, AllPaths finds the decision sequences, PlayedSteps records
 * the state after every step of one, and the Expected methods work out the transcript and ending
 * without using Conversation. Each distinct state is then saved, restored into a new conversation
 * and played to the end, which must match the unbroken run.
 */
using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Device;

namespace ChatStory.Game.Tests.Story;

/// <summary>
/// Every path through every level of every shipped pack, played by the conversation alone: each ends as its last
/// node says, none comes back to a node it passed, and a state saved at any step plays on the same after a restore.
/// </summary>
public sealed class ShippedLevelWalkTests
{
    private static readonly string PacksFolder = Path.Combine(AppContext.BaseDirectory, "content", "data", nameof(LevelDataBase));

    /// <summary>
    /// One test case per pack file, named as the content service loads it: folder, slash, file name
    /// without extension. Sorting keeps the order of the cases the same on any file system.
    /// </summary>
    public static TheoryData<string> Packs()
    {
        var packs = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(PacksFolder, "*.json").Order(StringComparer.Ordinal))
            packs.Add($"{nameof(LevelDataBase)}/{Path.GetFileNameWithoutExtension(file)}");
        return packs;
    }

    [Theory]
    [MemberData(nameof(Packs))]
    public void Every_path_ends_as_its_last_node_says_and_plays_on_the_same_from_a_state_saved_at_any_step(string pack)
    {
        using var game = new GameTestHost();
        var levels = game.Services.Content.Load<LevelDataBase>(pack)!.Levels;
        // Without this and the check on the paths, an empty pack or level would pass with nothing
        // tested.
        Assert.NotEmpty(levels);
        foreach (var level in levels)
        {
            Assert.True(PlayableGraph.TryRead(level, out var graph, out var problem), problem);
            var paths = AllPaths(graph);
            Assert.NotEmpty(paths);
            var restoredOnce = new HashSet<string>(StringComparer.Ordinal); // paths share their beginnings
            foreach (var path in paths)
            {
                string where = $"{graph.LevelFile}, path [{string.Join(", ", path)}]";
                var steps = PlayedSteps(graph, path);
                // The list holds states taken along the way, so it relies on later steps not
                // altering a state handed out earlier.
                var end = steps[^1].State;
                Assert.True(end.Phase == ConversationPhase.Ended, where);
                // The place is put on both sides so that a mismatch shows which level and path it
                // came from.
                Assert.Equal($"{where}: {ExpectedTranscript(graph.Data, path)}", $"{where}: {ConversationPlay.Transcript(end)}");
                Assert.Equal($"{where}: {ExpectedEnding(graph.Data, end.Node!)}", $"{where}: {end.Ending}");

                for (int step = 0; step < steps.Count; step++)
                {
                    // The key is the decisions so far and the step: paths [0, 0] and [0, 1] share
                    // every step up to their second decision, so those are restored only once,
                    // along the path that comes first.
                    if (!restoredOnce.Add($"{string.Join(",", path.Take(steps[step].DecisionsTaken))} step {step}")) continue;
                    string saved = steps[step].State.ToJson();
                    // The seed differs from the one used in PlayedSteps, so later nodes may be
                    // shuffled differently. The result must still match, since decisions go by
                    // file order.
                    var restored = new Conversation(graph, new GameRandom(1000 + step));
                    Assert.True(restored.FromJson(saved, out problem), $"{where}, step {step}: {problem}");
                    Assert.Equal(saved, restored.ToJson());
                    // Decisions already used are part of the saved state, so only the rest are
                    // queued.
                    ConversationPlay.Run(restored, new Queue<int>(path.Skip(steps[step].DecisionsTaken)));
                    Assert.True(restored.State.Phase == ConversationPhase.Ended, $"{where}, restored at step {step}");
                    Assert.Equal($"{where}: {ConversationPlay.Transcript(end)} {end.Ending}",
                        $"{where}: {ConversationPlay.Transcript(restored.State)} {restored.State.Ending}");
                }
            }
        }
    }

    /// <summary>Every sequence of decisions from the entry to an ending; a node met twice on one path fails the level.</summary>
    private static List<int[]> AllPaths(PlayableGraph graph)
    {
        var paths = new List<int[]>();
        // Starts from the empty path, which stops at the first choice and is extended from there.
        var pending = new Stack<int[]>([[]]);
        while (pending.TryPop(out var prefix))
        {
            // A prefix is replayed from the start each time, so no conversation has to be copied
            // where paths split.
            var conversation = new Conversation(graph, new GameRandom(prefix.Length));
            var decisions = new Queue<int>(prefix);
            var passed = new List<string>();
            while (conversation.Phase != ConversationPhase.Ended && !(conversation.Phase == ConversationPhase.AwaitingChoice && decisions.Count == 0))
            {
                if (conversation.Phase == ConversationPhase.AwaitingChoice)
                {
                    string node = conversation.State.Node!;
                    // This also makes the search finite: round a cycle the prefixes would grow
                    // without end. Checking where a reply is awaited is enough, because a node
                    // without replies ends the path.
                    Assert.False(passed.Contains(node), $"{graph.LevelFile}: the path {string.Join(" > ", passed)} > {node} comes back to '{node}'");
                    passed.Add(node);
                }
                ConversationPlay.Step(conversation, decisions);
            }
            // A finished prefix is a whole path; an unfinished one is extended by each offered
            // reply. The offered replies are the first ones in file order, so their numbers run
            // from 0 to the count less one. Pushing them backwards makes the stack yield reply 0
            // first.
            if (conversation.Phase == ConversationPhase.Ended) paths.Add(prefix);
            else
                for (int choice = conversation.State.Offered.Count - 1; choice >= 0; choice--) pending.Push([.. prefix, choice]);
        }
        return paths;
    }

    /// <summary>The state before the first step and after each, with the decisions used up to it.</summary>
    private static List<(ConversationState State, int DecisionsTaken)> PlayedSteps(PlayableGraph graph, int[] path)
    {
        var conversation = new Conversation(graph, new GameRandom(7));
        var decisions = new Queue<int>(path);
        // The state before any step is included too, so restoring a conversation that has not
        // begun is also tested.
        var steps = new List<(ConversationState, int)> { (conversation.State, 0) };
        while (ConversationPlay.Step(conversation, decisions)) steps.Add((conversation.State, path.Length - decisions.Count));
        return steps;
    }

    // What the graph rules say, read straight off the level's lists.

    private static NodeData NodeNamed(GraphData graph, string name) => graph.Nodes!.First(n => n.Name == name);

    private static string ExpectedTranscript(GraphData graph, int[] path)
    {
        var lines = new List<string>();
        var node = NodeNamed(graph, graph.Links!.First(l => l.StartNodeName == PlayableGraph.EntryNodeName).EndNodeName!);
        // The added -1 gives the last node a turn of its own: path [1] visits the entry, takes
        // reply 1, then adds the final node's line and stops before looking for a link.
        foreach (int decision in path.Append(-1))
        {
            if (!string.IsNullOrEmpty(node.DialogueText)) lines.Add("L:" + node.DialogueText);
            if (decision < 0) break;
            var link = graph.Links!.Where(l => l.StartNodeName == node.Name).ElementAt(decision);
            lines.Add("R:" + link.ChoiceText);
            node = NodeNamed(graph, link.EndNodeName!);
        }
        return string.Join(" | ", lines);
    }

    /// <summary>
    /// Null for a node that still has links, so a conversation that ended there with a win or a
    /// loss would not match.
    /// </summary>
    private static ConversationEnding? ExpectedEnding(GraphData graph, string lastNode) =>
        graph.Links!.Any(l => l.StartNodeName == lastNode) ? null
        : NodeNamed(graph, lastNode).IsWinnerNode ? ConversationEnding.Won : ConversationEnding.Lost;
}
