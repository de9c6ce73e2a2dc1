/*
 * Holds the fixed catalog rows that SqlGameStore.SeedCatalogsAsync inserts when InitializeAsync
 * finds the products table empty. Products go in first, because packages refer to them by code and
 * the store turns each code into the id of the new row. A database that already has products is
 * left as it is, so an edit here reaches only databases seeded afterwards.
 */
namespace ChatStory.Backend.Store;

/// <summary>
/// What a new database offers: the game's chat skins as products, story packs as packages of skins plus coins,
/// and coin packages; each with prices for a few countries beside its base price.
/// </summary>
internal static class CatalogSeed
{
    /// <summary>
    /// Country is matched exactly, letter case included, with the country_name of a purchase; a
    /// country without an entry pays the base price.
    /// </summary>
    public sealed record Price(string Country, int Amount);

    public sealed record Product(string Code, string Name, string Description, int Price, bool Purchasable, Price[] Countries);

    /// <summary>
    /// Each code in Products must exist in CatalogSeed.Products, otherwise seeding throws and the
    /// store does not initialise.
    /// </summary>
    public sealed record Package(string Code, string Name, string Description, int Price, int Coin, string[] Products, Price[] Countries);

    public sealed record CoinPackage(string Code, string Title, int Number, int Price, Price[] Countries);

    private static Price[] Prices(int iran, int germany, int turkey) =>
        [new("iran", iran), new("germany", germany), new("turkey", turkey)];

    public static readonly Product[] Products =
    [
        new("candy_skin_small", "Candy Skin", "Sweet pastel bubbles for every chat.", 300, true, Prices(250, 320, 280)),
        new("forest_skin_small", "Forest Skin", "Pine greens and morning light.", 300, true, Prices(250, 320, 280)),
        new("night_skin_small", "Night Skin", "A starry backdrop for late conversations.", 400, true, Prices(350, 420, 380)),
        new("ocean_skin_small", "Ocean Skin", "Waves and sea glass behind your messages.", 400, true, Prices(350, 420, 380)),
        new("sunset_skin_small", "Sunset Skin", "Warm evening colours.", 500, true, Prices(450, 520, 480)),
    ];

    /// <summary>
    /// Summer Hearts bought from iran costs 700 and brings 100 coins back, so the wallet falls by
    /// 600.
    /// </summary>
    public static readonly Package[] Packages =
    [
        new("pack_summer_hearts", "Summer Hearts", "The seaside story pack with its ocean and sunset skins.", 800, 100,
            ["ocean_skin_small", "sunset_skin_small"], Prices(700, 850, 780)),
        new("pack_midnight_mysteries", "Midnight Mysteries", "Noir chats after dark, with the night skin.", 600, 50,
            ["night_skin_small"], Prices(520, 640, 580)),
        new("pack_star_signals", "Star Signals", "Chats with a starship's crew, with the night and candy skins.", 900, 150,
            ["night_skin_small", "candy_skin_small"], Prices(800, 950, 880)),
    ];

    public static readonly CoinPackage[] CoinPackages =
    [
        new("coins_500", "Pocket of coins", 500, 99, Prices(49_000, 109, 89)),
        new("coins_1200", "Bag of coins", 1200, 199, Prices(99_000, 219, 179)),
        new("coins_3000", "Chest of coins", 3000, 449, Prices(219_000, 489, 399)),
    ];
}
