/*
 * Checks that JsonConverter reads equal content to equal records however the file is laid out. The
 * main theory runs one level through several layouts and compares each result with
 * LevelGraphs.Coffee(). The other tests cover absent and null members, string sharing within one
 * read, names that differ in letter case, and short decimals, whose bits are compared with
 * float.Parse.
 */
using ChatStory.Game.Foundation;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;

namespace ChatStory.Game.Tests.Foundation;

public class JsonConverterReadTests
{
    /// <summary>
    /// Pairs a label with one layout of the same level; members left out of a layout must equal the
    /// record's defaults. In the row with unknown members, a "$type" naming Process comes after
    /// another member, and the node must still read as a plain node. The last row is made by
    /// Replace from PlainArrays, so it depends on the exact spacing there: if that text changes,
    /// Replace matches nothing and the row merely repeats the first one.
    /// </summary>
    public static TheoryData<string, string> SameLevelInEveryForm => new()
    {
        { "plain arrays, no tags", LevelGraphs.PlainArrays },
        { "tagged lists and objects", LevelGraphs.Tagged },
        { "tagged lists, untagged objects", $$"""
            {
              "Name": "Coffee", "ScaleFactor": 0.75,
              "Nodes": { "$type": "{{LevelGraphs.NodeListTag}}", "$values": [
                { "Name": "hello", "DialogueText": "Hi! Coffee later?", "PositionX": 10, "Positiony": -20.5 },
                { "Name": "yes", "IsWinnerNode": true, "DialogueText": "Great, see you at six.", "PositionX": 200 },
                { "Name": "no", "Positiony": 40 } ] },
              "Links": { "$type": "{{LevelGraphs.LinkListTag}}", "$values": [
                { "StartNodeName": "StartNode", "EndNodeName": "hello" },
                { "StartNodeName": "hello", "EndNodeName": "yes", "ChoiceText": "Sure!" },
                { "StartNodeName": "hello", "EndNodeName": "no", "ChoiceText": "Busy.", "ChoiceIdx": 1 } ] },
              "UnlinkChoices": { "$type": "{{LevelGraphs.UnlinkListTag}}", "$values": [ { "NodeName": "no", "ChoiceText": "Maybe tomorrow" } ] }
            }
            """ },
        { "plain arrays, tagged objects, members out of order", $$"""
            {
              "$type": "ChatStory.Game.Story.GraphData, ChatStory.Game",
              "UnlinkChoices": [ { "ChoiceText": "Maybe tomorrow", "NodeName": "no" } ],
              "Links": [
                { "$type": "{{LevelGraphs.LinkTag}}", "EndNodeName": "hello", "StartNodeName": "StartNode" },
                { "$type": "{{LevelGraphs.LinkTag}}", "ChoiceText": "Sure!", "EndNodeName": "yes", "StartNodeName": "hello" },
                { "$type": "{{LevelGraphs.LinkTag}}", "ChoiceIdx": 1, "ChoiceText": "Busy.", "EndNodeName": "no", "StartNodeName": "hello" } ],
              "Nodes": [
                { "$type": "{{LevelGraphs.NodeTag}}", "Positiony": -20.5, "PositionX": 10, "DialogueText": "Hi! Coffee later?", "Name": "hello" },
                { "$type": "{{LevelGraphs.NodeTag}}", "PositionX": 200, "IsWinnerNode": true, "DialogueText": "Great, see you at six.", "Name": "yes" },
                { "$type": "{{LevelGraphs.NodeTag}}", "Positiony": 40, "Name": "no" } ],
              "ScaleFactor": 0.75, "Name": "Coffee"
            }
            """ },
        { "member names in other letter case and escaped", """
            {
              "NAME": "Coffee", "scalefactor": 0.75,
              "nodes": [
                { "name": "hello", "DIALOGUETEXT": "Hi! Coffee later?", "positionx": 10, "POSITIONY": -20.5 },
                { "nAmE": "yes", "isWinnerNode": true, "dialogueText": "Great, see you at six.", "PositionX": 200 },
                { "N\u0061me": "no", "Positi\u006FnY": 40 } ],
              "LINKS": [
                { "startnodename": "StartNode", "endnodename": "hello" },
                { "StartNodeNAME": "hello", "EndNodeName": "yes", "choicetext": "Sure!" },
                { "StartNodeName": "hello", "EndNodeName": "no", "ChoiceText": "Busy.", "choiceIDX": 1 } ],
              "unlinkChoices": [ { "nodename": "no", "CHOICETEXT": "Maybe tomorrow" } ]
            }
            """ },
        { "unknown members of every shape, late $type, byte-order mark", $$"""
            {{'\uFEFF'}}{
              "$id": "1", "Author": "tool", "Version": 3, "Grid": { "On": true, "Steps": [[1, 2], { "deep": [null] }] },
              "Name": "Coffee", "ScaleFactor": 0.75,
              "Nodes": { "$type": "{{LevelGraphs.NodeListTag}}", "Comment": [1], "$values": [
                { "Name": "hello", "DialogueText": "Hi! Coffee later?", "PositionX": 10, "Positiony": -20.5, "Colour": "#ffffff" },
                { "Name": "yes", "$type": "System.Diagnostics.Process, System.Diagnostics.Process", "IsWinnerNode": true, "DialogueText": "Great, see you at six.", "PositionX": 200 },
                { "Name": "no", "Positiony": 40, "Size": { "W": 1, "H": 2 } } ] },
              "Links": [
                { "StartNodeName": "StartNode", "EndNodeName": "hello" },
                { "StartNodeName": "hello", "EndNodeName": "yes", "ChoiceText": "Sure!", "Tags": [] },
                { "StartNodeName": "hello", "EndNodeName": "no", "ChoiceText": "Busy.", "ChoiceIdx": 1 }, ],
              // Hand-edited files keep their comments and trailing commas.
              "UnlinkChoices": [ { "NodeName": "no", "ChoiceText": "Maybe tomorrow" } ],
            }
            """ },
        { "integers written with a point by another tool", LevelGraphs.PlainArrays.Replace("\"ChoiceIdx\": 1", "\"ChoiceIdx\": 1.0").Replace("\"ChoiceIdx\": 0", "\"ChoiceIdx\": 0.00") },
    };

    [Theory]
    [MemberData(nameof(SameLevelInEveryForm))]
    public void Every_form_of_a_level_file_reads_as_the_same_graph(string form, string json)
    {
        GraphData? graph = JsonConverter.Deserialize<GraphData>(json);

        // Checked apart from the comparison so that a null result is reported with the layout's
        // label.
        Assert.True(graph is not null, form);
        // Strict comparison also fails on extra list elements, not just on differing values.
        Assert.Equivalent(LevelGraphs.Coffee(), graph, strict: true);
    }

    [Fact]
    public void Members_absent_from_the_file_keep_their_empty_values()
    {
        // Lists that the file does not mention stay null instead of becoming empty, so readers of
        // a graph have to expect null.
        GraphData graph = JsonConverter.Deserialize<GraphData>("""{ "Nodes": [ { "Name": "only" } ] }""")!;

        Assert.Null(graph.Name);
        Assert.Null(graph.Links);
        Assert.Null(graph.UnlinkChoices);
        NodeData node = Assert.Single(graph.Nodes!);
        Assert.Equivalent(new NodeData { Name = "only" }, node, strict: true);
    }

    [Fact]
    public void A_null_where_a_number_or_flag_belongs_leaves_the_field_as_it_was()
    {
        // A bool or float cannot hold null, so such a member is skipped and keeps false or 0
        // instead of failing the read.
        NodeData node = JsonConverter.Deserialize<NodeData>("""{ "Name": "n", "IsWinnerNode": null, "PositionX": null }""")!;

        Assert.Equivalent(new NodeData { Name = "n" }, node, strict: true);
    }

    [Fact]
    public void Equal_short_texts_of_one_read_share_a_string_and_every_text_stays_exact()
    {
        GraphData first = JsonConverter.Deserialize<GraphData>(LevelGraphs.PlainArrays)!;
        GraphData second = JsonConverter.Deserialize<GraphData>("""
            { "Nodes": [ { "Name": "hellp" }, { "Name": "h\u0065llo" }, { "Name": "hello" } ],
              "Links": [ { "StartNodeName": "hello", "EndNodeName": "hellp" } ] }
            """)!;

        // Same compares references, so equal but separately created strings would fail.
        Assert.Same(first.Nodes![0].Name, first.Links![1].StartNodeName);
        Assert.Same(first.Links[1].StartNodeName, first.Links[2].StartNodeName);
        Assert.Equal(["hellp", "hello", "hello"], second.Nodes!.Select(n => n.Name));
        // Uses the third node, written without an escape; for the escaped one just the text is
        // checked, not the sharing.
        Assert.Same(second.Nodes![2].Name, second.Links![0].StartNodeName);
        // Sharing ends with the read: the same text in two reads gives two strings.
        Assert.NotSame(first.Nodes[0].Name, second.Nodes[2].Name);
    }

    [Fact]
    public void Exact_member_name_wins_over_a_case_insensitive_one()
    {
        // Traced in file order: value gets 1, Value gets 2, then "VALUE" overwrites the 1 with 3.
        CaseTwins twins = JsonConverter.Deserialize<CaseTwins>("""{ "value": 1, "Value": 2, "VALUE": 3 }""")!;

        // "VALUE" has no exact twin, so it falls to the first member that matches ignoring case.
        Assert.Equal(3, twins.value);
        Assert.Equal(2, twins.Value);
    }

    /// <summary>Short decimals take a quick path; every one of them must read as the full parser reads it, to the bit.</summary>
    [Fact]
    public void Every_short_decimal_reads_to_the_same_float_as_the_full_parser()
    {
        // The fixed seed gives the same texts on each run, so a failure can be repeated.
        var random = new Random(15);
        // Hand-picked edges: zeros with either sign, the smallest and largest seven-digit forms,
        // and 16777216, which is 2^24, where float stops holding every whole number.
        var texts = new List<string> { "0", "-0", "0.0", "-0.0", "320.0", "-20.5", "9999999", "0.000001", "1234567", "16777216", "0.1", "0.3" };
        for (int i = 0; i < 200_000; i++)
        {
            // The upper bound is exclusive, so there are at most seven digits.
            string digits = random.Next(0, 10_000_000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Stays below the length, so at least one digit follows the point: "1234567" with 3
            // gives "123.4567". At 0 the point is left out, as JSON does not allow a number to
            // start with one.
            int point = random.Next(0, digits.Length);
            string text = point == 0 ? digits : digits[..point] + "." + digits[point..];
            texts.Add(random.Next(2) == 0 ? text : "-" + text);
        }
        // Adds texts with eight or more digits or an exponent, which the random ones do not
        // produce, so longer forms are held to the same result.
        foreach (string text in texts.Concat(["12345678", "1.5e3", "1E2", "12345678.5"]))
        {
            NodeData node = JsonConverter.Deserialize<NodeData>($$"""{ "PositionX": {{text}} }""")!;
            float expected = float.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
            // Compares bits because == treats -0 and 0 as equal and would hide a lost sign.
            Assert.True(BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits(node.PositionX), $"{text}: {node.PositionX} instead of {expected}");
        }
    }

    /// <summary>
    /// The order of the two fields matters: a name with no exact match goes to the first one, so
    /// swapping them would change the expected numbers.
    /// </summary>
    public sealed class CaseTwins
    {
#pragma warning disable IDE1006 // the clash in letter case is the point
        public int value;
#pragma warning restore IDE1006
        public int Value;
    }
}
