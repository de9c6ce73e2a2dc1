using ChatStory.Game.Foundation;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Storage;

namespace ChatStory.Game.Inventory;

/// <summary>
/// A coin wallet in the encrypted preference store, apart from the inventory's coins. Every change is flushed
/// to disk at once.
/// </summary>
public static class QX_CurrencyController
{
    public const int DEFAULT_WALLET_VALUE = 100;

    private static EncryptedPrefs Store => World.Current.Services.EncryptedPrefs;

    /// <summary>After every credit and every debit that went through.</summary>
    public static event Action? onBalanceChanged
    {
        add => RunState.Current.BalanceChanged += value;
        remove => RunState.Current.BalanceChanged -= value;
    }

    /// <summary>After a credit, with the amount credited.</summary>
    public static event Action<int>? onBallanceIncreased
    {
        add => RunState.Current.BalanceIncreased += value;
        remove => RunState.Current.BalanceIncreased -= value;
    }

    public static int GetWallet() => Store.GetInt(QX_CommonConst.WALLET_PREFS_NAME, DEFAULT_WALLET_VALUE);

    public static void SetWallet(int value)
    {
        Store.SetInt(QX_CommonConst.WALLET_PREFS_NAME, value);
        Store.Save();
    }

    public static void CreditBalance(int value)
    {
        SetWallet(GetWallet() + value);
        RunState.Current.BalanceChanged?.Invoke();
        RunState.Current.BalanceIncreased?.Invoke(value);
    }

    /// <returns>False, with nothing changed, when the wallet holds less than <paramref name="value"/>.</returns>
    public static bool DebitBalance(int value)
    {
        int wallet = GetWallet();
        if (wallet < value) return false;
        SetWallet(wallet - value);
        RunState.Current.BalanceChanged?.Invoke();
        return true;
    }

    // Read at each call, so a default set later applies to a key that is still absent.
    public static int GetExtraQuantity() => Store.GetInt(QX_CommonConst.Extra, QX_CommonConst.EXTERA_Quantity);

    public static void SetExtraQuantity(int value)
    {
        Store.SetInt(QX_CommonConst.Extra, value);
        Store.Save();
    }
}
