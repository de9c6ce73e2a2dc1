/*
 * Feeds JsonConverter damaged, hostile or unsupported input and expects a JsonConverterException
 * each time, with a message that says what went wrong and often where. Typed reads go through
 * GraphData and the small Chain record, untyped ones through the overload that relies on the tag.
 * Size matters as well: deep nesting must stop at a depth cap and a huge tag must not flood the
 * message.
 */
using ChatStory.Game.Foundation;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;

namespace ChatStory.Game.Tests.Foundation;

public class JsonConverterFailureTests
{
    /// <summary>
    /// Each row holds a label, the JSON and a part of the expected message. Paths count from zero:
    /// in the flag row an empty node comes first, so the error must point at $.Nodes[1].
    /// </summary>
    public static TheoryData<string, string, string> DamagedLevels => new()
    {
        { "empty text", "", "malformed JSON" },
        { "cut off", """{ "Name": "Coffee", "Nodes": [ { "Name": "a" """, "malformed JSON" },
        { "two roots", "{} {}", "malformed JSON" },
        { "text where a number belongs", """{ "ScaleFactor": "big" }""", "expected a number, found a text (at $.ScaleFactor)" },
        { "text where a flag belongs", """{ "Nodes": [ {}, { "IsWinnerNode": "yes" } ] }""", "(at $.Nodes[1].IsWinnerNode)" },
        { "integer too large", """{ "Links": [ { "ChoiceIdx": 3000000000 } ] }""", "expected a 32-bit integer, found a number (at $.Links[0].ChoiceIdx)" },
        { "fraction where an integer belongs", """{ "Links": [ { "ChoiceIdx": 1.5 } ] }""", "(at $.Links[0].ChoiceIdx)" },
        { "number where a list belongs", """{ "Nodes": 3 }""", "expected a list, found a number (at $.Nodes)" },
        { "tagged list without values", $$"""{ "Links": { "$type": "{{LevelGraphs.LinkListTag}}" } }""", "no \"$values\" (at $.Links)" },
        { "values that are no array", """{ "Links": { "$values": {} } }""", "(at $.Links)" },
        { "tag that is no text", """{ "$type": 7 }""", "\"$type\" is not a text" },
        { "invalid escape in a text", """{ "Name": "\uZZZZ" }""", "malformed JSON" },
        { "lone surrogate in a root tag", """{ "$type": "\uDFFF" }""", "malformed JSON" },
        { "lone surrogate in a text", """{ "Name": "\uD800" }""", "malformed JSON" },
        { "hostile nesting in an unknown member", "{ \"Junk\": " + new string('[', 10_000) + new string(']', 10_000) + " }", "maximum depth of 64" },
    };

    [Theory]
    [MemberData(nameof(DamagedLevels))]
    public void Damaged_text_fails_with_a_converter_error_that_says_what_and_where(string damage, string json, string expected)
    {
        var error = Assert.Throws<JsonConverterException>(() => JsonConverter.Deserialize<GraphData>(json));

        // Assert.True is used for its message, which shows the row's label and the actual error
        // text when a case fails.
        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), $"{damage}: {error.Message}");
    }

    [Theory]
    [InlineData("""{ "$type": "\uDFFF" }""")]
    [InlineData("""{ "$type": "x\uD800y" }""")]
    public void A_tag_that_is_no_valid_text_fails_as_malformed_in_object_typed_reads(string json)
    {
        var error = Assert.Throws<JsonConverterException>(() => JsonConverter.Deserialize(json));

        Assert.Contains("malformed JSON", error.Message);
    }

    [Fact]
    public void Hostile_nesting_stops_at_the_depth_cap_in_records_and_in_plain_values()
    {
        // Far above the cap of 64. Recursion this deep could overflow the stack, which ends the
        // whole test process instead of failing one test.
        const int depth = 100_000;
        // Builds {"Next":{"Next": ... null}} so that records nest in records; the arrays below
        // nest plain values, and both ways of reading must stop.
        string chain = string.Concat(Enumerable.Repeat("{\"Next\":", depth)) + "null" + new string('}', depth);
        string arrays = new string('[', depth) + new string(']', depth);

        Assert.Contains("depth of 64", Assert.Throws<JsonConverterException>(() => JsonConverter.Deserialize<Chain>(chain)).Message);
        Assert.Contains("depth of 64", Assert.Throws<JsonConverterException>(() => JsonConverter.Deserialize(arrays)).Message);
    }

    [Fact]
    public void A_huge_hostile_tag_is_cut_short_in_the_message()
    {
        string tag = new('x', 1_000_000);

        var error = Assert.Throws<JsonConverterException>(() => JsonConverter.Deserialize($$"""{ "$type": "{{tag}}" }"""));

        // The lower bound shows that a good piece of the tag is still quoted, the upper one that
        // the million characters are not.
        Assert.InRange(error.Message.Length, 200, 300);
    }

    [Fact]
    public void A_record_that_holds_itself_fails_to_write_instead_of_overflowing_the_stack()
    {
        // A cycle has no end to write, so the depth limit is what stops it.
        var loop = new Chain();
        loop.Next = loop;

        var error = Assert.Throws<JsonConverterException>(() => JsonConverter.Serialize(loop));

        Assert.Contains("depth", error.Message);
        // A Chain without the loop still writes, which shows that the failure came from the cycle
        // and not from the type.
        Assert.Equal("{\n  \"$type\": \"" + typeof(Chain).FullName + ", ChatStory.Game.Tests\",\n  \"Next\": null\n}",
            JsonConverter.Serialize(new Chain()));
    }

    [Fact]
    public void A_member_of_a_kind_the_converter_does_not_know_is_named_when_the_record_is_first_used()
    {
        // Scores is null here, so the refusal rests on the member's declared type and not on a
        // value.
        var error = Assert.Throws<JsonConverterException>(() => JsonConverter.Serialize(new WithDictionary()));

        Assert.Contains($"{typeof(WithDictionary).FullName}.Scores", error.Message);
    }

    /// <summary>
    /// Refers to its own type, so it can form both a very deep chain and a loop.
    /// </summary>
    public sealed class Chain { public Chain? Next; }
    public sealed class WithDictionary { public string? Name; public Dictionary<string, int>? Scores; }
}
