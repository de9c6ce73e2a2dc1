using System.Buffers;
using System.Text;

namespace ChatStory.Game.Foundation.Json;

/// <summary>A text transcoded to UTF-8 in pooled memory for the reader; dispose to hand the memory back.</summary>
internal ref struct Utf8Input
{
    private byte[]? _rented;

    private Utf8Input(byte[] rented, int length)
    {
        _rented = rented;
        Span = rented.AsSpan(0, length);
    }

    public ReadOnlySpan<byte> Span { get; }

    public static Utf8Input From(string text)
    {
        ReadOnlySpan<char> chars = text.AsSpan();
        // Files saved by some editors open with a byte-order mark, which the JSON reader would reject.
        if (chars.Length > 0 && chars[0] == '\uFEFF') chars = chars[1..];
        byte[] rented = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetByteCount(chars));
        return new Utf8Input(rented, Encoding.UTF8.GetBytes(chars, rented));
    }

    public void Dispose()
    {
        if (_rented is not null) ArrayPool<byte>.Shared.Return(_rented);
        _rented = null;
    }
}
