using ChatStory.Game.Inventory;
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Map;

/// <summary>
/// Back from a VIP level's chat, the map opens on that pack's level list in the Special section instead of Home,
/// so the player lands where they left; the next level of the pack is one tap away.
/// </summary>
public sealed class PlayedPackReturn : Component
{
    // Set when the map is authored.
    internal UIManager _map = null!;
    internal VIPUIManager _vipScreen = null!;

    protected override void Start()
    {
        var pack = PersistentData.GetInstance()?.CurLevelDataBase;
        if (pack == null || !_vipScreen.Shows(pack)) return;
        _map.SpecialBtnClicked();
        _vipScreen.ReturnToPack(pack);
    }
}
