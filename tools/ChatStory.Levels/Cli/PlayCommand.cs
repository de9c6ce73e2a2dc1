/*
 * Defines the play command, which runs a level as a conversation in the terminal. The action
 * checks the file and the optional path of replies, reads the level into a PlayableGraph, prints a
 * header and then lets TerminalPlay drive the conversation. Replies come either from typed input
 * or from the given path, behind the same IReplySource, and the outcome decides the exit code.
 */
using System.CommandLine;
using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;
using ChatStory.Levels.Content;
using ChatStory.Levels.Play;
using ChatStory.Platform.Device;

namespace ChatStory.Levels.Cli;

/// <summary>play FILE: the level in the terminal, typed replies or a path given with --choices.</summary>
internal static class PlayCommand
{
    public static Command Create(Terminal terminal)
    {
        var file = new Argument<FileInfo>("file") { Description = "The level file to play" };
        var seed = new Option<int?>("--seed") { Description = "Fixes the order the replies are shuffled into" };
        var choices = new Option<string?>("--choices") { Description = "Plays this path without input: the reply numbers as shown, e.g. 1,2,1" };
        var command = new Command("play", "Play a level in the terminal through the conversation the game runs") { file, seed, choices };
        command.SetAction(parse =>
        {
            var level = parse.GetValue(file)!;
            if (!level.Exists) return terminal.Fail($"no level file '{level}'");
            List<int>? path = null;
            // A null path later selects typed input, so a malformed --choices must stop here
            // instead of falling through to it.
            if (parse.GetValue(choices) is { } given && !TryParsePath(given, out path))
                return terminal.Fail($"--choices wants reply numbers separated by commas, like 1,2,1; '{given}' is not");

            var data = new LevelData { LevelJson = new TextAsset(level.ToString(), File.ReadAllText(level.FullName)) };
            if (!PlayableGraph.TryRead(data, out var graph, out var problem))
                return terminal.Fail($"{problem} (chatstory-levels lint tells where)");

            var info = LevelInfo.For(level.FullName);
            // With a seed the shuffle can be repeated, which matters for --choices because its
            // numbers refer to the replies in the order shown.
            var random = parse.GetValue(seed) is { } s ? new GameRandom(s) : new GameRandom();
            WriteHeader(terminal.Output, info, graph);
            var play = new TerminalPlay(new Conversation(graph, random), info?.CharacterName ?? "Them", terminal.Output);
            IReplySource replies = path == null ? new TypedReplies(terminal.Input, terminal.Output) : new GivenReplies(path, terminal.Output);
            // Winning and losing both count as success. A bad reply is a usage error, and any
            // other outcome is reported as a finding about the level.
            return play.Run(replies) switch
            {
                PlayOutcome.Won or PlayOutcome.Lost => ExitCodes.Ok,
                PlayOutcome.BadReply => ExitCodes.Usage,
                _ => ExitCodes.Findings,
            };
        });
        return command;
    }

    private static void WriteHeader(TextWriter output, LevelInfo? info, PlayableGraph graph)
    {
        // Level info may be absent, so the name falls back to the level data and then to the file
        // name.
        var name = info?.LevelName ?? graph.Data.Name ?? Path.GetFileNameWithoutExtension(graph.LevelFile);
        output.WriteLine(info is { LevelNumber: > 0 } ? $"{name} (level {info.LevelNumber})" : name);
        if (!string.IsNullOrEmpty(info?.LevelGoal)) output.WriteLine("Goal: " + info.LevelGoal);
        output.WriteLine();
    }

    /// <summary>
    /// Accepts whole numbers from 1 up, with spaces around them allowed: "1, 2,1" gives 1, 2, 1. An
    /// empty part fails, so "", "1,,2" and "1," are refused, as is "0". After a failure the list
    /// may hold the numbers read so far, so callers should use it only on true.
    /// </summary>
    private static bool TryParsePath(string text, out List<int> path)
    {
        path = [];
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, out var pick) || pick < 1) return false;
            path.Add(pick);
        }
        return path.Count > 0;
    }
}
