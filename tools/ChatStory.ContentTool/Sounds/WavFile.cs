/*
 * Encode builds a whole sound file in memory: a fixed 44-byte header followed by the samples,
 * every number little-endian as RIFF requires.
 */
using System.Buffers.Binary;

namespace ChatStory.ContentTool.Sounds;

/// <summary>Writes 16-bit PCM mono RIFF/WAVE files, nothing but the fmt and data chunks.</summary>
public static class WavFile
{
    public static byte[] Encode(short[] samples, int sampleRate)
    {
        const int headerSize = 44;
        const short channels = 1, bitsPerSample = 16;
        var dataSize = samples.Length * 2;
        var bytes = new byte[headerSize + dataSize];
        var span = bytes.AsSpan();

        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the first 8 bytes, the tag and this field itself. With 100
        // samples the data takes 200 bytes, the file 244, and this field holds 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], headerSize - 8 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        // Length of the fmt chunk's body, bytes 20 to 35; the 1 that follows marks uncompressed
        // PCM.
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second: 44100 samples of 16 bits in one channel give 88200. The next field is
        // the bytes per sample frame, here 2.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * bitsPerSample / 8);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * bitsPerSample / 8));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], bitsPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(headerSize + i * 2)..], samples[i]);
        }
        return bytes;
    }
}
