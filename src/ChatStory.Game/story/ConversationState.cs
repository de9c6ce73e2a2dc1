using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace ChatStory.Game.Story;

/// <summary>One line of the chat: the other party's on the left, the player's reply on the right.</summary>
public sealed record ChatLine(DialogueDirection Side, string Text);

/// <summary>A reply on a button: which of its node's choices it is (in file order) and its text.</summary>
public sealed record OfferedChoice(int Choice, string Text);

/// <summary>
/// Everything about a conversation that changes, apart from the level it plays: the node reached last, the
/// replies offered there in the order shown, the button taken while its answer is due, the chat so far and the
/// ending. It round-trips through JSON, so a chat can be saved and picked up mid-way.
/// </summary>
/// <param name="Chosen">The offered reply taken, by its place on screen; set only while its answer is due.</param>
public sealed record ConversationState(
    ConversationPhase Phase,
    string? Node,
    IReadOnlyList<OfferedChoice> Offered,
    int? Chosen,
    IReadOnlyList<ChatLine> Transcript,
    ConversationEnding? Ending)
{
    public static readonly ConversationState Start = new(ConversationPhase.WaitingForFirstMessage, null, [], null, [], null);

    private static readonly JsonSerializerOptions Options = new()
    {
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        MaxDepth = 8,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>Reads a saved state; damaged text gives the problem instead.</summary>
    public static bool TryParse(string json, [NotNullWhen(true)] out ConversationState? state, out string problem)
    {
        state = null;
        ConversationState? read;
        try { read = JsonSerializer.Deserialize<ConversationState>(json, Options); }
        catch (JsonException ex)
        {
            problem = $"the saved conversation cannot be read: {ex.Message}";
            return false;
        }
        problem = read == null ? "the saved conversation is empty"
            : read.Offered.Contains(null!) ? "the saved conversation has an empty offered reply"
            : read.Transcript.Contains(null!) ? "the saved conversation has an empty chat line"
            : "";
        if (problem.Length > 0) return false;
        state = read!;
        return true;
    }
}
