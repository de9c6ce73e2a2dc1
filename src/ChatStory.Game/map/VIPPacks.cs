using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Game.Map;

/// <summary>The VIP packs in display order. A pack that cannot be played (no levels, listed twice) is left out, said in the log.</summary>
public sealed class VIPPacks : DataAsset
{
    public const string ContentPath = "VIPPacks/VIPPacks";

    public List<LevelDataBase> Packs = new();

    protected internal override void OnEnable()
    {
        var kept = new List<LevelDataBase>();
        foreach (var pack in Packs)
        {
            if (pack.Levels.Count == 0) Log.Error($"VIP packs: '{pack.AssetPath}' has no levels; it is not shown");
            else if (kept.Contains(pack)) Log.Warning($"VIP packs: '{pack.AssetPath}' is listed twice; it is shown once");
            else kept.Add(pack);
        }
        Packs = kept;
    }
}
