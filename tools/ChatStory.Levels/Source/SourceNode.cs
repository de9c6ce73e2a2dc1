using System.Text.Json;

namespace ChatStory.Levels.Source;

/// <summary>One JSON value of a file with the place it starts at: an object's members or an array's items.</summary>
public sealed class SourceNode
{
    public const string TypeMember = "$type";
    public const string ValuesMember = "$values";

    internal SourceNode(JsonValueKind kind, SourcePlace place, string? text)
    {
        Kind = kind;
        Place = place;
        Text = text;
    }

    public JsonValueKind Kind { get; }
    public SourcePlace Place { get; }

    /// <summary>The value of a string.</summary>
    public string? Text { get; }

    public List<SourceMember> Members { get; } = [];
    public List<SourceNode> Items { get; } = [];

    /// <summary>
    /// The items of a list as the game reads it: a plain array, or the "$values" array of a tagged list.
    /// Null for anything else.
    /// </summary>
    public IReadOnlyList<SourceNode>? ListItems => Kind switch
    {
        JsonValueKind.Array => Items,
        JsonValueKind.Object => Members.LastOrDefault(m => m.Name == ValuesMember)?.Value is { Kind: JsonValueKind.Array } values ? values.Items : null,
        _ => null,
    };

    /// <summary>True for a list written as {"$type", "$values"}.</summary>
    public bool IsTaggedList => Kind == JsonValueKind.Object && Members.Any(m => m.Name == ValuesMember);
}

/// <summary>A member of an object: where its name stands, and its value.</summary>
public sealed record SourceMember(string Name, SourcePlace Place, SourceNode Value);
