namespace ChatStory.Game.Backend;

/// <summary>
/// The player's wallet at the backend as last heard (a profile, a purchase, a reward): apart from the game's own
/// coins, and shown in the Store beside the catalogs.
/// </summary>
public sealed class BackendWallet
{
    public int? Coins { get; private set; }

    /// <summary>The Store asked for an authentication in this run already.</summary>
    public bool SignInAsked { get; set; }

    public event Action<int>? Changed;

    public void Report(int coins)
    {
        Coins = coins;
        Changed?.Invoke(coins);
    }
}
