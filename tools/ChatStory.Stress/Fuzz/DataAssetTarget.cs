using System.Reflection;
using ChatStory.Game;
using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Map;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Settings;

namespace ChatStory.Stress.Fuzz;

/// <summary>
/// One data asset of the content damaged in place, loaded by the content loader, and the map scene built and run
/// for a second over the damaged content, as a start of the game would.
/// </summary>
public sealed class DataAssetTarget : IFuzzTarget
{
    private static readonly MethodInfo LoadMethod = typeof(ContentLoader).GetMethod(nameof(ContentLoader.Load))!;
    private List<(string Path, Type Type)>? _assets;

    public string Name => "data assets";

    public IReadOnlyList<byte[]> Seeds(FuzzWorkspace workspace) =>
        Assets(workspace).Select(a => File.ReadAllBytes(Path.Combine(workspace.ContentRoot, "data", a.Path))).ToList();

    public FuzzOutcome Run(FuzzInput fuzz, FuzzWorkspace workspace)
    {
        byte[] input = fuzz.Bytes;
        var (relative, type) = Assets(workspace)[fuzz.Seed];
        string file = Path.Combine(workspace.ContentRoot, "data", relative);
        byte[] original = File.ReadAllBytes(file);
        File.WriteAllBytes(file, input);
        try
        {
            string assetPath = relative[..^".json".Length].Replace('\\', '/');
            var loader = new ContentLoader(workspace.Services, new Platform.Objects.Resources(workspace.ContentRoot), PictureTemplate.For);
            object? asset = LoadMethod.MakeGenericMethod(type).Invoke(loader, [assetPath]);
            string? foreign = RecordTypes.FirstForeign(asset);
            StartMap(workspace);
            return new FuzzOutcome(asset == null, foreign);
        }
        finally { File.WriteAllBytes(file, original); }
    }

    /// <summary>A fresh run over the damaged content: the map is built and its first second played.</summary>
    private static void StartMap(FuzzWorkspace workspace)
    {
        // Offline and without the embedded backend: a server per input would only measure the server.
        var services = GameServices.Create(GameSettings.FromValues([
            new(SettingKeys.ContentRoot, workspace.ContentRoot), new(SettingKeys.ForceOffline, "true"),
            new(Game.Backend.BackendAddress.SettingKey, Game.Backend.BackendAddress.Off)]), log: workspace.Log);
        using var host = new HeadlessHost(step: 1 / 20f, services: services);
        ChatStoryGame.Install(host);
        SceneLoader.IsFirstOpen = false;
        using (host.World.Enter()) host.World.Scenes.LoadSceneNow("Progressive");
        host.Step(20);
    }

    /// <summary>Every asset file of a known type, as a path under data/; the same for every workspace.</summary>
    private List<(string Path, Type Type)> Assets(FuzzWorkspace workspace)
    {
        if (_assets != null) return _assets;
        var types = typeof(DataAsset).Assembly.GetTypes().Where(t => !t.IsAbstract && typeof(DataAsset).IsAssignableFrom(t)).ToDictionary(t => t.Name);
        string data = Path.Combine(workspace.ContentRoot, "data");
        var found = new List<(string, Type)>();
        foreach (var file in Directory.EnumerateFiles(data, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            if (types.TryGetValue(Path.GetFileName(Path.GetDirectoryName(file))!, out var type)) found.Add((Path.GetRelativePath(data, file), type));
        return _assets = found;
    }
}
