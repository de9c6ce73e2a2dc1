using ChatStory.Backend.Wire;

namespace ChatStory.Backend.Store;

/// <summary>
/// Everything the endpoints keep: players, their devices, wallets, transactions, inventories, the results they
/// sent, and the catalogs. Every wallet move is one database transaction; a result sent again under a key the
/// store has seen is answered as before and changes nothing.
/// </summary>
internal interface IGameStore : IAsyncDisposable
{
    /// <summary>Which database this is, for the start-up line.</summary>
    string Description { get; }

    /// <summary>Creates the tables when missing and seeds the catalogs once.</summary>
    Task InitializeAsync(CancellationToken cancel = default);

    /// <returns>"register", "login" or "new_membership".</returns>
    Task<string> AuthenticateAsync(AuthRequest request);

    /// <returns>Null when the player or this device of theirs is unknown.</returns>
    Task<ProfileResult?> ProfileAsync(string userToken, string udId);

    Task<List<ProductEntry>> ProductsAsync();
    Task<List<PackageEntry>> PackagesAsync();
    Task<List<CoinPackageEntry>> CoinPackagesAsync();

    Task<WalletOutcome> CreditPurchaseAsync(CreditPurchaseRequest request, string? recordKey);
    Task<WalletOutcome> RewardAsync(RewardRequest request, string? recordKey);
    Task<WalletOutcome> ProgressAsync(ProgressRequest request, string? recordKey);

    /// <summary>Sets a player's wallet and its seed (operators, load tests).</summary>
    Task SeedWalletAsync(string userToken, int coins);

    /// <summary>Each player's wallet beside its seed plus the sum of its transactions.</summary>
    Task<IReadOnlyList<WalletAudit>> AuditAsync();
}

/// <summary>A wallet move's answer: the new balance, or why it was refused (nothing changed then).</summary>
internal sealed record WalletOutcome(WalletResult? Result, string Refusal, bool Repeated)
{
    public static WalletOutcome Done(WalletResult result) => new(result, "", false);
    public static WalletOutcome Again(WalletResult result) => new(result, "", true);
    public static WalletOutcome Refused(string why) => new(null, why, false);
}

internal sealed record WalletAudit(string UserToken, long Wallet, long Seed, long TransactionSum)
{
    public bool Balances => Wallet == Seed + TransactionSum;
}
