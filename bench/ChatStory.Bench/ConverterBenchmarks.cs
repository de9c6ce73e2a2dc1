using System.Reflection;
using System.Buffers;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using ChatStory.Game.Inventory;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;
using Newtonsoft.Json;
using JsonConverter = ChatStory.Game.Foundation.JsonConverter;

namespace ChatStory.Bench;

/// <summary>
/// The game's converter against Newtonsoft.Json with type names on, over the same tagged texts: a 200-node
/// level (read typed, as a level starts) and an inventory of 50 skin cards (read object-typed, as at start-up).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ConverterBenchmarks
{
    private static readonly JsonSerializerSettings TypeNamed = new()
    {
        TypeNameHandling = TypeNameHandling.All,
        Formatting = Formatting.Indented,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        SerializationBinder = new PinnedTags(),
    };

    /// <summary>Names records by the tags the game's files carry, which outlive a record moving in the code.</summary>
    private sealed class PinnedTags : Newtonsoft.Json.Serialization.DefaultSerializationBinder
    {
        private static readonly (string Pinned, string Actual)[] Names = typeof(GraphData).Assembly.GetTypes()
            .Select(t => (Pinned: t.GetCustomAttribute<ChatStory.Game.Foundation.Json.TypeTagAttribute>()?.Tag.Split(',')[0], Actual: t.FullName!))
            .Where(p => p.Pinned != null)
            .Select(p => (p.Pinned!, p.Actual))
            .ToArray();

        public override Type BindToType(string? assemblyName, string typeName) =>
            base.BindToType(assemblyName, Rename(typeName, toActual: true));

        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            base.BindToName(serializedType, out assemblyName, out typeName);
            if (typeName != null) typeName = Rename(typeName, toActual: false);
        }

        // The names stand inside list names too ("List`1[[ChatStory.Game.Story.NodeData, ...]]").
        private static string Rename(string name, bool toActual)
        {
            foreach (var (pinned, actual) in Names)
                name = toActual ? name.Replace(pinned + ",", actual + ",").Replace(pinned + "]", actual + "]")
                    : name.Replace(actual + ",", pinned + ",").Replace(actual + "]", pinned + "]");
            return toActual && Names.FirstOrDefault(n => n.Pinned == name).Actual is { } whole ? whole
                : !toActual && Names.FirstOrDefault(n => n.Actual == name).Pinned is { } pinnedWhole ? pinnedWhole : name;
        }
    }

    private GraphData _level = null!;
    private string _levelText = null!;
    private InventorySaveData _inventory = null!;
    private string _inventoryText = null!;

    [GlobalSetup]
    public void Setup()
    {
        _level = BuildLevel(nodeCount: 200);
        _levelText = JsonConverter.Serialize(_level);
        _inventory = BuildInventory(cardCount: 50);
        _inventoryText = JsonConverter.Serialize(_inventory);

        // Both sides must do the same work: the text each reads has to give the same records.
        RequireSameRecords(JsonConverter.Deserialize<GraphData>(_levelText), JsonConvert.DeserializeObject<GraphData>(_levelText, TypeNamed));
        RequireSameRecords(JsonConverter.Deserialize(_inventoryText), JsonConvert.DeserializeObject(_inventoryText, TypeNamed));
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Read level")]
    public GraphData? ReadLevel_Newtonsoft() => JsonConvert.DeserializeObject<GraphData>(_levelText, TypeNamed);

    [Benchmark, BenchmarkCategory("Read level")]
    public GraphData? ReadLevel_JsonConverter() => JsonConverter.Deserialize<GraphData>(_levelText);

    /// <summary>Floor of any reader on this text: one pass of the tokenizer, no records, no strings.</summary>
    [Benchmark, BenchmarkCategory("Read level")]
    public int ReadLevel_TokensOnly()
    {
        byte[] utf8 = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetByteCount(_levelText));
        int length = Encoding.UTF8.GetBytes(_levelText, utf8);
        var reader = new Utf8JsonReader(utf8.AsSpan(0, length));
        int tokens = 0;
        while (reader.Read()) tokens++;
        ArrayPool<byte>.Shared.Return(utf8);
        return tokens;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Write level")]
    public string WriteLevel_Newtonsoft() => JsonConvert.SerializeObject(_level, TypeNamed);

    [Benchmark, BenchmarkCategory("Write level")]
    public string WriteLevel_JsonConverter() => JsonConverter.Serialize(_level);

    [Benchmark(Baseline = true), BenchmarkCategory("Read inventory")]
    public object? ReadInventory_Newtonsoft() => JsonConvert.DeserializeObject(_inventoryText, TypeNamed);

    [Benchmark, BenchmarkCategory("Read inventory")]
    public object? ReadInventory_JsonConverter() => JsonConverter.Deserialize(_inventoryText);

    [Benchmark(Baseline = true), BenchmarkCategory("Write inventory")]
    public string WriteInventory_Newtonsoft() => JsonConvert.SerializeObject(_inventory, TypeNamed);

    [Benchmark, BenchmarkCategory("Write inventory")]
    public string WriteInventory_JsonConverter() => JsonConverter.Serialize(_inventory);

    private static readonly string[] Lines =
    [
        "Hey, are you still up?", "I can't stop thinking about what happened at the party.",
        "Be honest with me, did you tell her?", "Okay. I believe you. I think.", "Wait, who else was there?",
        "You always say that when you're hiding something 😅", "Fine, meet me at the café tomorrow at nine.",
        "I'm not mad, I just want the truth.",
    ];

    private static readonly string[] Replies =
    [
        "Of course!", "I didn't say a word.", "Maybe a little…", "Why do you ask?", "Let's talk tomorrow.", "Promise.",
    ];

    /// <summary>A branching conversation: each of the first half of the nodes offers two replies to later nodes.</summary>
    private static GraphData BuildLevel(int nodeCount)
    {
        var level = new GraphData { Name = "Benchmark level", ScaleFactor = 0.85f, Nodes = [], Links = [], UnlinkChoices = [] };
        for (int i = 0; i < nodeCount; i++)
        {
            level.Nodes.Add(new NodeData
            {
                Name = $"Node_{i:000}",
                IsWinnerNode = i % 3 == 0,
                DialogueText = $"{Lines[i % Lines.Length]} ({i})",
                PositionX = i * 37.5f,
                Positiony = -(i % 17) * 112.25f,
            });
        }
        level.Links.Add(new LinkData { StartNodeName = "StartNode", EndNodeName = "Node_000" });
        for (int i = 0; 2 * i + 2 < nodeCount; i++)
        {
            for (int choice = 0; choice < 2; choice++)
            {
                level.Links.Add(new LinkData
                {
                    StartNodeName = $"Node_{i:000}",
                    EndNodeName = $"Node_{2 * i + 1 + choice:000}",
                    ChoiceText = $"{Replies[(2 * i + choice) % Replies.Length]} #{2 * i + choice}",
                    ChoiceIdx = choice,
                });
            }
        }
        for (int i = 0; i < 10; i++) level.UnlinkChoices.Add(new UnlinkChoiceData { NodeName = $"Node_{i * 19:000}", ChoiceText = "Not now" });
        return level;
    }

    private static InventorySaveData BuildInventory(int cardCount)
    {
        var inventory = new InventorySaveData { CoinValue = 12_345, HeartCount = 3, CurSkinName = "skin_07_small" };
        for (int i = 0; i < cardCount; i++) inventory.SkinCards!.Add(new SkinCardSaveData { SkinName = $"skin_{i:00}_small" });
        return inventory;
    }

    private static void RequireSameRecords(object? ours, object? theirs)
    {
        if (ours is null || theirs is null || JsonConverter.Serialize(ours) != JsonConverter.Serialize(theirs))
            throw new InvalidOperationException("the two converters read different records from the same text");
    }
}
