/*
 * Writes the fuzzed bytes as the data directory's settings.json, loads them together with the
 * content root, and builds services from the result. Run throws if the request time-out that comes
 * out is unusable, and lets exceptions from loading or creation pass through. Whether the input
 * counts as rejected is worked out separately, by IsJsonObject from the raw bytes and OutOfRange
 * from the loaded values, not by reading the log.
 */
using System.Globalization;
using System.Text.Json;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Settings;
using ChatStory.Platform.Storage;

namespace ChatStory.Stress.Fuzz;

/// <summary>
/// The user's settings file damaged, read as a start reads it (over the shipped defaults) into a run's services.
/// A file that is not JSON, or a number out of its range, must be refused with a line and replaced by the default.
/// </summary>
public sealed class SettingsTarget : IFuzzTarget
{
    private static readonly JsonDocumentOptions ConfigurationJson = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public string Name => "settings.json";

    public IReadOnlyList<byte[]> Seeds(FuzzWorkspace workspace) =>
    [
        File.ReadAllBytes(Path.Combine(workspace.ContentRoot, "settings.json")),
        """
        {
          "Net": { "ForceOffline": true, "RequestTimeoutSeconds": 30 },
          "Splash": { "UseNewLoading": false },
          "Game": { "Editor": false },
          "Device": { "Platform": "Android", "Model": "Pixel" },
          "Frames": 300, "Size": "450x800"
        }
        """u8.ToArray(),
    ];

    public FuzzOutcome Run(FuzzInput fuzz, FuzzWorkspace workspace)
    {
        byte[] input = fuzz.Bytes;
                workspace.FreshData();
        File.WriteAllBytes(Path.Combine(workspace.DataPath, "settings.json"), input);
        var settings = GameSettings.Load(["--data-dir", workspace.DataPath, "--content-root", workspace.ContentRoot]);
        using var services = GameServices.Create(settings, DataDirectory.Open(workspace.DataPath), workspace.Log);
        // Ten minutes matches the 600 seconds that OutOfRange accepts as its upper limit, so the
        // two bounds must change together.
        if (services.RequestTimeout <= TimeSpan.Zero || services.RequestTimeout > TimeSpan.FromMinutes(10))
            throw new InvalidOperationException($"the request time-out came out as {services.RequestTimeout}");
        // The range check runs only for a JSON object; any other input is already rejected.
        return new FuzzOutcome(!IsJsonObject(input) || OutOfRange(settings));
    }

    private static bool IsJsonObject(byte[] input)
    {
        try
        {
            // The settings reader takes a byte order mark, as editors write it.
            var body = input.AsMemory();
            // JsonDocument refuses a byte order mark, so without this cut a well-formed file that
            // starts with one would count as rejected.
            if (body.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) body = body[3..];
            using var document = JsonDocument.Parse(body, ConfigurationJson);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException) { return false; }
    }

    private static bool OutOfRange(GameSettings settings)
    {
        string? timeout = settings.Has(SettingKeys.RequestTimeoutSeconds) ? settings.GetString(SettingKeys.RequestTimeoutSeconds).Trim() : null;
        // A missing key is not bad, but empty text is, since it does not parse. 0.1 and 600 pass,
        // 601 fails, and NaN parses yet fails the range.
        bool badTimeout = timeout != null && !(float.TryParse(timeout, NumberStyles.Float, CultureInfo.InvariantCulture, out float t) && t is >= 0.1f and <= 600);
        string? offline = settings.Has(SettingKeys.ForceOffline) ? settings.GetString(SettingKeys.ForceOffline).Trim() : null;
        // TryParse ignores case, so "TRUE" passes while "yes" and "2" count as bad.
        bool badOffline = offline != null && offline is not ("0" or "1") && !bool.TryParse(offline, out _);
        return badTimeout || badOffline;
    }
}
