namespace ChatStory.Platform.Storage;

internal enum PrefKind { Int, Float, String }

/// <summary>One stored preference: the kind it was set as decides which getter sees it.</summary>
internal readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string String)
{
    public static PrefValue Of(int value) => new(PrefKind.Int, value, 0, "");
    public static PrefValue Of(float value) => new(PrefKind.Float, 0, value, "");
    public static PrefValue Of(string value) => new(PrefKind.String, 0, 0, value);
}
