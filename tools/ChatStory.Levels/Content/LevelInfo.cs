using System.Globalization;
using System.Text.Json;
using ChatStory.Game.Story.Records;

namespace ChatStory.Levels.Content;

/// <summary>What the level data asset that plays a level file says of it: name, goal, number and the other party.</summary>
public sealed record LevelInfo(string? LevelName, string? LevelGoal, int LevelNumber, string? Character)
{
    /// <summary>The other party as the chat names them: "characters/detective_ray" is Detective Ray.</summary>
    public string CharacterName => Character == null ? "Them" : string.Join(' ',
        Path.GetFileName(Character).Split('_', StringSplitOptions.RemoveEmptyEntries).Select(w => CultureInfo.InvariantCulture.TextInfo.ToTitleCase(w)));

    /// <summary>The level data under the content root whose LevelJson is this file; null when none is found.</summary>
    public static LevelInfo? For(string levelFile)
    {
        var content = ContentRoot.Around(levelFile);
        var relative = content?.RelativePath(levelFile);
        if (content == null || relative == null) return null;
        var folder = Path.Combine(content.Folder, ContentRoot.DataFolder, nameof(LevelData));
        if (!Directory.Exists(folder)) return null;
        foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
            if (Read(file) is { } info && info.LevelJson == relative) return info.Info;
        return null;
    }

    private static (string? LevelJson, LevelInfo Info)? Read(string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            string? Text(string name) => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            int number = root.TryGetProperty(nameof(LevelData.LevelNumber), out var n) && n.TryGetInt32(out var i) ? i : 0;
            return (Text(nameof(LevelData.LevelJson)), new LevelInfo(Text(nameof(LevelData.LevelName)), Text(nameof(LevelData.LevelGoal)), number,
                Text(nameof(LevelData.CharacterTemplate))));
        }
        catch (JsonException)
        {
            return null; // lint reports a damaged asset; play just goes without its names
        }
    }
}
