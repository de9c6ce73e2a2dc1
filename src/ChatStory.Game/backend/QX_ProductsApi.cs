/*
 * Supplies three store catalogs, products, product packages and coin packages, to the shared
 * catalog base class. Each class gives its name, endpoint, JSON type and request body; the base
 * sends the request, checks the reply and calls Keep before it writes the cache file and raises
 * CatalogLoaded. Listeners of that event therefore see lists that are already filled.
 */
using System.Text.Json.Serialization.Metadata;
using ChatStory.Game.Backend.Records;
using ChatStory.Game.Inventory;

namespace ChatStory.Game.Backend;

public sealed class QX_ProductsApi : QX_CatalogApi<QX_ProductsApi, RootObjectProducts, ResultProducts>
{
    public List<ResultProducts> resultsProductsList = [];
    public List<ProductsCountriesList> productsCountriesList = [];

    /// <summary>
    /// Turns true with the first accepted reply and stays true; from then on Init answers from the
    /// cache file.
    /// </summary>
    public bool gotProducts => Loaded;

    /// <summary>
    /// Also names the cache file, here Products.txt, so each catalog needs its own name or they
    /// would overwrite one another.
    /// </summary>
    protected override string CatalogName => "Products";
    protected override string Endpoint => QX_CommonConst.PRODUCTS_API_URI;
    protected override JsonTypeInfo<RootObjectProducts> EnvelopeType => WireJson.Wire.RootObjectProducts;

    public override string GetContent() =>
        jsonStringCreated = WireJson.Write(new ProductsSerialize { game_id = QX_CommonConst.GAME_ID }, WireJson.Wire.ProductsSerialize);

    /// <summary>
    /// Hands the base the two values its acceptance rule checks, then the entries that go to Keep.
    /// </summary>
    protected override (bool, int, List<ResultProducts>) Read(RootObjectProducts e) => (e.success, e.code, e.result);

    protected override void Keep(List<ResultProducts> entries)
    {
        resultsProductsList = entries;
        // Each pass replaces the list, so with three products only the third one's countries
        // remain. With no entries the loop does not run and the countries of an earlier reply
        // stay.
        foreach (var p in entries) productsCountriesList = p.countries;
    }
}

/// <summary>
/// Sends the same kind of body as the products catalog, holding just the game id; endpoint and
/// reply type set the two apart.
/// </summary>
public sealed class QX_ProductsPackagesApi : QX_CatalogApi<QX_ProductsPackagesApi, RootObjectProductsPackages, ResultProductsPackagesList>
{
    public List<ResultProductsPackagesList> resultProductsPackagesList = [];
    public List<ProductsPackagesList> productsPackagesList = [];
    public List<ProductsPackagesCountriesList> productsPackagesCountriesList = [];

    public bool gotProductsPackages => Loaded;

    protected override string CatalogName => "ProductsPackages";
    protected override string Endpoint => QX_CommonConst.PRODUCTS_PACKAGES_API_URI;
    protected override JsonTypeInfo<RootObjectProductsPackages> EnvelopeType => WireJson.Wire.RootObjectProductsPackages;

    public override string GetContent() =>
        jsonStringCreated = WireJson.Write(new ProductsSerialize { game_id = QX_CommonConst.GAME_ID }, WireJson.Wire.ProductsSerialize);

    protected override (bool, int, List<ResultProductsPackagesList>) Read(RootObjectProductsPackages e) => (e.success, e.code, e.result);

    /// <summary>
    /// Both detail lists come from the same last package, so they belong together. For another
    /// package, read its own products and countries from resultProductsPackagesList.
    /// </summary>
    protected override void Keep(List<ResultProductsPackagesList> entries)
    {
        resultProductsPackagesList = entries;
        foreach (var p in entries)
        {
            productsPackagesList = p.products;
            productsPackagesCountriesList = p.countries;
        }
    }
}

public sealed class QX_CoinPackagesApi : QX_CatalogApi<QX_CoinPackagesApi, RootObjectCoinPackages, ResultCoinPackages>
{
    public List<ResultCoinPackages> resultCoinPackagesList = [];
    public List<CoinPackagesCountriesList> coinCountriesList = [];

    public bool gotCoinPackages => Loaded;

    protected override string CatalogName => "CoinPackages";
    protected override string Endpoint => QX_CommonConst.COIN_PACKAGES_API_URI;
    protected override JsonTypeInfo<RootObjectCoinPackages> EnvelopeType => WireJson.Wire.RootObjectCoinPackages;

    public override string GetContent() =>
        jsonStringCreated = WireJson.Write(new CoinPackagesSerialize { game_id = QX_CommonConst.GAME_ID }, WireJson.Wire.CoinPackagesSerialize);

    protected override (bool, int, List<ResultCoinPackages>) Read(RootObjectCoinPackages e) => (e.success, e.code, e.result);

    /// <summary>
    /// Replaces the packages whole instead of appending, so a repeated Init that rereads the cache
    /// adds no duplicates. The country list is the last package's own list object, not a copy, so
    /// changing one changes the other.
    /// </summary>
    protected override void Keep(List<ResultCoinPackages> entries)
    {
        resultCoinPackagesList = entries;
        foreach (var c in entries) coinCountriesList = c.countries;
    }
}
