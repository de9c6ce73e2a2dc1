using System.Buffers.Binary;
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
    private const int MaxPooledBytes = 48;
    private const int SlotCount = 1024;
    private const int MaxProbes = 8;

    [ThreadStatic] private static StringPool? _forThread;

    // A kept text is found again by its place in the read's bytes, so the pool copies none.
    private readonly Entry[] _entries = new Entry[SlotCount];
    private int _stamp = 1;
    private byte[] _utf8 = [];
    private string? _asciiText;
    private int _asciiTextStart;

    public static StringPool ForThread => _forThread ??= new StringPool();

    /// <summary>Forgets the previous read's texts, so no read hands out strings of another.</summary>
    public void BeginRead(in Utf8Input input)
    {
        _utf8 = input.Bytes;
        // A text of ASCII characters only holds every token's characters at the token's own offset.
        _asciiText = input.IsAscii ? input.Text : null;
        _asciiTextStart = input.TextStart;
        if (++_stamp != 0) return;
        Array.Clear(_entries);
        _stamp = 1;
    }

    /// <summary>Lets go of the read's text and bytes, which go back to their owners.</summary>
    public void EndRead()
    {
        _utf8 = [];
        _asciiText = null;
    }

    /// <summary>Reader on a string token of the read under way.</summary>
    public string GetString(ref Utf8JsonReader reader)
    {
        // Escaped text takes the reader's own path, which unescapes it.
        if (reader.ValueIsEscaped) return reader.GetString()!;
        ReadOnlySpan<byte> utf8 = reader.ValueSpan;
        int offset = (int)reader.TokenStartIndex + 1;
        if (utf8.Length > MaxPooledBytes) return Make(ref reader, utf8, offset);

        int hash = Hash(utf8);
        for (int probe = 0; probe < MaxProbes; probe++)
        {
            ref Entry entry = ref _entries[(hash + probe) & (SlotCount - 1)];
            if (entry.Stamp != _stamp) return Keep(ref entry, hash, ref reader, utf8, offset);
            if (entry.Hash == hash && _utf8.AsSpan(entry.Offset, entry.Length).SequenceEqual(utf8)) return entry.Text;
        }
        return Make(ref reader, utf8, offset);
    }

    // Only new texts are checked: a text equal to a kept one is as valid as it was.
    private string Keep(ref Entry entry, int hash, ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8, int offset)
    {
        string text = Make(ref reader, utf8, offset);
        entry = new Entry { Stamp = _stamp, Hash = hash, Offset = offset, Length = utf8.Length, Text = text };
        return text;
    }

    /// <summary>
    /// The string of an unescaped token. In a text of ASCII only it is a copy of the characters the token came
    /// from; elsewhere a token of ASCII widens straight into a string, and the reader's own decoding takes the rest.
    /// </summary>
    private string Make(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8, int offset)
    {
        if (_asciiText is { } text) return text.Substring(_asciiTextStart + offset, utf8.Length);
        return Ascii.IsValid(utf8) ? Encoding.Latin1.GetString(utf8) : reader.GetString()!;
    }

    // A few words of the text, not all of it: the texts are short and come from one file, so speed beats
    // strength, and texts that share these words only cost a probe more.
    private static int Hash(ReadOnlySpan<byte> utf8)
    {
        ulong hash = (ulong)utf8.Length * 0x9E3779B97F4A7C15UL;
        if (utf8.Length >= sizeof(ulong))
        {
            hash = (hash ^ BinaryPrimitives.ReadUInt64LittleEndian(utf8)) * 0x9E3779B97F4A7C15UL;
            hash = (hash ^ BinaryPrimitives.ReadUInt64LittleEndian(utf8[(utf8.Length / 2 - sizeof(uint))..])) * 0x9E3779B97F4A7C15UL;
            hash ^= BinaryPrimitives.ReadUInt64LittleEndian(utf8[^sizeof(ulong)..]);
        }
        else
        {
            foreach (byte b in utf8) hash = (hash ^ b) * 0x100000001B3UL;
        }
        // Products keep low input bits in low output bits, and names differ at their ends: mix the high bits down.
        hash ^= hash >> 33;
        hash *= 0xFF51AFD7ED558CCDUL;
        return (int)(hash ^ (hash >> 33));
    }

    private struct Entry
    {
        public int Stamp;
        public int Hash;
        public int Offset;
        public int Length;
        public string Text;
    }
}
