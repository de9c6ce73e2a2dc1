/*
 * Builds a temporary content folder for platform tests and hands out a headless host that reads
 * from it. Tests add files with Png, Wav and Text, which create missing folders on the way.
 * Dispose deletes the folder with all its files, so a host using it should be disposed first.
 */
using ChatStory.Platform.Hosting;

namespace ChatStory.Platform.Tests;

/// <summary>A throw-away content folder with a tiny PNG and WAV, made the way the game's files are.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture() => Root = Directory.CreateTempSubdirectory("chatstory-content-").FullName;

    public string Root { get; }

    /// <summary>A headless run whose content is this folder.</summary>
    public HeadlessHost Host(float step = 1f / 60f) => new(step: step, services: GameServices.InMemory(Root));

    public void Png(string path, int width, int height)
    {
        var file = Path.Combine(Root, path + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var w = new BinaryWriter(File.Create(file));
        // Writes the PNG signature and the start of the header chunk; the size follows, and no
        // pixel data is added.
        w.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' });
        // PNG stores numbers with the high byte first, while BinaryWriter writes the low byte
        // first.
        w.Write(BigEndian(width));
        w.Write(BigEndian(height));
        w.Write(new byte[] { 8, 6, 0, 0, 0 });
    }

    /// <summary>A silent 16-bit mono WAV of the given length.</summary>
    public void Wav(string path, float seconds)
    {
        var file = Path.Combine(Root, path + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Whole samples are counted before doubling to bytes, so the size stays even: 0.5 seconds
        // give 4000 samples and 8000 bytes.
        int rate = 8000, bytes = (int)(seconds * rate) * 2;
        using var w = new BinaryWriter(File.Create(file));
        w.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes of the file: 44 header bytes and 8000 of
        // sound give 8036.
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        w.Write(new byte[bytes]);
    }

    /// <summary>
    /// Unlike Png and Wav, this takes the path with its extension.
    /// </summary>
    public void Text(string path, string text)
    {
        var file = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// For example, 258 becomes 0, 0, 1, 2.
    /// </summary>
    private static byte[] BigEndian(int v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
