using System.Text;

namespace ChatStory.Platform.Storage;

/// <summary>
/// Reads a whole file as strict UTF-8, bounded in size, and says why when it cannot: a text with bytes that are
/// not UTF-8 (a file saved by another editor) is refused here rather than failing later in whoever reads it.
/// </summary>
public static class FileText
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // Written out: "\xEF"u8 would be the two-byte UTF-8 form of U+00EF, not the byte 0xEF.
    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    public static bool TryRead(string path, long maxBytes, out string text, out string problem)
    {
        text = "";
        if (!TryReadBytes(path, maxBytes, out byte[] bytes, out problem)) return false;
        try
        {
            ReadOnlySpan<byte> body = bytes;
            if (body.StartsWith(ByteOrderMark)) body = body[3..];
            text = Strict.GetString(body);
            return true;
        }
        catch (DecoderFallbackException e)
        {
            problem = $"not valid UTF-8 (at byte {e.Index})";
            return false;
        }
    }

    public static bool TryReadBytes(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > maxBytes)
            {
                problem = $"{stream.Length} bytes, more than the {maxBytes} such a file may hold";
                return false;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e is FileNotFoundException or DirectoryNotFoundException ? "missing" : $"cannot be read: {e.Message}";
            return false;
        }
    }

    /// <summary>Whether every byte is UTF-8, so a JSON reader will not fail on one later.</summary>
    public static bool IsUtf8(ReadOnlySpan<byte> bytes) => System.Text.Unicode.Utf8.IsValid(bytes);
}
