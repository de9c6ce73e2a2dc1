using System.Buffers.Binary;
using System.Text;
using System.Text.Json;

namespace ChatStory.Game.Foundation.Json;

/// <summary>
/// Within one read, equal short texts share one string: every link repeats the names of the two nodes it joins,
/// and replies like "Yes" recur. Saves a fifth of a level's memory and the time to build the copies. One pool per
/// thread, emptied by <see cref="BeginRead"/> in O(1).
/// </summary>
internal sealed class StringPool
{
    private const int MaxPooledBytes = 48;
    private const int SlotCount = 1024;
    private const int MaxProbes = 8;

    [ThreadStatic] private static StringPool? _forThread;

    private readonly int[] _stamps = new int[SlotCount];
    private readonly int[] _hashes = new int[SlotCount];
    private readonly int[] _lengths = new int[SlotCount];
    private readonly string[] _strings = new string[SlotCount];
    private readonly byte[] _bytes = new byte[SlotCount * MaxPooledBytes];
    private int _stamp = 1;

    public static StringPool ForThread => _forThread ??= new StringPool();

    /// <summary>Forgets the previous read's texts, so no read hands out strings of another.</summary>
    public void BeginRead()
    {
        if (++_stamp != 0) return;
        Array.Clear(_stamps);
        _stamp = 1;
    }

    /// <summary>Reader on a string token.</summary>
    public string GetString(ref Utf8JsonReader reader)
    {
        ReadOnlySpan<byte> utf8 = reader.ValueSpan;
        // Escaped text takes the reader's own path, which unescapes it.
        if (utf8.Length > MaxPooledBytes || reader.ValueIsEscaped) return Decode(ref reader);

        int hash = Hash(utf8);
        for (int probe = 0; probe < MaxProbes; probe++)
        {
            int slot = (hash + probe) & (SlotCount - 1);
            if (_stamps[slot] != _stamp) return Keep(slot, hash, ref reader);
            if (_hashes[slot] == hash && Stored(slot).SequenceEqual(utf8)) return _strings[slot];
        }
        return Decode(ref reader);
    }

    // Only new texts are checked: a text equal to a kept one is as valid as it was.
    private string Keep(int slot, int hash, ref Utf8JsonReader reader)
    {
        string text = Decode(ref reader);
        ReadOnlySpan<byte> utf8 = reader.ValueSpan;
        utf8.CopyTo(_bytes.AsSpan(slot * MaxPooledBytes));
        _lengths[slot] = utf8.Length;
        _hashes[slot] = hash;
        _strings[slot] = text;
        _stamps[slot] = _stamp;
        return text;
    }

    /// <summary>
    /// The string of a string token. Most texts of the game are plain ASCII, which widens straight into a string;
    /// the reader's own decoding, which also unescapes, takes the rest.
    /// </summary>
    internal static string Decode(ref Utf8JsonReader reader)
    {
        if (!reader.ValueIsEscaped && !reader.HasValueSequence)
        {
            ReadOnlySpan<byte> utf8 = reader.ValueSpan;
            if (Ascii.IsValid(utf8)) return Encoding.Latin1.GetString(utf8);
        }
        return reader.GetString()!;
    }

    private ReadOnlySpan<byte> Stored(int slot) => _bytes.AsSpan(slot * MaxPooledBytes, _lengths[slot]);

    // Multiplicative hash over 8-byte words: the texts are short and come from one file, so speed beats strength.
    private static int Hash(ReadOnlySpan<byte> utf8)
    {
        ulong hash = (ulong)utf8.Length;
        while (utf8.Length >= sizeof(ulong))
        {
            hash = (hash ^ BinaryPrimitives.ReadUInt64LittleEndian(utf8)) * 0x9E3779B97F4A7C15UL;
            utf8 = utf8[sizeof(ulong)..];
        }
        foreach (byte b in utf8) hash = (hash ^ b) * 0x100000001B3UL;
        // Products keep low input bits in low output bits, and names differ at their ends: mix the high bits down.
        hash ^= hash >> 33;
        hash *= 0xFF51AFD7ED558CCDUL;
        return (int)(hash ^ (hash >> 33));
    }
}
