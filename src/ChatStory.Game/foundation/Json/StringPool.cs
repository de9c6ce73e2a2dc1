using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace ChatStory.Game.Foundation.Json;

/// <summary>
/// Makes the strings of one read. Within it, equal short texts share one string: every link repeats the names of
/// the two nodes it joins, and replies like "Yes" recur. Saves a fifth of a level's memory and the time to build
/// the copies. One pool per thread, emptied by <see cref="BeginRead"/> in O(1).
/// </summary>
internal sealed class StringPool
{
    // Node names and short replies; longer texts of a level hardly ever repeat, so looking them up costs more
    // than it saves. Up to this length a text is its length and two 8-byte words, compared without its bytes.
    private const int MaxPooledBytes = 2 * sizeof(ulong);
    private const int SlotCount = 1024;
    private const int MaxProbes = 8;

    [ThreadStatic] private static StringPool? _forThread;

    private readonly Entry[] _entries = new Entry[SlotCount];
    private int _stamp = 1;
    private string? _asciiText;
    private int _asciiTextStart;

    public static StringPool ForThread => _forThread ??= new StringPool();

    /// <summary>Forgets the previous read's texts, so no read hands out strings of another.</summary>
    public void BeginRead(in Utf8Input input)
    {
        // A text of ASCII characters only holds every token's characters at the token's own offset.
        _asciiText = input.IsAscii ? input.Text : null;
        _asciiTextStart = input.TextStart;
        if (++_stamp != 0) return;
        Array.Clear(_entries);
        _stamp = 1;
    }

    /// <summary>Lets go of the read's text.</summary>
    public void EndRead() => _asciiText = null;

    /// <summary>Reader on a string token of the read under way.</summary>
    public string GetString(ref JsonTokenReader reader)
    {
        // Escaped text takes the reader's own path, which unescapes it.
        if (reader.ValueIsEscaped) return reader.GetString()!;
        ReadOnlySpan<byte> utf8 = reader.ValueSpan;
        if (utf8.Length > MaxPooledBytes) return Make(ref reader, utf8);

        (ulong head, ulong tail) = Words(utf8);
        int hash = Hash(head, tail, utf8.Length);
        for (int probe = 0; probe < MaxProbes; probe++)
        {
            ref Entry entry = ref _entries[(hash + probe) & (SlotCount - 1)];
            if (entry.Stamp != _stamp)
            {
                // Only new texts are checked: a text equal to a kept one is as valid as it was.
                string text = Make(ref reader, utf8);
                entry = new Entry { Stamp = _stamp, Length = utf8.Length, Head = head, Tail = tail, Text = text };
                return text;
            }
            if (entry.Head == head && entry.Tail == tail && entry.Length == utf8.Length) return entry.Text;
        }
        return Make(ref reader, utf8);
    }

    /// <summary>
    /// The string of an unescaped token. In a text of ASCII only it is a copy of the characters the token came
    /// from; elsewhere a token of ASCII widens straight into a string, and the reader's own decoding takes the rest.
    /// </summary>
    private string Make(ref JsonTokenReader reader, ReadOnlySpan<byte> utf8)
    {
        if (_asciiText is { } text) return text.Substring(_asciiTextStart + reader.ValueStart, utf8.Length);
        return Ascii.IsValid(utf8) ? Encoding.Latin1.GetString(utf8) : reader.GetString()!;
    }

    /// <summary>Two words that, with its length, tell a text of at most 16 bytes from every other; they may overlap.</summary>
    private static (ulong Head, ulong Tail) Words(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length >= sizeof(ulong))
            return (BinaryPrimitives.ReadUInt64LittleEndian(utf8), BinaryPrimitives.ReadUInt64LittleEndian(utf8[^sizeof(ulong)..]));
        if (utf8.Length >= sizeof(uint))
            return (BinaryPrimitives.ReadUInt32LittleEndian(utf8), BinaryPrimitives.ReadUInt32LittleEndian(utf8[^sizeof(uint)..]));
        return utf8.Length == 0 ? (0, 0) : (utf8[0] | (ulong)utf8[utf8.Length / 2] << 8, utf8[^1]);
    }

    private static int Hash(ulong head, ulong tail, int length)
    {
        ulong hash = (head ^ BitOperations.RotateLeft(tail, 29) ^ (ulong)length) * 0x9E3779B97F4A7C15UL;
        // Products keep low input bits in low output bits, and names differ at their ends (the high bytes of a
        // word): mix the high bits down before the low ones pick the slot.
        hash ^= hash >> 33;
        hash *= 0xFF51AFD7ED558CCDUL;
        return (int)(hash ^ (hash >> 33));
    }

    private struct Entry
    {
        public int Stamp;
        public int Length;
        public ulong Head;
        public ulong Tail;
        public string Text;
    }
}
