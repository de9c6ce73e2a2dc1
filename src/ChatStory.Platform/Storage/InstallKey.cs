/*
 * Supplies the 32-byte key under which EncryptedPrefs seals its values. LoadOrCreate returns the
 * stored key when TryLoad accepts it, and otherwise draws a random one and writes it through
 * AtomicFile. Values sealed under one key do not open under another, so the key file has to last
 * as long as the preferences it seals.
 */
using System.Security.Cryptography;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Platform.Storage;

/// <summary>The random 256-bit key of this install, in its own owner-only file; no key is ever built in.</summary>
internal static class InstallKey
{
    public const string FileName = "prefs.key";
    public const int Length = 32;

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static byte[] LoadOrCreate(string path)
    {
        if (TryLoad(path) is { } key) return key;
        key = RandomNumberGenerator.GetBytes(Length);
        if (!AtomicFile.WriteAllBytes(path, key))
            Log.Fault($"{FileName} could not be stored; secure values saved in this run will not read back later");
        return key;
    }

    private static byte[]? TryLoad(string path)
    {
        if (!File.Exists(path)) return null;
        byte[] key;
        try
        {
            key = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Fault($"{FileName} could not be read ({e.Message}); making a new key");
            return null;
        }
        if (key.Length != Length)
        {
            // The copy is made here because LoadOrCreate then writes the new key to the same path.
            DamagedFile.KeepAside(path, $"{key.Length} bytes instead of {Length}; making a new key");
            return null;
        }
        TightenRights(path);
        return key;
    }

    private static void TightenRights(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        UnixFileMode mode = File.GetUnixFileMode(path);
        // Masks out owner read and write and tests the rest: 0644 leaves 0044 and is tightened,
        // while 0600 or 0400 leaves 0 and is kept.
        if ((mode & ~OwnerOnly) == 0) return;
        Log.Warning($"{FileName} was readable by others; restricting it to its owner");
        File.SetUnixFileMode(path, OwnerOnly);
    }
}
