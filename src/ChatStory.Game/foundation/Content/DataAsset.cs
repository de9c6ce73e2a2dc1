using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Foundation.Content;

/// <summary>
/// Authored data kept as a JSON file under content/data/&lt;type name&gt;/. The loader fills its fields and then
/// enables it; an asset is loaded once per run and shared by everything that references it.
/// </summary>
public abstract class DataAsset
{
    private GameServices? _services;

    /// <summary>The services of the run that loaded it; an asset made in code belongs to the thread's run.</summary>
    protected GameServices Services => _services ?? World.Current.Services;

    internal void BelongTo(GameServices services) => _services = services;

    /// <summary>The asset's content path, "LevelData/main_01".</summary>
    public string AssetPath { get; internal set; } = "";

    /// <summary>Never unloaded for lack of use.</summary>
    public bool KeepLoaded { get; internal set; }

    /// <summary>Called once its fields are filled, for what an asset works out from them (a pack's open level).</summary>
    protected internal virtual void OnEnable() { }

    protected internal virtual void OnApplicationQuit() { }

    protected internal virtual void OnDestroy() { }

    public override string ToString() => $"{GetType().Name} {AssetPath}";
}

/// <summary>A text file of the content, as authored (a level file).</summary>
public sealed class TextAsset(string path, string text)
{
    public string Path { get; } = path;
    public string Text { get; } = text;

    public override string ToString() => Path;
}
