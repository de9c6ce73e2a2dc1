/*
 * Provides the sample level shared by the converter tests, once as objects from Coffee() and twice
 * as JSON text. PlainArrays writes the lists as bare arrays without any tags, while Tagged gives
 * each object a "$type" and wraps each list in "$type" and "$values". The three describe the same
 * data, so a change to a node, link or choice has to be made in all of them.
 */
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;

namespace ChatStory.Game.Tests.Foundation;

/// <summary>One small level, as records and as the texts that must all read back to it.</summary>
internal static class LevelGraphs
{
    /// <summary>
    /// Builds new objects on each call, so a test can change its copy or use a second call as the
    /// expected value. Members left out here rely on the records' defaults, which the texts spell
    /// out: "hello" sets no IsWinnerNode and reads false there, and the first link has a null
    /// ChoiceText and ChoiceIdx 0. "StartNode" is a link's start although no entry in Nodes has
    /// that name.
    /// </summary>
    public static GraphData Coffee() => new()
    {
        Name = "Coffee",
        ScaleFactor = 0.75f,
        Nodes =
        [
            new NodeData { Name = "hello", DialogueText = "Hi! Coffee later?", PositionX = 10, Positiony = -20.5f },
            new NodeData { Name = "yes", DialogueText = "Great, see you at six.", IsWinnerNode = true, PositionX = 200 },
            new NodeData { Name = "no", DialogueText = null, Positiony = 40 },
        ],
        Links =
        [
            new LinkData { StartNodeName = "StartNode", EndNodeName = "hello" },
            new LinkData { StartNodeName = "hello", EndNodeName = "yes", ChoiceText = "Sure!", ChoiceIdx = 0 },
            new LinkData { StartNodeName = "hello", EndNodeName = "no", ChoiceText = "Busy.", ChoiceIdx = 1 },
        ],
        UnlinkChoices = [new UnlinkChoiceData { NodeName = "no", ChoiceText = "Maybe tomorrow" }],
    };

    /// <summary>
    /// A tag is the full type name, a comma and the assembly's simple name, with no version or
    /// culture. It has to match the converter's spelling exactly.
    /// </summary>
    public const string NodeTag = "ChatStory.Game.Story.NodeData, ChatStory.Game";
    /// <summary>
    /// Also serves as the tag that is known but wrong when it stands on an element of Nodes.
    /// </summary>
    public const string LinkTag = "ChatStory.Game.Story.LinkData, ChatStory.Game";
    /// <summary>
    /// The `1 says that List takes one type argument, and the double brackets hold the element's
    /// own tag. The assembly after them, System.Private.CoreLib, is the one .NET defines List in,
    /// not the game's.
    /// </summary>
    public const string NodeListTag = "System.Collections.Generic.List`1[[ChatStory.Game.Story.NodeData, ChatStory.Game]], System.Private.CoreLib";
    /// <summary>
    /// Shares its outer type and assembly with NodeListTag; the element name inside the brackets is
    /// all that tells the two apart.
    /// </summary>
    public const string LinkListTag = "System.Collections.Generic.List`1[[ChatStory.Game.Story.LinkData, ChatStory.Game]], System.Private.CoreLib";
    public const string UnlinkListTag = "System.Collections.Generic.List`1[[ChatStory.Game.Story.UnlinkChoiceData, ChatStory.Game]], System.Private.CoreLib";

    /// <summary>
    /// With no tags present, the types of lists and elements can come just from the members
    /// declared on GraphData. Whole numbers such as 10 and 200 stand for float members here, so
    /// reading must not require a fraction.
    /// </summary>
    public const string PlainArrays = """
        {
          "Name": "Coffee", "ScaleFactor": 0.75,
          "Nodes": [
            { "Name": "hello", "IsWinnerNode": false, "DialogueText": "Hi! Coffee later?", "PositionX": 10, "Positiony": -20.5 },
            { "Name": "yes", "IsWinnerNode": true, "DialogueText": "Great, see you at six.", "PositionX": 200, "Positiony": 0 },
            { "Name": "no", "IsWinnerNode": false, "DialogueText": null, "PositionX": 0, "Positiony": 40 }
          ],
          "Links": [
            { "StartNodeName": "StartNode", "EndNodeName": "hello", "ChoiceText": null, "ChoiceIdx": 0 },
            { "StartNodeName": "hello", "EndNodeName": "yes", "ChoiceText": "Sure!", "ChoiceIdx": 0 },
            { "StartNodeName": "hello", "EndNodeName": "no", "ChoiceText": "Busy.", "ChoiceIdx": 1 }
          ],
          "UnlinkChoices": [ { "NodeName": "no", "ChoiceText": "Maybe tomorrow" } ]
        }
        """;

    /// <summary>
    /// The tag is the first member of each object, which matters because a root tag that follows
    /// another member is not honoured by an object-typed read. This text is input for reading: its
    /// 10.0 and its one-line records differ from what Serialize writes, which would be 10 and one
    /// member per line.
    /// </summary>
    public const string Tagged = """
        {
          "$type": "ChatStory.Game.Story.GraphData, ChatStory.Game",
          "Name": "Coffee",
          "ScaleFactor": 0.75,
          "Nodes": {
            "$type": "System.Collections.Generic.List`1[[ChatStory.Game.Story.NodeData, ChatStory.Game]], System.Private.CoreLib",
            "$values": [
              { "$type": "ChatStory.Game.Story.NodeData, ChatStory.Game", "Name": "hello", "IsWinnerNode": false, "DialogueText": "Hi! Coffee later?", "PositionX": 10.0, "Positiony": -20.5 },
              { "$type": "ChatStory.Game.Story.NodeData, ChatStory.Game", "Name": "yes", "IsWinnerNode": true, "DialogueText": "Great, see you at six.", "PositionX": 200.0, "Positiony": 0.0 },
              { "$type": "ChatStory.Game.Story.NodeData, ChatStory.Game", "Name": "no", "IsWinnerNode": false, "DialogueText": null, "PositionX": 0.0, "Positiony": 40.0 }
            ]
          },
          "Links": {
            "$type": "System.Collections.Generic.List`1[[ChatStory.Game.Story.LinkData, ChatStory.Game]], System.Private.CoreLib",
            "$values": [
              { "$type": "ChatStory.Game.Story.LinkData, ChatStory.Game", "StartNodeName": "StartNode", "EndNodeName": "hello", "ChoiceText": null, "ChoiceIdx": 0 },
              { "$type": "ChatStory.Game.Story.LinkData, ChatStory.Game", "StartNodeName": "hello", "EndNodeName": "yes", "ChoiceText": "Sure!", "ChoiceIdx": 0 },
              { "$type": "ChatStory.Game.Story.LinkData, ChatStory.Game", "StartNodeName": "hello", "EndNodeName": "no", "ChoiceText": "Busy.", "ChoiceIdx": 1 }
            ]
          },
          "UnlinkChoices": {
            "$type": "System.Collections.Generic.List`1[[ChatStory.Game.Story.UnlinkChoiceData, ChatStory.Game]], System.Private.CoreLib",
            "$values": [ { "$type": "ChatStory.Game.Story.UnlinkChoiceData, ChatStory.Game", "NodeName": "no", "ChoiceText": "Maybe tomorrow" } ]
          }
        }
        """;
}
