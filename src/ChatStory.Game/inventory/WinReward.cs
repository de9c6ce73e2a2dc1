using System.Globalization;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Storage;

namespace ChatStory.Game.Inventory;

/// <summary>
/// Makes a win's unlock and its coins one commit across two files. The reward is promised in the preference store
/// in the same write as the unlock; the coins go into the inventory; then the promise is settled. A crash between
/// the writes leaves the promise, and the next load of the inventory pays it, once: the coins the inventory held
/// before the win tell whether it was paid.
/// </summary>
public static class WinReward
{
    public const string PendingKey = "PendingWinReward";

    /// <summary>Before the unlock is flushed: what the win will pay, and the balance it pays onto.</summary>
    public static void Promise(PreferenceStore prefs, string level, int coinsBefore, int reward) =>
        prefs.SetString(PendingKey, string.Join('|', level, coinsBefore.ToString(CultureInfo.InvariantCulture), reward.ToString(CultureInfo.InvariantCulture)));

    /// <summary>After the coins are on disk.</summary>
    public static void Settle(PreferenceStore prefs)
    {
        prefs.DeleteKey(PendingKey);
        prefs.Save();
    }

    /// <summary>When the inventory loads: a promise a crash left open is paid if its coins never arrived.</summary>
    /// <returns>The coins to add now; 0 when there was no promise or it was kept.</returns>
    public static int Unpaid(PreferenceStore prefs, InventorySaveData inventory)
    {
        if (!prefs.HasKey(PendingKey)) return 0;
        string pending = prefs.GetString(PendingKey);
        var parts = pending.Split('|');
        int owed = 0;
        if (parts.Length != 3 || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out int before) || !int.TryParse(parts[2], CultureInfo.InvariantCulture, out int reward))
            Log.Warning($"{PendingKey} is '{pending}', not a reward; dropped");
        else if (inventory.CoinValue == before)
        {
            Log.Warning($"The {reward} coins of level {parts[0]} were unlocked but never paid (the game stopped in between); paying them now");
            owed = reward;
        }
        else if (inventory.CoinValue != before + reward)
            Log.Warning($"The reward of level {parts[0]} cannot be checked: the inventory holds {inventory.CoinValue} coins, neither {before} nor {before + reward}; nothing is paid");
        prefs.DeleteKey(PendingKey);
        return owed;
    }
}
