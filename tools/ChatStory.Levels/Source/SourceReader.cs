/*
 * Parses JSON bytes into a tree of SourceNode, each carrying the line and column where its value
 * starts. TryRead moves the reader to the first token, ReadValue recurses from there, and one more
 * read checks that nothing follows the root. SourceText turns the reader's byte offsets into
 * places, so the reader must run over that same object's Bytes. Malformed input surfaces as a
 * JsonException, which TryRead turns into a false result with a place and a reason.
 */
using System.Text.Json;

namespace ChatStory.Levels.Source;

/// <summary>
/// Reads a JSON file into <see cref="SourceNode"/>s that remember their places, with the same leniency as the
/// game's readers (comments and trailing commas allowed). Malformed text gives its place and the reader's reason.
/// </summary>
public static class SourceReader
{
    /// <summary>
    /// MaxDepth also bounds the recursion in ReadValue: deeper nesting makes the reader throw,
    /// which is reported as malformed JSON.
    /// </summary>
    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    public static bool TryRead(SourceText source, out SourceNode? root, out SourcePlace errorPlace, out string error)
    {
        root = null;
        errorPlace = SourcePlace.Start;
        error = "";
        var reader = new Utf8JsonReader(source.Bytes, Options);
        try
        {
            if (!reader.Read())
            {
                error = "the file is empty";
                return false;
            }
            root = ReadValue(ref reader, source);
            // Without this extra read, text after the root value would go unnoticed, since
            // ReadValue stops at the root's last token.
            if (reader.Read()) throw new JsonException("text goes on after the root value", null, null, null);
            return true;
        }
        catch (JsonException ex)
        {
            // The root may already be set when the check for trailing text fails, so it is cleared
            // to keep a false result free of a tree.
            root = null;
            errorPlace = ex.LineNumber is { } line ? source.PlaceOf(line, ex.BytePositionInLine ?? 0) : source.PlaceOf(reader.TokenStartIndex);
            error = "malformed JSON: " + ReasonOf(ex);
            return false;
        }
    }

    /// <summary>
    /// Expects the reader on the value's first token and leaves it on the last one, which the loops
    /// below rely on. The reader is a struct, so it goes by ref; a copy would not move the caller's
    /// position.
    /// </summary>
    private static SourceNode ReadValue(ref Utf8JsonReader reader, SourceText source)
    {
        var place = source.PlaceOf(reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var node = new SourceNode(JsonValueKind.Object, place, null);
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    // The name and its place are taken before the next read, which moves the
                    // reader to the value. Duplicate names are all kept in file order, as
                    // SourcePaths.Member and ListItems pick the last.
                    var name = reader.GetString()!;
                    var namePlace = source.PlaceOf(reader.TokenStartIndex);
                    reader.Read();
                    node.Members.Add(new SourceMember(name, namePlace, ReadValue(ref reader, source)));
                }
                return node;
            }
            case JsonTokenType.StartArray:
            {
                var node = new SourceNode(JsonValueKind.Array, place, null);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) node.Items.Add(ReadValue(ref reader, source));
                return node;
            }
            case JsonTokenType.String: return new SourceNode(JsonValueKind.String, place, reader.GetString());
            case JsonTokenType.Number: return new SourceNode(JsonValueKind.Number, place, null);
            case JsonTokenType.True: return new SourceNode(JsonValueKind.True, place, null);
            case JsonTokenType.False: return new SourceNode(JsonValueKind.False, place, null);
            default: return new SourceNode(JsonValueKind.Null, place, null);
        }
    }

    /// <summary>The reader's own words, without the place it appends (we give the place as file:line:column).</summary>
    private static string ReasonOf(JsonException ex)
    {
        var message = ex.Message;
        // A message ending "data. LineNumber: 0 | BytePositionInLine: 5." is cut to "data." and
        // then loses its full stop.
        int at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (at > 0 ? message[..at] : message).TrimEnd(' ', '.');
    }
}
