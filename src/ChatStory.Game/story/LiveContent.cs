using ChatStory.Game.Foundation;
using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;

namespace ChatStory.Game.Story;

/// <summary>
/// Takes the content files authors save while the game runs (see <see cref="Platform.Storage.ContentWatcher"/>):
/// a level file that plays is handed to the assets that hold it, a data asset is read again in place. A file that
/// would not play or read keeps the old content, and its problem is told as a toast and a log line. Runs on the
/// main thread only.
/// </summary>
public sealed class LiveContent
{
    private const string DataPrefix = "data/";

    private readonly GameServices _services;

    public LiveContent(GameServices services)
    {
        _services = services;
        if (services.ContentWatch != null) services.ContentWatch.Changed += Apply;
    }

    /// <summary>A level file was saved and plays: its content path.</summary>
    public event Action<string>? LevelFileChanged;

    /// <summary>A data asset was saved and read again.</summary>
    public event Action<DataAsset>? AssetChanged;

    public void Apply(IReadOnlyList<string> paths)
    {
        foreach (var path in paths)
        {
            if (path.StartsWith(DataPrefix, StringComparison.Ordinal)) ApplyAsset(path);
            else ApplyLevelFile(path);
        }
    }

    private void ApplyAsset(string path)
    {
        var assetPath = path[DataPrefix.Length..^".json".Length];
        switch (_services.Content.TryReload(assetPath, out var asset, out var problem))
        {
            case AssetReload.Reloaded:
                Log.Info($"Live reload: {path} read again");
                AssetChanged?.Invoke(asset!);
                break;
            case AssetReload.Refused:
                Refuse(path, problem);
                break;
        }
    }

    private void ApplyLevelFile(string path)
    {
        string text;
        try { text = File.ReadAllText(Path.Combine(_services.ContentRoot, path)); }
        catch (IOException ex)
        {
            Refuse(path, ex.Message);
            return;
        }
        var level = new LevelData { LevelName = path, LevelJson = new TextAsset(path, text) };
        if (!PlayableGraph.TryRead(level, out _, out var problem))
        {
            Refuse(path, problem);
            return;
        }
        if (_services.Content.ReplaceText(path, text).Count == 0) return; // no level of this run plays it
        Log.Info($"Live reload: {path} read again");
        LevelFileChanged?.Invoke(path);
    }

    private void Refuse(string path, string problem)
    {
        Log.Error($"Live reload: {path} was not taken, the game keeps what it had: {problem}");
        _services.Shell.ShowToast($"{Path.GetFileName(path)} not reloaded: {ForToast(path, problem)}", longDuration: true);
    }

    /// <summary>The problem without what the toast already says.</summary>
    internal static string ForToast(string path, string problem) => problem.Replace($"the level file '{path}' ", "");
}
