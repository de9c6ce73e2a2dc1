using System.Text.Json;

namespace ChatStory.Game.Foundation.Json;

/// <summary>
/// Finds the member a JSON name belongs to: exactly first, then without regard to case. The exact pass compares
/// the reader's UTF-8 bytes in place, starting with the member that follows the previous one (files are written
/// in declaration order), so a well-formed file costs one comparison per member and no strings.
/// </summary>
internal sealed class MemberNameTable
{
    // Longer names than this never match case-insensitively; no record has names anywhere near it.
    private const int MaxCaseInsensitiveBytes = 256;

    private readonly string[] _names;
    private readonly byte[][] _utf8;

    public MemberNameTable(string[] names)
    {
        _names = names;
        _utf8 = Array.ConvertAll(names, static n => System.Text.Encoding.UTF8.GetBytes(n));
    }

    /// <summary>Reader on a property name. Returns the member's index, or -1 for a name that matches none.</summary>
    public int Find(ref JsonTokenReader reader, int expected)
    {
        // A name as written is compared byte for byte; the reader's own comparison also unescapes.
        bool plain = !reader.ValueIsEscaped;
        ReadOnlySpan<byte> name = plain ? reader.ValueSpan : default;
        if ((uint)expected < (uint)_names.Length && Matches(ref reader, plain, name, expected)) return expected;
        for (int i = 0; i < _names.Length; i++)
        {
            if (i != expected && Matches(ref reader, plain, name, i)) return i;
        }
        return FindIgnoringCase(ref reader);
    }

    private bool Matches(ref JsonTokenReader reader, bool plain, ReadOnlySpan<byte> name, int member) =>
        plain ? name.SequenceEqual(_utf8[member]) : reader.ValueTextEquals(_utf8[member]);

    private int FindIgnoringCase(ref JsonTokenReader reader)
    {
        if (reader.ValueSpan.Length > MaxCaseInsensitiveBytes) return -1;
        Span<char> buffer = stackalloc char[MaxCaseInsensitiveBytes];
        ReadOnlySpan<char> name = buffer[..reader.CopyString(buffer)];
        for (int i = 0; i < _names.Length; i++)
        {
            if (name.Equals(_names[i], StringComparison.OrdinalIgnoreCase)) return i;
        }
        return -1;
    }
}
