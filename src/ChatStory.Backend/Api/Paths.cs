namespace ChatStory.Backend.Api;

/// <summary>The eight endpoints the game posts to.</summary>
public static class Paths
{
    public const string Authentication = "/api/game/v1/authentication";
    public const string Profile = "/api/game/v1/profile";
    public const string Products = "/api/game/v1/products";
    public const string Packages = "/api/game/v1/packages";
    public const string CoinPackages = "/api/game/v1/coin-packages";
    public const string CreditPurchase = "/api/game/v1/checkout/inventory/credit-purchase";
    public const string Progress = "/api/game/v1/progress";
    public const string Reward = "/core/api/reward";

    /// <summary>The header that names a result once, so sending it again never counts twice.</summary>
    public const string RecordKeyHeader = "Idempotency-Key";
}
