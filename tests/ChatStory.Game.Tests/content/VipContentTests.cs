/*
 * Loads each VIP pack through the game's content service and compares it with PackTable, the
 * single table behind the theory data and the expected pack list. Each level is read by
 * PlayableGraph, checked by GraphCheck and then measured by ChatShape, and the counts are added up
 * over the pack for the two ratio checks. ChatShape looks at the whole graph, including links a
 * player cannot reach, which sets it apart from GraphMetrics. The last test tries ChatShape on a
 * hand-built graph with known faults.
 */
using System.Text.Json;
using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;

namespace ChatStory.Game.Tests.Content;

/// <summary>
/// The VIP packs load the way the game loads them, their levels are chats worth replaying (more than one way to
/// win, few replies that end the chat at once), and the pack list shows them in order.
/// </summary>
public sealed class VipContentTests : IDisposable
{
    private const int LongestMessage = 220, LongestReply = 60;

    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>The packs in display order, whether each can be played, and its cast.</summary>
    private static readonly (string name, bool unlocked, string[] cast)[] PackTable =
    [
        ("vip_mystery", true, ["detective_ray", "madame_iris", "agent_quinn"]),
        ("vip_romance", true, ["ethan", "chloe", "jasper"]),
        ("vip_space", false, ["captain_vega", "dr_orion", "pip_bot"]),
    ];

    /// <summary>
    /// Turns each table row into one test case; the order of the values must match the parameters
    /// of the test that uses them.
    /// </summary>
    public static TheoryData<string, bool, string[]> Packs()
    {
        var data = new TheoryData<string, bool, string[]>();
        foreach (var (name, unlocked, cast) in PackTable) data.Add(name, unlocked, cast);
        return data;
    }

    public static TheoryData<string> PackNames() => new(PackTable.Select(p => p.name));

    [Theory]
    [MemberData(nameof(Packs))]
    public void A_vip_pack_loads_with_its_tile_texts_its_cast_and_levels_that_pay_more_as_they_go(string name, bool unlocked, string[] cast)
    {
        var pack = _game.Services.Content.Load<LevelDataBase>($"LevelDataBase/{name}");

        Assert.NotNull(pack);
        // Comparing tuples checks the four values in one assert, so a failure prints them side by
        // side. The last one says that a freshly loaded pack stands at its first level.
        Assert.Equal((true, name, unlocked, 1), (pack.isVIPPack, pack.PackName, pack.isUnlocked, pack.LastOpenLevel));
        Assert.Equal($"pictures/packs/{name}_banner", pack.PackBanner?.Name);
        Assert.All(new[] { pack.PackReward, pack.PackCost, pack.PackBottomText }, text => Assert.False(string.IsNullOrWhiteSpace(text)));
        Assert.InRange(pack.Levels.Count, 6, 7);
        // Level numbers must run 1, 2, 3 and so on in list order, without gaps or repeats.
        Assert.Equal(Enumerable.Range(1, pack.Levels.Count), pack.Levels.Select(l => l.LevelNumber));
        // Pairs each level with the next, so six levels give five pairs. Rewards must rise
        // strictly: two equal neighbours fail.
        Assert.All(pack.Levels.Zip(pack.Levels.Skip(1)), pair => Assert.True(pair.Second.RewardValue > pair.First.RewardValue, pair.Second.AssetPath));
        var characters = pack.Levels.Select(l => l.CharacterTemplate?.Name).ToList();
        // Checked both ways: here no level may use a character outside the cast, or none at all,
        // and the next line makes sure that each cast member appears in some level.
        Assert.All(characters, c => Assert.Contains(c, cast.Select(n => "characters/" + n)));
        Assert.All(cast, n => Assert.Contains("characters/" + n, characters));
    }

    [Theory]
    [MemberData(nameof(PackNames))]
    public void Every_level_of_a_vip_pack_is_a_playable_chat_worth_replaying(string name)
    {
        var pack = _game.Services.Content.Load<LevelDataBase>($"LevelDataBase/{name}")!;
        var problems = new List<string>();
        int replies = 0, instantLosses = 0, levelsWithSeveralWins = 0;
        foreach (var level in pack.Levels)
        {
            // An unreadable level is noted and skipped, so the remaining levels are still checked.
            // It adds nothing to the tallies but still counts in pack.Levels.Count below.
            if (!PlayableGraph.TryRead(level, out var playable, out var problem))
            {
                problems.Add($"{level.AssetPath}: {problem}");
                continue;
            }
            var graph = playable.Data;
            problems.AddRange(GraphCheck.Problems(graph).Select(p => $"{level.AssetPath}: {p}"));
            var shape = new ChatShape(graph);
            problems.AddRange(shape.Problems().Select(p => $"{level.AssetPath}: {p}"));
            replies += shape.Replies.Count;
            instantLosses += shape.Replies.Count(shape.EndsInLoss);
            // Counts winning nodes even if their last messages are the same, where
            // GraphMetrics.DistinctWins would merge them.
            if (shape.Endings.Count(n => n.IsWinnerNode) >= 2) levelsWithSeveralWins++;
        }

        // Comes before the ratios, because a skipped or broken level would distort them and its
        // own problem is the more useful message.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.True(instantLosses * 3 < replies, $"{instantLosses} of {replies} replies end the chat at once");
        // At least a third, rounded up: a pack of six needs two such levels, a pack of seven needs
        // three (2 * 3 = 6 is below 7).
        Assert.True(levelsWithSeveralWins * 3 >= pack.Levels.Count, $"only {levelsWithSeveralWins} levels can be won more than one way");
    }

    [Fact]
    public void The_vip_pack_list_shows_the_packs_in_order()
    {
        using var list = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "data", "VIPPacks", "VIPPacks.json")));

        var packs = list.RootElement.GetProperty("Packs").EnumerateArray().Select(p => p.GetString()).ToList();

        // Compares in sequence, so a pack that is missing, extra or out of place in the list
        // fails.
        Assert.Equal(PackTable.Select(p => $"LevelDataBase/{p.name}"), packs);
        Assert.All(packs, p => Assert.NotNull(_game.Services.Content.Load<LevelDataBase>(p!)));
    }

    [Fact]
    public void The_chat_shape_finds_lone_replies_long_texts_and_replies_that_lose_at_once()
    {
        // Holds one fault of each kind: a 221-character message, a 61-character reply, and a node
        // with a single reply. The two endings have no text, which counts as length zero.
        var graph = new GraphData
        {
            Nodes =
            [
                new NodeData { Name = "ask", DialogueText = "Coffee?" },
                new NodeData { Name = "again", DialogueText = new string('o', LongestMessage + 1) },
                new NodeData { Name = "win", IsWinnerNode = true },
                new NodeData { Name = "lose" },
            ],
            Links =
            [
                new LinkData { StartNodeName = PlayableGraph.EntryNodeName, EndNodeName = "ask" },
                new LinkData { StartNodeName = "ask", EndNodeName = "again", ChoiceText = new string('a', LongestReply + 1) },
                new LinkData { StartNodeName = "ask", EndNodeName = "lose", ChoiceText = "No" },
                new LinkData { StartNodeName = "again", EndNodeName = "win", ChoiceText = "Yes" },
            ],
        };

        var shape = new ChatShape(graph);

        var problems = shape.Problems().ToList();
        // The exact count shows that the endings and the well-formed turn at "ask" are not
        // reported.
        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, p => p.Contains("'again' offers 1 replies"));
        Assert.Contains(problems, p => p.Contains("'again' has a message over"));
        Assert.Contains(problems, p => p.Contains($"is over {LongestReply} characters"));
        // The reply to "again" is no instant loss, because that node has a reply of its own and
        // the chat goes on.
        Assert.Equal(["lose"], shape.Replies.Where(shape.EndsInLoss).Select(r => r.EndNodeName));
        Assert.Equal(["win", "lose"], shape.Endings.Select(n => n.Name));
    }

    /// <summary>What a player meets in one chat: the replies on offer, where they lead, and how long the texts are.</summary>
    private sealed class ChatShape(GraphData graph)
    {
        /// <summary>
        /// Grouping first keeps a repeated name from throwing in ToDictionary; the first node of a
        /// name wins, as in GraphMetrics. Nodes are expected to have names.
        /// </summary>
        private readonly Dictionary<string, NodeData> _nodes = (graph.Nodes ?? []).GroupBy(n => n.Name!).ToDictionary(g => g.Key, g => g.First());
        private readonly ILookup<string?, LinkData> _choices = (graph.Links ?? []).ToLookup(l => l.StartNodeName);

        /// <summary>
        /// Leaves out just the entry link, which the player never picks. Links from unreachable
        /// nodes and beyond a node's second are included.
        /// </summary>
        public List<LinkData> Replies { get; } = (graph.Links ?? []).Where(l => l.StartNodeName != PlayableGraph.EntryNodeName).ToList();

        /// <summary>
        /// An ending is a node that no link leaves, whether it wins or loses.
        /// </summary>
        public IEnumerable<NodeData> Endings => _nodes.Values.Where(n => !_choices.Contains(n.Name));

        /// <summary>
        /// True only if the target exists, is no winner and has no link leaving it. A reply that
        /// names no known node is not counted as a loss; GraphCheck deals with such links.
        /// </summary>
        public bool EndsInLoss(LinkData reply) =>
            _nodes.TryGetValue(reply.EndNodeName ?? "", out var end) && !end.IsWinnerNode && !_choices.Contains(end.Name);

        public IEnumerable<string> Problems()
        {
            foreach (var node in _nodes.Values)
            {
                int count = _choices[node.Name].Count();
                // Zero replies mark an ending and two a proper turn; one, three or more are
                // reported.
                if (count is not (0 or 2)) yield return $"node '{node.Name}' offers {count} replies, not two";
                if ((node.DialogueText?.Length ?? 0) > LongestMessage) yield return $"node '{node.Name}' has a message over {LongestMessage} characters";
            }
            foreach (var reply in Replies.Where(r => (r.ChoiceText?.Length ?? 0) > LongestReply))
                yield return $"reply '{reply.ChoiceText}' is over {LongestReply} characters";
        }
    }
}
