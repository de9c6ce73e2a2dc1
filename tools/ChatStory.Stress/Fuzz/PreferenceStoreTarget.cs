using System.Text.Json;
using ChatStory.Platform.Storage;

namespace ChatStory.Stress.Fuzz;

/// <summary>
/// A preference store file damaged on disk, opened as the game opens it at start. Whatever it held that cannot be
/// read must be refused (and logged); the store must then still take, save and give back a value.
/// </summary>
public sealed class PreferenceStoreTarget(bool sealedValues) : IFuzzTarget
{
    private const string Probe = "fuzz_probe";

    public string Name => sealedValues ? "secure_prefs.json" : "prefs.json";

    private string FileName => sealedValues ? EncryptedPrefs.FileName : Prefs.FileName;

    private PreferenceStore Open(DataDirectory data) => sealedValues ? EncryptedPrefs.Open(data) : Prefs.Open(data);

    public IReadOnlyList<byte[]> Seeds(FuzzWorkspace workspace)
    {
        var store = Open(Fresh(workspace));
        store.SetInt("Coins", 1250);
        store.SetInt("main_pack_last_open_level", 7);
        store.SetFloat("LastAdsOpen", 6.3e17f);
        store.SetString("Orvo_User_Email", "player@example.com");
        store.SetString("LanguageSelected", "English \u00e9\u4e2d\ud83d\ude00");
        store.SetString("Cached_Level", "{\"level\": 3, \"coins\": [1, 2]}");
        store.Save();
        return [File.ReadAllBytes(Path.Combine(workspace.DataPath, FileName))];
    }

    public FuzzOutcome Run(FuzzInput fuzz, FuzzWorkspace workspace)
    {
        byte[] input = fuzz.Bytes;
                var data = Fresh(workspace);
        File.WriteAllBytes(Path.Combine(workspace.DataPath, FileName), input);
        var store = Open(data);
        bool rejected = !AllKeysRead(input, store);

        store.SetInt(Probe, fuzz.Salt);
        if (fuzz.Salt % 16 == 0)
        {
            if (!store.Save()) throw new InvalidOperationException($"{FileName} could not be saved after a damaged start");
            if (Open(data).GetInt(Probe, -1) != fuzz.Salt) throw new InvalidOperationException($"{FileName} lost a value saved after a damaged start");
        }
        return new FuzzOutcome(rejected);
    }

    /// <summary>True when the file was a JSON object and every one of its keys came through.</summary>
    private static bool AllKeysRead(byte[] input, PreferenceStore store)
    {
        if (!FileText.IsUtf8(input)) return false;
        try
        {
            using var document = JsonDocument.Parse(input);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var entry in document.RootElement.EnumerateObject())
                if (!store.HasKey(entry.Name)) return false;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException) { return false; }
    }

    /// <summary>An empty data directory; the install key stays, so sealed seeds keep opening.</summary>
    private static DataDirectory Fresh(FuzzWorkspace workspace)
    {
        foreach (var file in Directory.EnumerateFiles(workspace.DataPath))
            if (Path.GetFileName(file) != InstallKey.FileName && !file.EndsWith(".log", StringComparison.Ordinal)) File.Delete(file);
        return DataDirectory.Open(workspace.DataPath);
    }
}
