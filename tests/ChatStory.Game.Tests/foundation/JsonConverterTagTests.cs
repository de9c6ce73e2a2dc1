/*
 * Checks how JsonConverter treats the "$type" tags in a text, through both the typed read and the
 * object-typed one. A tag naming a type outside the game's records must end in a
 * JsonConverterException that quotes it, without its assembly being loaded. A known tag must also
 * fit the place it stands in, and an object-typed read creates a record just when the tag opens
 * the root object. The last test adds a derived type with Register and shows that an unregistered
 * sibling can be written but not read back.
 */
using System.Text.Json;
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;

namespace ChatStory.Game.Tests.Foundation;

public class JsonConverterTagTests
{
    private const string ProcessTag = "System.Diagnostics.Process, System.Diagnostics.Process";
    private const string MailTag = "System.Net.Mail.SmtpClient, System.Net.Mail";

    /// <summary>
    /// A framework list around a foreign element type: the outer name alone looks harmless, so the
    /// element name inside the brackets has to be checked too. The error is expected to quote this
    /// whole tag, not just the inner part.
    /// </summary>
    private const string MailListTag = $"System.Collections.Generic.List`1[[{MailTag}]], System.Private.CoreLib";
    private const string GraphTag = "ChatStory.Game.Story.GraphData, ChatStory.Game";

    /// <summary>
    /// Columns are the place of the tag, the text, the tag the error must quote, and the simple
    /// name of the assembly that must stay unloaded. The last row pairs a genuine record name with
    /// another assembly, so matching on the type name alone would let it through.
    /// </summary>
    public static TheoryData<string, string, string, string> ForeignTags => new()
    {
        { "root, a process", $$"""{ "$type": "{{ProcessTag}}", "StartInfo": { "FileName": "sh" } }""", ProcessTag, "System.Diagnostics.Process" },
        { "root, a mail client", $$"""{ "$type": "{{MailTag}}", "Name": "x" }""", MailTag, "System.Net.Mail" },
        { "element of a plain array", $$"""{ "$type": "{{GraphTag}}", "Nodes": [ { "$type": "{{MailTag}}", "Name": "x" } ] }""", MailTag, "System.Net.Mail" },
        { "list tag", $$"""{ "$type": "{{GraphTag}}", "Links": { "$type": "{{MailListTag}}", "$values": [] } }""", MailListTag, "System.Net.Mail" },
        { "record name with another module", """{ "$type": "ChatStory.Game.Story.GraphData, Evil", "Name": "x" }""",
          "ChatStory.Game.Story.GraphData, Evil", "Evil" },
    };

    [Theory]
    [MemberData(nameof(ForeignTags))]
    public void A_tag_outside_the_games_records_fails_naming_the_tag_and_loads_nothing(string place, string json, string tag, string module)
    {
        // Taken before the reads, because something else in the test process may already have
        // loaded the assembly; in that case the final assertion cannot tell and lets the row pass.
        bool loadedBefore = IsLoaded(module);

        var typed = Assert.Throws<JsonConverterException>(() => JsonConverter.Deserialize<GraphData>(json));
        var objectTyped = Assert.Throws<JsonConverterException>(() => JsonConverter.Deserialize(json));

        Assert.Contains($"\"{tag}\"", typed.Message);
        Assert.Contains($"\"{tag}\"", objectTyped.Message);
        Assert.True(loadedBefore || !IsLoaded(module), $"{place}: {module} was loaded");
    }

    [Fact]
    public void A_known_tag_that_does_not_fit_its_place_fails()
    {
        // The link tag is a known one, but Nodes holds NodeData, so the refusal here comes from
        // the mismatch and not from an unknown name. The path counts elements from zero.
        string json = $$"""{ "Nodes": [ { "$type": "{{LevelGraphs.LinkTag}}", "StartNodeName": "a" } ] }""";

        var error = Assert.Throws<JsonConverterException>(() => JsonConverter.Deserialize<GraphData>(json));

        Assert.Contains(LevelGraphs.LinkTag, error.Message);
        Assert.Equal("$.Nodes[0]", error.Path);
    }

    /// <summary>
    /// The second row has the tag after another member, the third has it on an element and the
    /// fourth is a bare string that looks like a tag; none of them counts as a root tag.
    /// </summary>
    public static TheoryData<string> UntaggedRoots => new()
    {
        """{ "CoinValue": 5, "HeartCount": 1 }""",
        """{ "CoinValue": 5, "$type": "ChatStory.Game.Inventory.InventorySaveData, ChatStory.Game" }""",
        """[ { "$type": "ChatStory.Game.Inventory.InventorySaveData, ChatStory.Game" } ]""",
        "\"ChatStory.Game.Inventory.InventorySaveData, ChatStory.Game\"",
        "null",
    };

    [Theory]
    [MemberData(nameof(UntaggedRoots))]
    public void Object_typed_read_of_an_untagged_root_gives_a_plain_json_value(string json)
    {
        object? value = JsonConverter.Deserialize(json);

        // This holds for the text "null" as well: the result is a boxed JsonElement, not a null
        // reference.
        Assert.IsType<JsonElement>(value);
        Assert.False(value is InventorySaveData);
    }

    [Fact]
    public void Object_typed_read_creates_the_record_its_root_tag_names()
    {
        Assert.IsType<GraphData>(JsonConverter.Deserialize(LevelGraphs.Tagged));
        // The element {} carries no tag and still becomes a NodeData, its type coming from the
        // list's tag.
        var nodes = Assert.IsType<List<NodeData>>(JsonConverter.Deserialize($$"""{ "$type": "{{LevelGraphs.NodeListTag}}", "$values": [ {} ] }"""));
        Assert.Single(nodes);
    }

    [Fact]
    public void Registered_records_may_stand_where_their_base_is_declared_and_others_may_not()
    {
        // Without this call the Cat at index 0 would be refused before the Dog at index 2, and the
        // path asserted below would differ.
        JsonConverter.Register<Cat>();
        var zoo = new Zoo { Animals = [new Cat { Name = "Tom", Lives = 9 }, new Animal { Name = "Rex" }, new Dog { Name = "Fido" }] };
        string text = JsonConverter.Serialize(zoo);

        // The dog's type was never registered: writing it is harmless, reading its tag is refused.
        var error = Assert.Throws<JsonConverterException>(() => JsonConverter.Deserialize<Zoo>(text));
        Assert.Contains(typeof(Dog).FullName!, error.Message);
        Assert.Equal("$.Animals[2]", error.Path);

        zoo.Animals.RemoveAt(2);
        Zoo back = JsonConverter.Deserialize<Zoo>(JsonConverter.Serialize(zoo))!;
        // Cat and Animal are checked separately afterwards, so that the list is known to hold the
        // exact types and not just equal members.
        Assert.Equivalent(zoo, back, strict: true);
        Assert.IsType<Cat>(back.Animals![0]);
        Assert.IsType<Animal>(back.Animals[1]);
    }

    /// <summary>
    /// These types hold their data in public fields, so the round trip above also depends on the
    /// converter handling fields.
    /// </summary>
    public class Animal { public string? Name; }
    public sealed class Cat : Animal { public int Lives; }
    public sealed class Dog : Animal { }
    public sealed class Zoo { public List<Animal>? Animals; }

    /// <summary>
    /// Looks through the assemblies already loaded and compares simple names exactly; asking this
    /// way does not itself load anything.
    /// </summary>
    private static bool IsLoaded(string module) =>
        AppDomain.CurrentDomain.GetAssemblies().Any(a => a.GetName().Name == module);
}
