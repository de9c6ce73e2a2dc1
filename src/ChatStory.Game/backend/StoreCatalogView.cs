/*
 * Shows the Store's three catalogs as one list and sends credit purchases from a form. Enabling
 * the view subscribes it to the catalogs, wallet, checkout and input controls, asks each catalog
 * to load, and draws what is already held; each later CatalogLoaded event draws the list again.
 * Picking a row only fills the form. Confirming hands the form's fields to the checkout component,
 * whose Answered event later replaces the status text.
 */
using System.Globalization;
using ChatStory.Game.Backend.Records;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Backend;

/// <summary>One catalog entry as the Store lists it.</summary>
public sealed record CatalogRow(string Section, string Name, string Detail, string Price, string Code, string InventoryType, int Coins);

/// <summary>
/// The Store's catalog list and credit-purchase form: the three catalogs as they load, the backend wallet, and a
/// form that a picked product or package fills; its confirm button (or Enter in a field) sends the purchase.
/// </summary>
public sealed class StoreCatalogView : Component
{
    public const string Country = "iran";
    public const string PurchaseType = "purchase";
    public const string CoinsNotWhole = "Enter the coins as a whole number.";

    // Set when the screen is authored.
    public GameObject ListContent = null!;
    /// <summary>
    /// Receives the parent, the entry and the action to run when the row is picked.
    /// </summary>
    public Func<GameObject, CatalogRow, Action, GameObject> RowTemplate = null!;
    public Func<GameObject, string, GameObject> HeadingTemplate = null!;
    public Label WalletText = null!;
    public Label StatusText = null!;
    public Label EmptyText = null!;
    public TextInputField CoinField = null!, TypeField = null!, CodeField = null!, InventoryTypeField = null!;
    public Button ConfirmButton = null!;

    /// <summary>
    /// Whether the handlers are attached now; Subscribe uses it to keep attaching and detaching in
    /// pairs.
    /// </summary>
    private bool _subscribed;

    /// <summary>
    /// Replaced as a whole by each Rebuild, so a list taken earlier keeps its old content.
    /// </summary>
    public IReadOnlyList<CatalogRow> Rows { get; private set; } = [];

    protected override void OnEnable()
    {
        // Subscribing comes before the loads, so a catalog that answers during its Init still
        // triggers a Rebuild.
        Subscribe(true);
        ShowWallet();
        AskSignInOnce();
        Load(() => QX_CoinPackagesApi.GetInstance()?.Init());
        Load(() => QX_ProductsApi.GetInstance()?.Init());
        Load(() => QX_ProductsPackagesApi.GetInstance()?.Init());
        // Draws what the catalogs already hold, so the list or the empty text appears without
        // waiting for a reply.
        Rebuild();
    }

    /// <summary>
    /// Replies that arrive while the view is disabled draw nothing; the next OnEnable reads the
    /// catalogs afresh, so they are not lost.
    /// </summary>
    protected override void OnDisable() => Subscribe(false);

    private static void Load(Action init)
    {
        // Each catalog is loaded through its own call, so one that throws is logged and the others
        // are still asked for.
        try { init(); }
        catch (Exception e) { Log.Error($"Store: a catalog could not be asked for ({e.Message})"); }
    }

    /// <summary>A player signed in before but unknown to this run yet is authenticated when the Store opens.</summary>
    private void AskSignInOnce()
    {
        var wallet = Services.Get<BackendWallet>();
        // Nothing to ask when the balance is known, when sign-in was already asked for, or when
        // there is no stored token to sign in with.
        if (wallet.Coins != null || wallet.SignInAsked || QX_PrefsManager.OrvoUserToken.Length == 0) return;
        // Set before Init, so a start that throws is not repeated each time the Store opens.
        wallet.SignInAsked = true;
        try { QX_AuthenticationApi.GetInstance()?.Init(); }
        catch (Exception e) { Log.Error($"Store: authentication could not start ({e.Message})"); }
    }

    private void Subscribe(bool on)
    {
        // A repeated call with the same value does nothing; otherwise a second attach would make
        // one click send two purchases.
        if (_subscribed == on) return;
        _subscribed = on;
        var checkout = QX_CheckoutInventoryCreditPurchaseApi.GetInstance();
        var wallet = Services.Get<BackendWallet>();
        // Each entry attaches or detaches the given handler on one catalog, depending on the
        // parameter, and skips a catalog whose component is absent.
        var catalogs = new Action<Action>[]
        {
            h => { if (QX_ProductsApi.GetInstance() is { } p) { if (on) p.CatalogLoaded += h; else p.CatalogLoaded -= h; } },
            h => { if (QX_ProductsPackagesApi.GetInstance() is { } p) { if (on) p.CatalogLoaded += h; else p.CatalogLoaded -= h; } },
            h => { if (QX_CoinPackagesApi.GetInstance() is { } p) { if (on) p.CatalogLoaded += h; else p.CatalogLoaded -= h; } },
        };
        // Rebuild becomes a new delegate on each call, but delegates with the same target and
        // method are equal, so the later removal finds the one that was added.
        foreach (var subscribe in catalogs) subscribe(Rebuild);
        if (on)
        {
            wallet.Changed += OnWallet;
            if (checkout != null) checkout.Answered += OnAnswered;
            ConfirmButton.AddListener(ConfirmBtnClicked);
            foreach (var field in Fields) field.Submitted += OnSubmitted;
        }
        else
        {
            wallet.Changed -= OnWallet;
            if (checkout != null) checkout.Answered -= OnAnswered;
            ConfirmButton.RemoveListener(ConfirmBtnClicked);
            foreach (var field in Fields) field.Submitted -= OnSubmitted;
        }
    }

    private TextInputField[] Fields => [CoinField, TypeField, CodeField, InventoryTypeField];

    private void OnSubmitted(string _) => ConfirmBtnClicked();

    private void OnWallet(int _) => ShowWallet();

    private void ShowWallet()
    {
        // Null means no balance is known yet, while 0 is a real balance and is shown. A balance of
        // 12500 reads "12,500"; for null the text depends on whether a token is stored.
        int? coins = Services.Get<BackendWallet>().Coins;
        WalletText.Text = coins is { } c ? $"Cloud wallet: <b>{c.ToString("N0", CultureInfo.InvariantCulture)}</b> coins"
            : QX_PrefsManager.OrvoUserToken.Length == 0 ? "Cloud wallet: sign in to see it" : "Cloud wallet: shown after your next purchase";
    }

    /// <summary>Lists what the catalogs hold now: coin packs, chat skins, story bundles.</summary>
    public void Rebuild()
    {
        var rows = new List<CatalogRow>();
        // Coin packs get an empty inventory type and 0 coins; Pick recognises them by that empty
        // type.
        if (QX_CoinPackagesApi.GetInstance() is { } coins)
            rows.AddRange(coins.resultCoinPackagesList.Select(c => new CatalogRow("Coin packs", c.title, $"{c.number:N0} coins",
                PriceText(c.price, c.countries.Select(x => (x.country_name, x.price))), c.code, "", 0)));
        // The price text lists all prices, but Coins takes the single one PriceFor chooses, which
        // is what Pick writes into the form.
        if (QX_ProductsApi.GetInstance() is { } products)
            rows.AddRange(products.resultsProductsList.Select(p => new CatalogRow("Chat skins", p.name, p.description,
                PriceText(p.price, p.countries.Select(x => (x.country_name, x.price))), p.code, "product",
                PriceFor(p.price, p.countries.Select(x => (x.country_name, x.price))))));
        // The detail joins the product names and adds coins only when there are some: products A
        // and B with 50 coins give "A, B + 50 coins".
        if (QX_ProductsPackagesApi.GetInstance() is { } packages)
            rows.AddRange(packages.resultProductsPackagesList.Select(p => new CatalogRow("Story bundles", p.name,
                string.Join(", ", p.products.Select(x => x.name)) + (p.coin > 0 ? $" + {p.coin} coins" : ""),
                PriceText(p.price, p.countries.Select(x => (x.country_name, x.price))), p.code, "package",
                PriceFor(p.price, p.countries.Select(x => (x.country_name, x.price))))));
        Rows = rows;

        // The children are copied to an array first, so destroying them cannot disturb the
        // collection being walked.
        foreach (var child in ListContent.Children.ToArray()) World.Destroy(child);
        string? section = null;
        foreach (var row in rows)
        {
            // A heading is added whenever the section changes, which works because the rows were
            // added one section at a time. Two coin packs followed by one skin give two headings,
            // and an empty catalog gives none.
            if (row.Section != section) HeadingTemplate(ListContent, section = row.Section);
            RowTemplate(ListContent, row, () => Pick(row));
        }
        EmptyText.GameObject.SetActive(rows.Count == 0);
    }

    /// <summary>A skin or bundle fills the form; coin packs are bought with money, not with coins.</summary>
    public void Pick(CatalogRow row)
    {
        // No inventory type means a coin pack: the form keeps whatever an earlier pick put there.
        if (row.InventoryType.Length == 0)
        {
            StatusText.Text = "Coin packs are bought with real money in the app store.";
            return;
        }
        // Written as plain digits without separators, so 1200 stays "1200" and can be read back as
        // a whole number.
        CoinField.Text = row.Coins.ToString(CultureInfo.InvariantCulture);
        TypeField.Text = PurchaseType;
        CodeField.Text = row.Code;
        InventoryTypeField.Text = row.InventoryType;
        StatusText.Text = $"{row.Name}: check the form, then buy.";
    }

    public void ConfirmBtnClicked()
    {
        var checkout = QX_CheckoutInventoryCreditPurchaseApi.GetInstance();
        if (checkout == null)
        {
            Log.Error("Store: no credit-purchase component");
            return;
        }
        // The checkout component works on these live fields, so they must be set before Init, and
        // edits made after a pick count.
        checkout.ifCoin = CoinField;
        checkout.ifType = TypeField;
        checkout.ifInventoryCode = CodeField;
        checkout.ifInventoryType = InventoryTypeField;
        try
        {
            // Set before Init, so an error or an answer that comes during the call overwrites it
            // and not the other way round.
            StatusText.Text = "Buying…";
            checkout.Init();
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            // Number parsing throws these exceptions for text such as "12.5", or for 3000000000,
            // which does not fit an int.
            StatusText.Text = CoinsNotWhole;
        }
        catch (Exception e)
        {
            Log.Error($"Store: the purchase could not be sent ({e.Message})");
            StatusText.Text = "The purchase could not be sent.";
        }
    }

    private void OnAnswered(CheckoutOutcome outcome)
    {
        StatusText.Text = outcome.Accepted
            ? $"Bought! Your cloud wallet now holds {outcome.Wallet.ToString("N0", CultureInfo.InvariantCulture)} coins."
            : outcome.Message;
    }

    private static int PriceFor(int basePrice, IEnumerable<(string Country, int Price)> countries)
    {
        // The first entry whose name equals Country exactly wins. With a base of 500 and entries
        // turkey 700 and iran 300 the result is 300; without the iran entry it is 500.
        foreach (var (country, price) in countries)
            if (country == Country) return price;
        return basePrice;
    }

    private static string PriceText(int basePrice, IEnumerable<(string Country, int Price)> countries)
    {
        // A base of 1200 with iran at 900 becomes "1,200 · Iran 900"; with no countries only
        // "1,200" is left.
        var local = countries.Select(c => $"{Capital(c.Country)} {c.Price.ToString("N0", CultureInfo.InvariantCulture)}").ToList();
        return $"{basePrice.ToString("N0", CultureInfo.InvariantCulture)}" + (local.Count == 0 ? "" : " · " + string.Join(" · ", local));
    }

    /// <summary>
    /// The empty name is returned unchanged because reading its first character would throw.
    /// </summary>
    private static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
