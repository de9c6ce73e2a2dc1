using System.Globalization;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Settings;
using ChatStory.Platform.Storage;

namespace ChatStory.Desktop;

/// <summary>
/// Where the window was and how large, kept in "window.json" in the data directory so the next start opens it there.
/// A file that does not hold a sane placement is set aside and the default window used.
/// </summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string FileName = "window.json";
    private const int MaxFileBytes = 4096;
    private const int MinSide = 160, MaxSide = 8192, MaxOffset = 100_000;

    public static WindowPlacement? Load(string path)
    {
        if (!File.Exists(path)) return null;
        string? problem = null;
        if (!FileText.TryRead(path, MaxFileBytes, out string text, out string readProblem)) problem = readProblem;
        else if (Parse(text) is { } placement) return placement;
        DamagedFile.KeepAside(path, (problem ?? "not a window placement") + "; the window opens at its default size");
        return null;
    }

    public bool Save(string path) =>
        AtomicFile.WriteAllText(path, FormattableString.Invariant($$"""{ "X": {{X}}, "Y": {{Y}}, "Width": {{Width}}, "Height": {{Height}} }""") + "\n");

    /// <summary>Sides a window can have, at a place a screen can show.</summary>
    public bool IsSane =>
        Width is >= MinSide and <= MaxSide && Height is >= MinSide and <= MaxSide && Math.Abs(X) <= MaxOffset && Math.Abs(Y) <= MaxOffset;

    /// <remarks>Read with the settings' own reader: the file is read before the window opens, and loading a
    /// general JSON library for four numbers cost the start a few dozen milliseconds.</remarks>
    private static WindowPlacement? Parse(string text)
    {
        if (!GameSettings.TryFromJson(text, out var values, out _)) return null;
        int? Read(string name) => int.TryParse(values.GetString(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null;
        if (Read("X") is not { } x || Read("Y") is not { } y || Read("Width") is not { } w || Read("Height") is not { } h) return null;
        var placement = new WindowPlacement(x, y, w, h);
        return placement.IsSane ? placement : null;
    }
}
