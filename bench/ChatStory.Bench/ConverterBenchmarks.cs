using System.Buffers;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using ChatStory.Game.Foundation.Json;
using ChatStory.Game.Inventory;
using ChatStory.Game.Story.Records;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using JsonConverter = ChatStory.Game.Foundation.JsonConverter;

namespace ChatStory.Bench;

/// <summary>
/// The game's converter reading and writing a level: a synthetic branching one of 200 nodes written with tags, and
/// the largest level the game ships (untagged, as authored). Beside them, Newtonsoft.Json with type names on, the
/// framework's tokenizer in one bare pass over the same text (the line a read is held to), and the converter's own
/// tokenizer alone.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class LevelConverterBenchmarks
{
    public const string Synthetic = "synthetic, 200 nodes";
    public const string Shipped = "levels/main/level_12.json";

    [Params(Synthetic, Shipped)]
    public string Level { get; set; } = Synthetic;

    private GraphData _level = null!;
    private string _text = null!;

    [GlobalSetup]
    public void Setup()
    {
        _text = Level == Synthetic
            ? JsonConverter.Serialize(SyntheticLevels.Build(nodeCount: 200))
            : File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", Level));
        _level = JsonConverter.Deserialize<GraphData>(_text)!;
        // Both sides must do the same work: the text each reads has to give the same records.
        TaggedNewtonsoft.RequireSameRecords(_level, JsonConvert.DeserializeObject<GraphData>(_text, TaggedNewtonsoft.Settings));
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Read")]
    public GraphData? Read_Newtonsoft() => JsonConvert.DeserializeObject<GraphData>(_text, TaggedNewtonsoft.Settings);

    [Benchmark, BenchmarkCategory("Read")]
    public GraphData? Read_JsonConverter() => JsonConverter.Deserialize<GraphData>(_text);

    /// <summary>The line a read is held to: the text to UTF-8 and one pass of the framework's tokenizer, no records, no strings.</summary>
    [Benchmark, BenchmarkCategory("Read")]
    public int Read_TokensOnly() => Tokenize<CountTokens>();

    /// <summary>
    /// The same pass taking every value as the records hold it (each text a string, each number a float), still
    /// without records: what a reader built on the framework's tokenizer that hands out strings cannot go below.
    /// </summary>
    [Benchmark, BenchmarkCategory("Read")]
    public int Read_TokensAndValues() => Tokenize<TakeValues>();

    /// <summary>The converter's own tokenizer alone over the same text: the part of a read no record adds to.</summary>
    [Benchmark, BenchmarkCategory("Read")]
    public int Read_OwnTokensOnly()
    {
        byte[] utf8 = RentUtf8(out int length);
        var reader = new JsonTokenReader(utf8.AsSpan(0, length));
        int sum = 0;
        while (reader.Read()) sum++;
        ArrayPool<byte>.Shared.Return(utf8);
        return sum;
    }

    /// <summary>What the pass does with each token; a struct type argument, so the call is inlined and the floor stays bare.</summary>
    private interface ITokenVisit
    {
        static abstract int Visit(ref Utf8JsonReader reader);
    }

    private struct CountTokens : ITokenVisit
    {
        public static int Visit(ref Utf8JsonReader reader) => 1;
    }

    private struct TakeValues : ITokenVisit
    {
        public static int Visit(ref Utf8JsonReader reader) => reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString()!.Length,
            JsonTokenType.Number => (int)reader.GetSingle(),
            _ => 0,
        };
    }

    /// <summary>The text to pooled UTF-8, then one tokenizer pass visiting each token.</summary>
    private int Tokenize<TVisit>() where TVisit : struct, ITokenVisit
    {
        byte[] utf8 = RentUtf8(out int length);
        var reader = new Utf8JsonReader(utf8.AsSpan(0, length));
        int sum = 0;
        while (reader.Read()) sum += TVisit.Visit(ref reader);
        ArrayPool<byte>.Shared.Return(utf8);
        return sum;
    }

    /// <summary>The text as pooled UTF-8, as every read starts; the caller returns the array.</summary>
    private byte[] RentUtf8(out int length)
    {
        byte[] utf8 = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetByteCount(_text));
        length = Encoding.UTF8.GetBytes(_text, utf8);
        return utf8;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Write")]
    public string Write_Newtonsoft() => JsonConvert.SerializeObject(_level, TaggedNewtonsoft.Settings);

    [Benchmark, BenchmarkCategory("Write")]
    public string Write_JsonConverter() => JsonConverter.Serialize(_level);
}

/// <summary>An inventory of 50 skin cards read object-typed, as at start-up, and written, beside Newtonsoft.Json.</summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class InventoryConverterBenchmarks
{
    private InventorySaveData _inventory = null!;
    private string _text = null!;

    [GlobalSetup]
    public void Setup()
    {
        _inventory = new InventorySaveData { CoinValue = 12_345, HeartCount = 3, CurSkinName = "skin_07_small" };
        for (int i = 0; i < 50; i++) _inventory.SkinCards!.Add(new SkinCardSaveData { SkinName = $"skin_{i:00}_small" });
        _text = JsonConverter.Serialize(_inventory);
        TaggedNewtonsoft.RequireSameRecords(JsonConverter.Deserialize(_text), JsonConvert.DeserializeObject(_text, TaggedNewtonsoft.Settings));
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Read")]
    public object? Read_Newtonsoft() => JsonConvert.DeserializeObject(_text, TaggedNewtonsoft.Settings);

    [Benchmark, BenchmarkCategory("Read")]
    public object? Read_JsonConverter() => JsonConverter.Deserialize(_text);

    [Benchmark(Baseline = true), BenchmarkCategory("Write")]
    public string Write_Newtonsoft() => JsonConvert.SerializeObject(_inventory, TaggedNewtonsoft.Settings);

    [Benchmark, BenchmarkCategory("Write")]
    public string Write_JsonConverter() => JsonConverter.Serialize(_inventory);
}

/// <summary>Newtonsoft.Json with type names, reading and writing the tags the game's records are pinned to.</summary>
internal static class TaggedNewtonsoft
{
    public static readonly JsonSerializerSettings Settings = new()
    {
        TypeNameHandling = TypeNameHandling.All,
        Formatting = Formatting.Indented,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        SerializationBinder = new PinnedTags(),
    };

    public static void RequireSameRecords(object? ours, object? theirs)
    {
        if (ours is null || theirs is null || JsonConverter.Serialize(ours) != JsonConverter.Serialize(theirs))
            throw new InvalidOperationException("the two converters read different records from the same text");
    }

    /// <summary>A record with a pinned tag is named by it, and lists of it by a list of that tag.</summary>
    private sealed class PinnedTags : DefaultSerializationBinder
    {
        private static readonly Type[] Records = [typeof(GraphData), typeof(NodeData), typeof(LinkData), typeof(UnlinkChoiceData)];

        public override Type BindToType(string? assemblyName, string typeName)
        {
            foreach (var record in Records)
            {
                var (name, module) = Split(Tag(record));
                if (typeName == name && assemblyName == module) return record;
                if (typeName == $"System.Collections.Generic.List`1[[{name}, {module}]]") return typeof(List<>).MakeGenericType(record);
            }
            return base.BindToType(assemblyName, typeName);
        }

        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            var record = serializedType.IsGenericType && serializedType.GetGenericTypeDefinition() == typeof(List<>) ? serializedType.GetGenericArguments()[0] : serializedType;
            if (Array.IndexOf(Records, record) < 0)
            {
                base.BindToName(serializedType, out assemblyName, out typeName);
                return;
            }
            var (name, module) = Split(Tag(record));
            if (record == serializedType) (typeName, assemblyName) = (name, module);
            else (typeName, assemblyName) = ($"System.Collections.Generic.List`1[[{name}, {module}]]", "System.Private.CoreLib");
        }

        private static string Tag(Type record) => ((TypeTagAttribute)record.GetCustomAttributes(typeof(TypeTagAttribute), false)[0]).Tag;

        private static (string Name, string Module) Split(string tag)
        {
            int comma = tag.LastIndexOf(',');
            return (tag[..comma], tag[(comma + 1)..].Trim());
        }
    }
}

/// <summary>A branching conversation: each of the first half of the nodes offers two replies to later nodes.</summary>
internal static class SyntheticLevels
{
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

    public static GraphData Build(int nodeCount)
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
}
