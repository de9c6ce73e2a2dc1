namespace ChatStory.Platform.Storage;

/// <summary>The plain preference store, "prefs.json" in the data directory.</summary>
public sealed class Prefs : PreferenceStore
{
    public const string FileName = "prefs.json";

    private Prefs(string? filePath) : base(filePath, PlainValueCodec.Instance) { }

    /// <summary>The run's store; the host opens the real one at start-up.</summary>
    public static Prefs Current { get; set; } = InMemory();

    public static Prefs Open(DataDirectory directory) => new(directory.File(FileName));

    public static Prefs InMemory() => new(null);
}
