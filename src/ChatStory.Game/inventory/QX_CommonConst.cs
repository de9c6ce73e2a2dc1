using ChatStory.Game.Foundation;

namespace ChatStory.Game.Inventory;

/// <summary>
/// Keys, amounts and identifiers shared across the game. Partial, so a subsystem can declare its own constants
/// beside its code.
/// </summary>
public static partial class QX_CommonConst
{
    public const string WALLET_PREFS_NAME = "Coins";
    public const string Extra = "Extra";

    // Key names of the game that no operation reads or writes.
    public const string SAVE_VERSION_CODE = "Save_Version_Code";
    public const string CURRENT_LEVEL = "Current_Level";

    /// <summary>Paid for a rewarded video watched to the end.</summary>
    public const int REWARDED_AD_COIN = 100;

    /// <summary>This game's identifier at the backend.</summary>
    public const string GAME_ID = "2";

    /// <summary>What the "Extra" key reads as while it is absent.</summary>
    public static int EXTERA_Quantity
    {
        get => RunState.Current.ExtraQuantityDefault;
        set => RunState.Current.ExtraQuantityDefault = value;
    }

    public static int GetCoins(int coin) => 1000;
}
