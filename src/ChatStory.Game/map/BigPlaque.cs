using ChatStory.Game.Story.Records;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Map;

/// <summary>
/// The large tile of one VIP pack: its name, reward, cost, line and banner, and a play control or a lock. The name is
/// the pack's key, so it is shown as a title ("vip_mystery" reads "Mystery").
/// </summary>
public sealed class BigPlaque : Component
{
    // Set when the pack tile is authored.
    internal Label _name = null!, _cost = null!, _reward = null!, _bottomText = null!;
    internal GameObject _charParent = null!;
    internal GameObject _playParent = null!, _lockParent = null!;

    private LevelDataBase? _levelDataBase;

    public void Init(LevelDataBase levelDataBase)
    {
        _levelDataBase = levelDataBase;
        GameObject.Name = "BigPlaque_" + levelDataBase.PackName;
        _name.Text = TitleOf(levelDataBase.PackName);
        _reward.Text = levelDataBase.PackReward ?? "";
        _cost.Text = levelDataBase.PackCost ?? "";
        _bottomText.Text = levelDataBase.PackBottomText ?? "";
        if (levelDataBase.PackBanner != null) World.Instantiate(levelDataBase.PackBanner, _charParent);
        else Log.Warning($"VIP pack '{levelDataBase.PackName}' has no banner; its tile shows none");
        _playParent.SetActive(levelDataBase.isUnlocked);
        _lockParent.SetActive(!levelDataBase.isUnlocked);
    }

    public void PlayBtnClicked()
    {
        if (_levelDataBase == null) Log.Error($"{GameObject.Path}: play pressed on a pack tile that was never given its pack");
        else if (VIPUIManager.GetInstance() is { } screen) screen.TryCreatePlaqueListChain(_levelDataBase);
        else Log.Error($"{GameObject.Path}: no VIP pack screen to open the pack on");
    }

    public void LockBtnClicked() => Log.Info("this level is locked");

    /// <summary>The pack's key read as a title: "vip_summer_nights" is shown as "Summer Nights".</summary>
    internal static string TitleOf(string? packName)
    {
        if (string.IsNullOrEmpty(packName)) return "";
        string name = packName.StartsWith(KeyPrefix, StringComparison.OrdinalIgnoreCase) ? packName[KeyPrefix.Length..] : packName;
        var words = name.Split('_', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(' ', words.Select(w => char.ToUpperInvariant(w[0]) + w[1..]));
    }

    private const string KeyPrefix = "vip_";
}
