using System.Text.Json;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Storage;

namespace ChatStory.Platform.Services.Push;

/// <summary>
/// Messages dropped into the "inbox" folder of the data directory as JSON files. Each file is moved out before
/// its message is handed on (to "processed", or to "damaged" with a log line when it cannot be read), so a
/// message is delivered once, also across restarts.
/// </summary>
internal sealed class PushInbox(string folder)
{
    public const string ProcessedFolder = "processed";
    public const string DamagedFolder = "damaged";
    private const long MaxBytes = 64 * 1024;

    private static readonly TimeSpan RecentChange = TimeSpan.FromSeconds(2);

    private readonly HashSet<string> _stuck = new(StringComparer.Ordinal);
    private readonly DirectoryInfo _folderInfo = new(folder);
    private DateTime _seenChange = DateTime.MinValue;

    public string Folder { get; } = folder;

    /// <summary>
    /// Whether the folder may hold something new, without listing it: it was changed since the last look, or so
    /// lately that a file may have landed within the same tick of its clock. A poll of an unchanged inbox allocates
    /// nothing, since it runs all game long.
    /// </summary>
    public bool MayHaveNewMessages()
    {
        _folderInfo.Refresh();
        if (!_folderInfo.Exists) return false;
        DateTime changed = _folderInfo.LastWriteTimeUtc;
        bool fresh = changed != _seenChange || DateTime.UtcNow - changed < RecentChange;
        _seenChange = changed;
        return fresh;
    }

    /// <summary>The messages of the files now in the inbox, oldest name first.</summary>
    public List<PushMessage> Collect()
    {
        var messages = new List<PushMessage>();
        if (!Directory.Exists(Folder)) return messages;
        string[] files;
        try { files = Directory.GetFiles(Folder, "*.json"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Push inbox cannot be listed ({e.Message})");
            return messages;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            if (_stuck.Contains(file)) continue;
            string name = Path.GetFileName(file);
            bool read = TryRead(file, out PushMessage? message, out string problem);
            if (!MoveTo(file, read ? ProcessedFolder : DamagedFolder)) continue;
            if (read) messages.Add(message!);
            else Log.Fault($"Push message {name} is damaged ({problem}); it was set aside in {DamagedFolder}/");
        }
        return messages;
    }

    private bool MoveTo(string file, string subfolder)
    {
        try
        {
            string target = Path.Combine(Folder, subfolder);
            Directory.CreateDirectory(target);
            string name = Path.GetFileNameWithoutExtension(file);
            string destination = Path.Combine(target, name + ".json");
            for (int n = 2; File.Exists(destination); n++) destination = Path.Combine(target, $"{name}-{n}.json");
            File.Move(file, destination);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left where it is and not delivered: handing it on without moving it could deliver it again.
            _stuck.Add(file);
            Log.Fault($"Push message {Path.GetFileName(file)} could not be moved out of the inbox ({e.Message}); it is not delivered");
            return false;
        }
    }

    internal static bool TryRead(string file, out PushMessage? message, out string problem)
    {
        message = null;
        if (!FileText.TryRead(file, MaxBytes, out string text, out problem)) return false;
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return false;
            }
            PushNotification? notification = null;
            if (root.TryGetProperty("notification", out var n) && n.ValueKind == JsonValueKind.Object)
                notification = new PushNotification(Text(n, "title"), Text(n, "body"));
            var data = new List<KeyValuePair<string, string>>();
            if (root.TryGetProperty("data", out var d))
            {
                if (d.ValueKind != JsonValueKind.Object)
                {
                    problem = "its data is not an object of texts";
                    return false;
                }
                foreach (var entry in d.EnumerateObject())
                {
                    if (entry.Value.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
                    {
                        problem = $"data entry '{entry.Name}' is not a text";
                        return false;
                    }
                    data.Add(new(entry.Name, entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString()! : entry.Value.GetRawText()));
                }
            }
            message = new PushMessage(notification, Text(root, "from"), Text(root, "link"), data);
            return true;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
    }

    private static string Text(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
}
