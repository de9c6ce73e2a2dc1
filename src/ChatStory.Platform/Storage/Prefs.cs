namespace ChatStory.Platform.Storage;

/// <summary>The plain preference store, "prefs.json" in the data directory.</summary>
public sealed class Prefs : PreferenceStore
{
    public const string FileName = "prefs.json";

    private Prefs(string? filePath) : base(filePath, PlainValueCodec.Instance) { }

    public static Prefs Open(DataDirectory directory) => new(directory.File(FileName));

    public static Prefs InMemory() => new(null);
}
