/*
 * Reads the header, then walks the directory records, noting which tables are present, and stops
 * at the first problem. Only the presence and bounds of tables are checked, not their contents.
 * Failures go through Fail, so a false result carries a reason, while success leaves it empty.
 */
using System.Buffers.Binary;

namespace ChatStory.Platform.UI.Text;

/// <summary>
/// Checks a font file's table directory before stb reads it: stb trusts every offset, so a truncated or
/// damaged file would read past the end of its buffer instead of failing.
/// </summary>
internal static class TrueTypeDirectory
{
    private const int HeaderSize = 12, RecordSize = 16;
    private static readonly string[] RequiredTables = ["cmap", "head", "hhea", "hmtx", "maxp"];

    public static bool TryValidate(ReadOnlySpan<byte> file, out string problem)
    {
        if (file.Length < HeaderSize) return Fail(out problem, "the file is too short");
        uint version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version is not (0x00010000 or 0x74727565 /* 'true' */ or 0x4F54544F /* 'OTTO' */))
            return Fail(out problem, $"unknown format tag 0x{version:X8}");

        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        // Ten tables need 12 + 10 * 16 = 172 bytes; without this check the Slice below would throw
        // on a short file.
        if (file.Length < HeaderSize + tableCount * RecordSize) return Fail(out problem, "the table directory is cut off");

        // Bit i stands for RequiredTables[i], so a repeated table still counts once.
        int found = 0;
        bool hasOutlines = false;
        for (int i = 0; i < tableCount; i++)
        {
            var record = file.Slice(HeaderSize + i * RecordSize, RecordSize);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            // Widened because as uint 0xFFFFFFF0 + 0x20 wraps to 0x10 and would pass.
            if ((ulong)offset + length > (ulong)file.Length)
                return Fail(out problem, $"table '{tag}' runs past the end of the file");
            int required = Array.IndexOf(RequiredTables, tag);
            if (required >= 0) found |= 1 << required;
            // Either outline format will do; tags are four bytes, hence the trailing space.
            hasOutlines |= tag is "glyf" or "CFF ";
        }

        for (int i = 0; i < RequiredTables.Length; i++)
            if ((found & (1 << i)) == 0) return Fail(out problem, $"the '{RequiredTables[i]}' table is missing");
        if (!hasOutlines) return Fail(out problem, "it has no glyph outlines");
        problem = "";
        return true;
    }

    private static bool Fail(out string problem, string reason)
    {
        problem = reason;
        return false;
    }
}
