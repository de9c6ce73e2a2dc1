/*
 * Writes the damaged level into the workspace's content and takes it through the game's steps in
 * order: loading the text, the file check, reading the graph and playing it. Failing any of the
 * first three is a refusal and ends the run there. A graph that reads is played by Play, which
 * throws if the conversation can't restore its own saved state.
 */
using ChatStory.Game.Foundation;
using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;

namespace ChatStory.Stress.Fuzz;

/// <summary>
/// A level file read from content as the map's start-up check reads it, then, if playable, played to an end with
/// random replies, its state saved and restored on the way.
/// </summary>
public sealed class LevelFileTarget : IFuzzTarget
{
    /// <summary>
    /// A folder of its own, overwritten by each input, so the copied levels stay as they were.
    /// </summary>
    private const string FuzzedPath = "levels/fuzz/level.json";
    /// <summary>
    /// Bounds the play, since a graph may loop without reaching an end.
    /// </summary>
    private const int MaxSteps = 2000;

    public string Name => "level files";

    public IReadOnlyList<byte[]> Seeds(FuzzWorkspace workspace) =>
        Directory.EnumerateFiles(Path.Combine(workspace.ContentRoot, "levels"), "*.json", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToList();

    public FuzzOutcome Run(FuzzInput fuzz, FuzzWorkspace workspace)
    {
        byte[] input = fuzz.Bytes;
                string file = Path.Combine(workspace.ContentRoot, FuzzedPath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, input);
        var text = workspace.Services.Content.LoadText(FuzzedPath);
        if (text == null) return FuzzOutcome.Refused;

        var level = new LevelData { LevelJson = text, LevelName = "fuzz", LevelNumber = 1 };
        var pack = new LevelDataBase { PackName = "fuzz", Levels = [level] };
        // Each input has the same level name and number, so nothing recorded for the last one may
        // carry over into Verify.
        RunState.Current.CheckedLevels.Clear();
        if (!LevelFileCheck.Verify(pack, 0)) return FuzzOutcome.Refused;

        string? foreign = ForeignIn(text.Text);
        if (!PlayableGraph.TryRead(level, out var graph, out _)) return new FuzzOutcome(true, foreign);
        Play(new Conversation(graph, workspace.Services.Random));
        return new FuzzOutcome(false, foreign);
    }

    private static void Play(Conversation conversation)
    {
        // Seeded from the node count, so the same graph gets the same sequence of picks.
        var random = new Random(conversation.Graph.Data.Nodes!.Count);
        for (int step = 0; step < MaxSteps && conversation.Phase != ConversationPhase.Ended; step++)
        {
            // The upper bound is exclusive: three choices give 0 to 3, one value more than there
            // are replies, so Choose also meets an invalid pick.
            if (conversation.Phase == ConversationPhase.AwaitingChoice) conversation.Choose(random.Next(conversation.Choices.Count + 1));
            else conversation.Continue();
            // Saves and restores at steps 3, 10, 17 and so on; play then continues from the
            // restored state.
            if (step % 7 == 3 && !conversation.FromJson(conversation.ToJson(), out string problem))
                throw new InvalidOperationException($"the conversation's own state did not read back: {problem}");
        }
    }

    /// <summary>Whatever an untyped read makes of the text must be the game's own records.</summary>
    private static string? ForeignIn(string text)
    {
        // Text the untyped read rejects holds no foreign type to report.
        try { return RecordTypes.FirstForeign(JsonConverter.Deserialize(text)); }
        catch (JsonConverterException) { return null; }
    }
}
