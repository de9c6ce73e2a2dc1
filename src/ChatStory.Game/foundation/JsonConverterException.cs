using System.Text;

namespace ChatStory.Game.Foundation;

/// <summary>
/// A text the converter cannot read (malformed JSON, a tag outside the game's records, a value of the wrong kind)
/// or a record it cannot write. The message names the place in the text, e.g. "$.Nodes[3].Name".
/// </summary>
public sealed class JsonConverterException : Exception
{
    // Filled innermost first while the failure unwinds, so the happy path never builds a path.
    private readonly List<string> _reversedPath = new();

    public JsonConverterException(string reason, Exception? inner = null) : base(reason, inner)
    {
        Reason = reason;
    }

    /// <summary>What went wrong, without the place.</summary>
    public string Reason { get; }

    /// <summary>Where it went wrong, from the root "$".</summary>
    public string Path
    {
        get
        {
            var path = new StringBuilder("$");
            for (int i = _reversedPath.Count - 1; i >= 0; i--) path.Append(_reversedPath[i]);
            return path.ToString();
        }
    }

    public override string Message => _reversedPath.Count == 0 ? Reason : $"{Reason} (at {Path})";

    internal static JsonConverterException Malformed(Exception readerError) =>
        new($"malformed JSON: {readerError.Message}", readerError);

    internal JsonConverterException InMember(string name)
    {
        _reversedPath.Add("." + name);
        return this;
    }

    internal JsonConverterException AtIndex(int index)
    {
        _reversedPath.Add($"[{index}]");
        return this;
    }
}
