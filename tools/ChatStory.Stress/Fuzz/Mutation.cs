/*
 * Describes and applies one change to a file's bytes. Gen draws the kind, two fractions and a
 * number, and ApplyTo sends them to the method for that kind: At places the change, Span sizes a
 * repeated slice and Pick selects the hostile value, key, bytes or bit. JsonScan finds where a
 * value ends, so that a replacement takes out the whole value even in text that is already
 * damaged.
 */
using System.Text;
using CsCheck;

namespace ChatStory.Stress.Fuzz;

/// <summary>One change to a well-formed file: a value swapped for a hostile one, bytes flipped, cut or repeated.</summary>
public sealed record Mutation(MutationKind Kind, double At, double Span, int Pick)
{
    private static readonly Encoding Utf8 = new UTF8Encoding(false);

    public byte[] ApplyTo(byte[] input) => Kind switch
    {
        MutationKind.ReplaceValue => ReplaceValue(input),
        MutationKind.InsertValue => Insert(input, Utf8.GetBytes(HostileValues.Pick(Pick))),
        MutationKind.FlipByte => FlipByte(input),
        MutationKind.InsertBytes => Insert(input, HostileValues.RawBytes(Pick)),
        MutationKind.Truncate => input[..Index(input.Length)],
        MutationKind.RepeatSlice => RepeatSlice(input),
        MutationKind.RenameKey => RenameKey(input),
        _ => input,
    };

    /// <summary>
    /// At is a fraction of the length: 0.5 of 200 bytes gives 100. At 1 it gives the length itself,
    /// which suits inserting and cutting but isn't a readable index.
    /// </summary>
    private int Index(int length) => Math.Clamp((int)(At * length), 0, length);

    private byte[] Insert(byte[] input, byte[] what)
    {
        int at = Index(input.Length);
        return [.. input.AsSpan(0, at), .. what, .. input.AsSpan(at)];
    }

    private byte[] FlipByte(byte[] input)
    {
        if (input.Length == 0) return input;
        var copy = (byte[])input.Clone();
        // Index may return the length, so it is held to the last byte.
        int at = Math.Min(Index(copy.Length), copy.Length - 1);
        // The low three bits of Pick choose the bit: 10 gives bit 2, so the byte is XORed with 4.
        copy[at] ^= (byte)(1 << (Pick & 7));
        return copy;
    }

    private byte[] RepeatSlice(byte[] input)
    {
        // Takes up to 400 bytes, or what is left, and adds two copies after the first: "abcdef"
        // with from 2 and length 2 becomes "abcdcdcdef".
        int from = Index(input.Length);
        int length = Math.Min(input.Length - from, (int)(Span * 400));
        var slice = input.AsSpan(from, length);
        return [.. input.AsSpan(0, from + length), .. slice, .. slice, .. input.AsSpan(from + length)];
    }

    /// <summary>The value after the n-th colon (a member's value) becomes a hostile one.</summary>
    private byte[] ReplaceValue(byte[] input)
    {
        // Colons are found as plain bytes, so one inside a string counts too and the cut may fall
        // within it.
        var colons = Positions(input, (byte)':');
        if (colons.Count == 0) return Insert(input, Utf8.GetBytes(HostileValues.Pick(Pick)));
        // With four colons, At 0.5 picks the third; At 1 would point past the list and is held to
        // the last.
        int start = colons[Math.Min((int)(At * colons.Count), colons.Count - 1)] + 1;
        int end = JsonScan.ValueEnd(input, start);
        return [.. input.AsSpan(0, start), .. Utf8.GetBytes(" " + HostileValues.Pick(Pick)), .. input.AsSpan(end)];
    }

    /// <summary>A member's name becomes another, so fields go missing, repeat or name what they should not.</summary>
    private byte[] RenameKey(byte[] input)
    {
        var colons = Positions(input, (byte)':');
        if (colons.Count == 0) return input;
        int colon = colons[Math.Min((int)(At * colons.Count), colons.Count - 1)];
        // Searches back from the colon for the name's closing quote, then its opening one. In
        // {"a":1} they are at 3 and 1, and only the bytes between them are replaced.
        int close = Array.LastIndexOf(input, (byte)'"', Math.Max(0, colon - 1));
        int open = close > 0 ? Array.LastIndexOf(input, (byte)'"', close - 1) : -1;
        if (open < 0) return input;
        return [.. input.AsSpan(0, open + 1), .. Utf8.GetBytes(HostileValues.Key(Pick)), .. input.AsSpan(close)];
    }

    private static List<int> Positions(byte[] input, byte what)
    {
        var found = new List<int>();
        for (int i = 0; i < input.Length; i++)
            if (input[i] == what) found.Add(i);
        return found;
    }

    /// <summary>
    /// Inside this record the name Gen means this field, so the library's class is written out in
    /// full.
    /// </summary>
    public static readonly Gen<Mutation> Gen =
        CsCheck.Gen.Select(CsCheck.Gen.Enum<MutationKind>(), CsCheck.Gen.Double[0, 1], CsCheck.Gen.Double[0, 1], CsCheck.Gen.Int[0, 1 << 20],
            (kind, at, span, pick) => new Mutation(kind, at, span, pick));

    /// <summary>
    /// Used in the failure messages. At and Span are rounded, so the exact input is the kept file
    /// rather than this text.
    /// </summary>
    public override string ToString() => $"{Kind}@{At:0.###}/{Span:0.##}#{Pick}";
}

/// <summary>
/// The generator draws from all members, so a new one needs its own arm in ApplyTo or it leaves the
/// input unchanged.
/// </summary>
public enum MutationKind { ReplaceValue, InsertValue, FlipByte, InsertBytes, Truncate, RepeatSlice, RenameKey }

/// <summary>Finds where a JSON value that starts at a position ends, well enough to cut it out of a damaged text.</summary>
internal static class JsonScan
{
    /// <summary>
    /// Returns the index just after the value, or the text's length if it breaks off first. Plain
    /// values run up to a comma, a closing bracket or a newline.
    /// </summary>
    public static int ValueEnd(byte[] s, int i)
    {
        while (i < s.Length && s[i] is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t') i++;
        if (i >= s.Length) return s.Length;
        if (s[i] == '"') return StringEnd(s, i);
        if (s[i] is (byte)'{' or (byte)'[')
        {
            // Both bracket kinds share one depth: {"a":[1]} goes 1, 2, 1, 0 and ends at the last
            // brace. Mismatched pairs still close each other.
            int depth = 0;
            for (; i < s.Length; i++)
            {
                // Strings are skipped whole so brackets inside them don't count; the minus one
                // makes up for the loop's own increment.
                if (s[i] == '"') { i = StringEnd(s, i) - 1; continue; }
                if (s[i] is (byte)'{' or (byte)'[') depth++;
                else if (s[i] is (byte)'}' or (byte)']' && --depth == 0) return i + 1;
            }
            return s.Length;
        }
        while (i < s.Length && s[i] is not ((byte)',' or (byte)'}' or (byte)']' or (byte)'\n')) i++;
        return i;
    }

    private static int StringEnd(byte[] s, int i)
    {
        for (i++; i < s.Length; i++)
        {
            // A backslash also skips the byte after it, so an escaped quote doesn't end the
            // string.
            if (s[i] == '\\') i++;
            else if (s[i] == '"') return i + 1;
        }
        return s.Length;
    }
}
