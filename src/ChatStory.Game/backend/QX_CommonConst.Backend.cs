/*
 * Relative endpoint paths of the backend; an API hands one to the requester, which has the backend
 * address turn it into a full URL just before posting.
 */
namespace ChatStory.Game.Inventory;

public static partial class QX_CommonConst
{
    public const string AUTHENTICATION_API_URI = "/api/game/v1/authentication";
    public const string PROFILE_API_URI = "/api/game/v1/profile";
    public const string PRODUCTS_API_URI = "/api/game/v1/products";
    public const string PRODUCTS_PACKAGES_API_URI = "/api/game/v1/packages";
    public const string COIN_PACKAGES_API_URI = "/api/game/v1/coin-packages";
    public const string CHECKOUT_INVENTORY_CREDIT_PURCHASE_API_URI = "/api/game/v1/checkout/inventory/credit-purchase";
    public const string PROGRESS_API_URI = "/api/game/v1/progress";
    /// <summary>
    /// Does not share the other paths' /api/game/v1 prefix.
    /// </summary>
    public const string REWARDS_API_URI = "/core/api/reward";
}
