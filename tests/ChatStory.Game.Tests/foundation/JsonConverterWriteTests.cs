/*
 * Pins the exact text that JsonConverter.Serialize produces for the game's records, then checks
 * that such a text reads back to an equal graph. The expected texts are compared character by
 * character, so member order, indentation, number format and tags are all part of the contract. A
 * change to a record's members or default values therefore shows up here as a failing row.
 */
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;

namespace ChatStory.Game.Tests.Foundation;

public class JsonConverterWriteTests
{
    /// <summary>
    /// Columns are a label for the failure message, the record and its text. Members left unset are
    /// written with their defaults, such as HeartCount 5, and a null list is written as null while
    /// an empty one keeps its tag and an empty "$values". Floats take their short form: -0.1f gives
    /// -0.1 and 300 gives 300 without a fraction. Line breaks in the raw strings are those of this
    /// source file, and the indentation of the closing quotes is stripped from every line.
    /// </summary>
    public static TheoryData<string, object, string> RecordsAndTheirText => new()
    {
        {
            "inventory with two cards",
            new InventorySaveData { CoinValue = 250, SkinCards = [new() { SkinName = "pink_skin_small" }, new() { SkinName = "night_skin_small" }] },
            """
            {
              "$type": "ChatStory.Game.Inventory.InventorySaveData, ChatStory.Game",
              "CoinValue": 250,
              "HeartCount": 5,
              "CurSkinName": "default_skin_small",
              "SkinCards": {
                "$type": "System.Collections.Generic.List`1[[ChatStory.Game.Inventory.SkinCardSaveData, ChatStory.Game]], System.Private.CoreLib",
                "$values": [
                  {
                    "$type": "ChatStory.Game.Inventory.SkinCardSaveData, ChatStory.Game",
                    "SkinName": "pink_skin_small"
                  },
                  {
                    "$type": "ChatStory.Game.Inventory.SkinCardSaveData, ChatStory.Game",
                    "SkinName": "night_skin_small"
                  }
                ]
              }
            }
            """
        },
        {
            "new inventory: empty list",
            new InventorySaveData(),
            """
            {
              "$type": "ChatStory.Game.Inventory.InventorySaveData, ChatStory.Game",
              "CoinValue": 1000,
              "HeartCount": 5,
              "CurSkinName": "default_skin_small",
              "SkinCards": {
                "$type": "System.Collections.Generic.List`1[[ChatStory.Game.Inventory.SkinCardSaveData, ChatStory.Game]], System.Private.CoreLib",
                "$values": []
              }
            }
            """
        },
        {
            "graph: nulls, fractions, quotes and right-to-left text kept readable",
            new GraphData
            {
                Name = "Tea",
                ScaleFactor = 1.25f,
                Nodes = [new NodeData { Name = "n1", IsWinnerNode = true, DialogueText = "سلام، \"چای\"؟", PositionX = -0.1f, Positiony = 300 }],
                Links = [],
            },
            """
            {
              "$type": "ChatStory.Game.Story.GraphData, ChatStory.Game",
              "Name": "Tea",
              "ScaleFactor": 1.25,
              "Nodes": {
                "$type": "System.Collections.Generic.List`1[[ChatStory.Game.Story.NodeData, ChatStory.Game]], System.Private.CoreLib",
                "$values": [
                  {
                    "$type": "ChatStory.Game.Story.NodeData, ChatStory.Game",
                    "Name": "n1",
                    "IsWinnerNode": true,
                    "DialogueText": "سلام، \"چای\"؟",
                    "PositionX": -0.1,
                    "Positiony": 300
                  }
                ]
              },
              "Links": {
                "$type": "System.Collections.Generic.List`1[[ChatStory.Game.Story.LinkData, ChatStory.Game]], System.Private.CoreLib",
                "$values": []
              },
              "UnlinkChoices": null
            }
            """
        },
    };

    [Theory]
    [MemberData(nameof(RecordsAndTheirText))]
    public void Records_are_written_tagged_and_indented(string record, object value, string expected)
    {
        // Compared with == inside Assert.True so that a failure reports the record's label; the
        // two texts themselves are not printed.
        Assert.True(expected == JsonConverter.Serialize(value), record);
    }

    [Fact]
    public void Null_is_written_as_null()
    {
        // There is no object to take a type from, so no tag is written.
        Assert.Equal("null", JsonConverter.Serialize(null));
    }

    [Fact]
    public void Level_written_and_read_back_is_the_same_graph()
    {
        string text = JsonConverter.Serialize(LevelGraphs.Coffee());

        // Coffee() builds a new graph on each call, so the expected side shares no objects with
        // the one that was written. The strict comparison also fails on members that exist on one
        // side alone.
        Assert.Equivalent(LevelGraphs.Coffee(), JsonConverter.Deserialize<GraphData>(text), strict: true);
    }
}
