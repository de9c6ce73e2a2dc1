using System.Security.Cryptography;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Platform.Storage;

/// <summary>
/// The preference store for values the player should not edit by hand (wallet, pending results):
/// "secure_prefs.json", each value sealed under the install key in "prefs.key".
/// </summary>
public sealed class EncryptedPrefs : PreferenceStore
{
    public const string FileName = "secure_prefs.json";

    private EncryptedPrefs(string? filePath, IPrefValueCodec codec) : base(filePath, codec) { }

    public static EncryptedPrefs Open(DataDirectory directory)
    {
        if (!AesGcm.IsSupported)
        {
            // Leaves any existing file untouched for a machine that can read it.
            Log.Fault($"AES-GCM is not available here; {FileName} is not used and secure values last for this run only");
            return InMemory();
        }
        byte[] key = InstallKey.LoadOrCreate(directory.File(InstallKey.FileName));
        return new EncryptedPrefs(directory.File(FileName), new SealedValueCodec(key));
    }

    public static EncryptedPrefs InMemory() => new(null, PlainValueCodec.Instance);
}
