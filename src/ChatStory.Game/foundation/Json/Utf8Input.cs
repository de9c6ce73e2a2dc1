using System.Buffers;
using System.Text;

namespace ChatStory.Game.Foundation.Json;

/// <summary>A text transcoded to UTF-8 in pooled memory for the reader; dispose to hand the memory back.</summary>
internal ref struct Utf8Input
{
    // Up to this many characters the text is transcoded in one pass into room for the worst case; a longer
    // (hostile) one is counted first, so it never rents three times its size.
    private const int OnePassMaxChars = 256 * 1024;

    private byte[]? _rented;

    private Utf8Input(string text, int start, byte[] rented, int length)
    {
        Text = text;
        TextStart = start;
        _rented = rented;
        Bytes = rented;
        Length = length;
    }

    /// <summary>The text as given.</summary>
    public string Text { get; }

    /// <summary>Where the characters the bytes come from begin in <see cref="Text"/>.</summary>
    public int TextStart { get; }

    /// <summary>The pooled array; its first <see cref="Length"/> bytes are the text.</summary>
    public byte[] Bytes { get; }

    public int Length { get; }

    public readonly ReadOnlySpan<byte> Span => Bytes.AsSpan(0, Length);

    /// <summary>Every character took one byte, so a byte's offset is its character's offset from <see cref="TextStart"/>.</summary>
    public readonly bool IsAscii => Length == Text.Length - TextStart;

    public static Utf8Input From(string text)
    {
        // Files saved by some editors open with a byte-order mark, which the JSON reader would reject.
        int start = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        ReadOnlySpan<char> chars = text.AsSpan(start);
        int room = chars.Length <= OnePassMaxChars ? Encoding.UTF8.GetMaxByteCount(chars.Length) : Encoding.UTF8.GetByteCount(chars);
        byte[] rented = ArrayPool<byte>.Shared.Rent(room);
        return new Utf8Input(text, start, rented, Encoding.UTF8.GetBytes(chars, rented));
    }

    public void Dispose()
    {
        if (_rented is not null) ArrayPool<byte>.Shared.Return(_rented);
        _rented = null;
    }
}
