using System.Text;

namespace ChatStory.Levels.Source;

/// <summary>A file's UTF-8 bytes and where its lines start, to turn a reader's byte offset into a line and column.</summary>
public sealed class SourceText
{
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    private readonly int[] _lineStarts;

    public SourceText(byte[] bytes)
    {
        // The reader is handed the text without its byte order mark, so offsets start after it.
        Bytes = bytes.AsSpan().StartsWith(Bom) ? bytes[Bom.Length..] : bytes;
        var starts = new List<int> { 0 };
        for (int i = 0; i < Bytes.Length; i++)
            if (Bytes[i] == '\n') starts.Add(i + 1);
        _lineStarts = [.. starts];
    }

    public byte[] Bytes { get; }

    public string Text => Encoding.UTF8.GetString(Bytes);

    public static SourceText From(string text) => new(Encoding.UTF8.GetBytes(text));

    public SourcePlace PlaceOf(long byteOffset)
    {
        int offset = (int)Math.Clamp(byteOffset, 0, Bytes.Length);
        int line = Array.BinarySearch(_lineStarts, offset);
        if (line < 0) line = ~line - 1;
        return new SourcePlace(line + 1, ColumnAt(_lineStarts[line], offset));
    }

    /// <summary>A 0-based line and byte position within it, as <see cref="System.Text.Json.JsonException"/> gives them.</summary>
    public SourcePlace PlaceOf(long zeroBasedLine, long bytePositionInLine)
    {
        int line = (int)Math.Clamp(zeroBasedLine, 0, _lineStarts.Length - 1);
        int start = _lineStarts[line];
        return new SourcePlace(line + 1, ColumnAt(start, (int)Math.Min(start + bytePositionInLine, Bytes.Length)));
    }

    private int ColumnAt(int lineStart, int offset) => Encoding.UTF8.GetCharCount(Bytes, lineStart, offset - lineStart) + 1;
}
