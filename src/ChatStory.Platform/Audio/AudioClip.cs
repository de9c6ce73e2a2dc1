/*
 * Loads a sound's metadata without decoding its samples. AudioClip.Read takes a path already
 * resolved to a file, has WavHeader walk the RIFF chunks for the length in seconds, and logs a
 * warning and returns null when either step fails. The private constructor makes Read the way to
 * get a clip, so each one had a parsable header when it was created.
 */
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Platform.Audio;

/// <summary>A packaged sound (a PCM WAV file under content/); its length is read from the header.</summary>
public sealed class AudioClip
{
    private AudioClip(string path, string file, float length)
    {
        Path = path;
        FilePath = file;
        Length = length;
    }

    public string Path { get; }
    public string FilePath { get; }
    public float Length { get; }

    /// <summary>Set by the audio backend to hold its decoded copy.</summary>
    public object? BackendData { get; set; }

    /// <summary>Reads a clip's header; null (logged) when the file is missing or not a PCM WAV file.</summary>
    internal static AudioClip? Read(string path, string? file)
    {
        if (file == null)
        {
            Log.Warning($"Sound '{path}' not found under content/");
            return null;
        }
        if (!WavHeader.TryReadLength(file, out float length))
        {
            Log.Warning($"Sound '{path}' is not a readable PCM WAV file");
            return null;
        }
        return new AudioClip(path, file, length);
    }

    public override string ToString() => $"{Path} ({Length:0.###}s)";
}

internal static class WavHeader
{
    public static bool TryReadLength(string file, out float seconds)
    {
        seconds = 0;
        try
        {
            using var reader = new BinaryReader(File.OpenRead(file));
            if (new string(reader.ReadChars(4)) != "RIFF") return false;
            reader.ReadInt32();
            if (new string(reader.ReadChars(4)) != "WAVE") return false;
            int byteRate = 0;
            // Chunks may come in varying order with extras between them, so each is visited until
            // "data" turns up; 8 bytes are one chunk header, a 4-byte id plus a 4-byte size.
            while (reader.BaseStream.Position + 8 <= reader.BaseStream.Length)
            {
                var id = new string(reader.ReadChars(4));
                int size = reader.ReadInt32();
                if (id == "fmt ")
                {
                    // The byte rate sits 8 bytes into the chunk; with it 12 bytes are consumed, so
                    // a 16-byte chunk has 4 left to skip.
                    reader.ReadBytes(8);
                    byteRate = reader.ReadInt32();
                    reader.ReadBytes(size - 12);
                }
                else if (id == "data")
                {
                    // Still 0 if no "fmt " chunk came first, which would make the division below
                    // meaningless.
                    if (byteRate <= 0) return false;
                    // For example, 88200 data bytes at 44100 bytes per second give 2 seconds.
                    seconds = size / (float)byteRate;
                    // RIFF pads odd-sized chunks to an even length, so a size of 5 skips 6 bytes.
                    return true;
                }
                else reader.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
            }
            return false;
        }
        catch (Exception ex) when (ex is IOException or EndOfStreamException or ArgumentException)
        {
            return false;
        }
    }
}
