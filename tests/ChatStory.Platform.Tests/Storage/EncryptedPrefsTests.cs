/*
 * Checks the encrypted preference store from outside: values are saved, the store or key file on
 * disk is altered, and the store is opened again to see what survives. Tests share the _data
 * directory, which holds both files, and every reopening reads them afresh, so nothing passes
 * merely because it was still in memory. Values that cannot be unsealed must read as absent, with
 * the old file kept aside.
 */
using System.Text;
using System.Text.Json.Nodes;
using ChatStory.Platform.Storage;

namespace ChatStory.Platform.Tests.Storage;

public sealed class EncryptedPrefsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly DataDirectory _data;

    /// <summary>
    /// Field initializers run before this body, so _folder already exists when the data directory
    /// is opened on it.
    /// </summary>
    public EncryptedPrefsTests() => _data = DataDirectory.Open(_folder.Path);

    private string StorePath => _data.File(EncryptedPrefs.FileName);
    private string KeyPath => _data.File("prefs.key");

    /// <summary>
    /// Saves one value of each kind, giving the other tests a store and a key file to inspect or
    /// damage.
    /// </summary>
    private void SaveSample()
    {
        EncryptedPrefs prefs = EncryptedPrefs.Open(_data);
        prefs.SetInt("Coins", 1234567);
        prefs.SetFloat("Extra", 2.5f);
        prefs.SetString("PlayerInventoryKey", "{\"skins\":[\"default_skin_small\"]}");
        Assert.True(prefs.Save());
    }

    [Fact]
    public void Values_read_back_under_the_same_install_key_and_are_not_in_the_file_in_clear()
    {
        SaveSample();

        EncryptedPrefs reopened = EncryptedPrefs.Open(_data);
        Assert.Equal(1234567, reopened.GetInt("Coins"));
        Assert.Equal(2.5f, reopened.GetFloat("Extra"));
        Assert.Equal("{\"skins\":[\"default_skin_small\"]}", reopened.GetString("PlayerInventoryKey"));

        string file = File.ReadAllText(StorePath);
        // Key names stay readable in the file and only values are sealed, which lets the tests
        // below pick out an entry by name.
        Assert.Contains("\"Coins\"", file);
        Assert.DoesNotContain("1234567", file);
        Assert.DoesNotContain("default_skin_small", file);
    }

    [Fact]
    public void The_install_key_is_random_256_bit_and_private_to_its_owner()
    {
        // Opening alone must create the key file; nothing is set or saved here.
        EncryptedPrefs.Open(_data);
        byte[] key = File.ReadAllBytes(KeyPath);

        Assert.Equal(32, key.Length);
        using var other = new TempFolder();
        EncryptedPrefs.Open(DataDirectory.Open(other.Path));
        Assert.NotEqual(key, File.ReadAllBytes(other.File("prefs.key")));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyPath));
    }

    [Fact]
    public void Saving_the_same_value_twice_seals_it_differently()
    {
        SaveSample();
        string first = JsonNode.Parse(File.ReadAllText(StorePath))!["Coins"]!.GetValue<string>();
        EncryptedPrefs prefs = EncryptedPrefs.Open(_data);
        prefs.SetInt("Coins", 1234567);
        prefs.Save();

        // Value and install key are both unchanged, so the difference must come from the sealing
        // itself. Equal text would reveal that a value had not changed between saves.
        Assert.NotEqual(first, JsonNode.Parse(File.ReadAllText(StorePath))!["Coins"]!.GetValue<string>());
    }

    /// <summary>
    /// Each entry pairs a label with a function that takes the parsed store and returns the
    /// replacement for "Coins". The moved value is properly sealed, but for "Extra", so it has to
    /// be refused although nothing in it was altered.
    /// </summary>
    public static TheoryData<string, Func<JsonObject, string>> Tamperings => new()
    {
        { "flipped byte", store => Flip(store["Coins"]!.GetValue<string>()) },
        { "moved from another key", store => store["Extra"]!.GetValue<string>() },
        { "not base64", store => "%%%" },
        { "too short", store => Convert.ToBase64String(new byte[10]) },
        { "plain value", store => "1234567" },
    };

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void A_tampered_value_reads_as_absent_is_logged_without_its_value_and_the_rest_survives(
        string tampering, Func<JsonObject, string> sealedValue)
    {
        SaveSample();
        var store = JsonNode.Parse(File.ReadAllText(StorePath))!.AsObject();
        store["Coins"] = sealedValue(store);
        File.WriteAllText(StorePath, store.ToJsonString());

        EncryptedPrefs reopened = EncryptedPrefs.Open(_data);

        Assert.False(reopened.HasKey("Coins"), tampering);
        // A refused value yields the caller's default, just like a key that was never set.
        Assert.Equal(100, reopened.GetInt("Coins", 100));
        Assert.Equal(2.5f, reopened.GetFloat("Extra"));
        Assert.True(_log.Has("secure_prefs.json: the value of 'Coins' cannot be read"));
        Assert.DoesNotContain(_log.Lines, line => line.Contains("1234567"));
        // One bad value is enough to have the whole store copied aside, even though the other
        // entries are still used.
        Assert.True(File.Exists(DamagedFile.KeptPathOf(StorePath)));
    }

    [Fact]
    public void A_lost_key_makes_values_absent_but_keeps_the_old_store_aside()
    {
        SaveSample();
        // Taken before the reopening, so the copy kept aside can be compared with exactly what was
        // saved.
        string sealedStore = File.ReadAllText(StorePath);
        File.Delete(KeyPath);

        EncryptedPrefs reopened = EncryptedPrefs.Open(_data);

        Assert.False(reopened.HasKey("Coins"));
        Assert.Equal(sealedStore, File.ReadAllText(DamagedFile.KeptPathOf(StorePath)));
    }

    [Fact]
    public void A_key_file_of_the_wrong_length_is_kept_aside_and_replaced()
    {
        // Five bytes where a key has 32, so it cannot serve as a key.
        File.WriteAllBytes(KeyPath, Encoding.ASCII.GetBytes("short"));

        EncryptedPrefs prefs = EncryptedPrefs.Open(_data);
        prefs.SetInt("Coins", 3);
        prefs.Save();

        Assert.Equal(32, File.ReadAllBytes(KeyPath).Length);
        Assert.Equal("short", File.ReadAllText(DamagedFile.KeptPathOf(KeyPath)));
        // Opening once more proves that the replacement key reached the disk and is the one the
        // value was sealed with.
        Assert.Equal(3, EncryptedPrefs.Open(_data).GetInt("Coins"));
    }

    [Fact]
    public void A_key_file_readable_by_others_is_restricted_on_open()
    {
        if (OperatingSystem.IsWindows()) return;
        EncryptedPrefs.Open(_data);
        // Owner may write, everyone may read. The second Open finds an existing key and must
        // narrow its mode, not only that of keys it creates.
        File.SetUnixFileMode(KeyPath, (UnixFileMode)0b110_100_100);

        EncryptedPrefs.Open(_data);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyPath));
    }

    /// <summary>
    /// Toggles the lowest bit of the last byte and encodes again. The result is valid base64 of the
    /// same length, so only a check of the content can reject it.
    /// </summary>
    private static string Flip(string base64)
    {
        byte[] bytes = Convert.FromBase64String(base64);
        bytes[^1] ^= 0x01;
        return Convert.ToBase64String(bytes);
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }
}
