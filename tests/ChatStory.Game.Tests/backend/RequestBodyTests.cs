/*
 * Compares the JSON bodies built by the API components with literal strings, so a changed order,
 * type or name of a field fails a test. Nothing is sent: the run has no backend origin, and each
 * test calls the content builders directly. SignIn fills the stored player values the builders
 * read, and Shared writes the run of fields that several bodies begin with.
 */
using System.Text.Json;
using ChatStory.Game.Backend;

namespace ChatStory.Game.Tests.Backend;

/// <summary>Every body the game posts, byte for byte: compact, fields in order, texts as texts, numbers as numbers.</summary>
public sealed class RequestBodyTests : IDisposable
{
    private readonly BackendRun _run = new(origin: null);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Writes a text as a quoted JSON string. The relaxed encoder leaves characters such as the
    /// plus in push+token/1 as they are, where the default one would write an escape.
    /// </summary>
    private static string Q(string s) => JsonSerializer.Serialize(s, new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    /// <summary>
    /// Returns eight fields without the surrounding braces, so that a test can append the body's
    /// own fields. The model and version match the settings of BackendRun.
    /// </summary>
    private string Shared(string token)
    {
        var d = _run.Game.Services.Device;
        return $"\"token_id\":{Q(token)},\"ud_id\":{Q(d.UniqueIdentifier)},\"game_id\":\"2\",\"game_version\":\"1.0.0\",\"device_model\":\"Pixel Test\",\"os_type\":{Q(d.OperatingSystem)},\"os_version\":\"30\",\"country_name\":\"iran\"";
    }

    private void SignIn()
    {
        QX_PrefsManager.OrvoUserToken = "player-0042";
        QX_PrefsManager.OrvoUserEmail = "mia@example.test";
        QX_PrefsManager.NotificationTokenId = "push+token/1";
    }

    /// <summary>
    /// The thirteen are the eight shared fields and five more. Without a sign-in the token, email
    /// and push id must still be present as empty texts, not left out.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Authentication_sends_thirteen_texts_and_empty_ones_for_absent_keys(bool signedIn)
    {
        if (signedIn) SignIn();
        var d = _run.Game.Services.Device;

        string body = _run.Get<QX_AuthenticationApi>().GetContent();

        string token = signedIn ? "player-0042" : "", email = signedIn ? "mia@example.test" : "", push = signedIn ? "push+token/1" : "";
        Assert.Equal($"{{{Shared(token)},\"age\":\"0\",\"email\":{Q(email)},\"gender\":\"none\",\"notification_token_id\":{Q(push)},\"lang\":{Q(d.SystemLanguage)}}}", body);
    }

    [Fact]
    public void Profile_and_catalog_bodies_carry_only_their_fields()
    {
        SignIn();
        Assert.Equal($"{{\"token_id\":\"player-0042\",\"ud_id\":{Q(_run.Game.Services.Device.UniqueIdentifier)},\"game_id\":\"2\"}}", _run.Get<QX_ProfileApi>().GetContent());
        Assert.Equal("{\"game_id\":\"2\"}", _run.Get<QX_ProductsApi>().GetContent());
        Assert.Equal("{\"game_id\":\"2\"}", _run.Get<QX_ProductsPackagesApi>().GetContent());
        Assert.Equal("{\"game_id\":\"2\"}", _run.Get<QX_CoinPackagesApi>().GetContent());
    }

    /// <summary>
    /// The typed " 25 " has spaces around it and must arrive as the bare number 25. This body has
    /// its own field order, with the device fields near the end, so Shared cannot be used.
    /// </summary>
    [Fact]
    public void The_credit_purchase_reads_the_coins_as_a_number_and_sends_the_other_texts_as_typed()
    {
        SignIn();
        var checkout = _run.Get<QX_CheckoutInventoryCreditPurchaseApi>();
        (checkout.ifCoinValue, checkout.ifTypeValue, checkout.ifInventoryCodeValue, checkout.ifInventoryTypeValue) = (" 25 ", "purchase", "candy_skin_small", "product");

        string body = checkout.GetContent();

        var d = _run.Game.Services.Device;
        Assert.Equal($"{{\"token_id\":\"player-0042\",\"ud_id\":{Q(d.UniqueIdentifier)},\"game_id\":\"2\",\"type\":\"purchase\",\"method\":\"credit\",\"coin\":25," +
                     $"\"inventory_code\":\"candy_skin_small\",\"inventory_type\":\"product\",\"device_model\":\"Pixel Test\",\"os_type\":{Q(d.OperatingSystem)}," +
                     "\"os_version\":\"30\",\"country_name\":\"iran\",\"game_version\":\"1.0.0\"}", body);
    }

    /// <summary>
    /// Covers an empty text, a word, a fraction and int.MaxValue + 1. The type of the exception is
    /// left open; what counts is that no body comes out.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("twenty")]
    [InlineData("2.5")]
    [InlineData("2147483648")]
    public void Coins_that_are_not_a_whole_32_bit_number_fail_the_body(string coins)
    {
        var checkout = _run.Get<QX_CheckoutInventoryCreditPurchaseApi>();
        checkout.ifCoinValue = coins;

        Assert.ThrowsAny<Exception>(() => checkout.GetContent());
    }

    [Fact]
    public void The_reward_asks_for_first_coin_systemically_with_an_empty_list()
    {
        SignIn();
        Assert.Equal($"{{{Shared("player-0042")},\"action_type\":\"reward\",\"method\":\"systemic\",\"reward_name\":\"first_coin\",\"rewards\":[]}}",
            _run.Get<QX_RewardApi>().GetContent());
    }

    [Fact]
    public void The_sync_sends_what_each_kept_result_holds()
    {
        SignIn();
        var sync = _run.Get<QX_SyncUserDataApi>();

        Assert.Equal($"{{{Shared("player-0042")},\"pack_name\":\"main\",\"level\":3,\"won\":true,\"coin\":50}}",
            sync.GetContentSyncLevel(new() { pack_name = "main", level = 3, won = true, coin = 50 }));
        // The reward's coin goes out as the text "100" inside the rewards list, while the level's
        // coin above is the plain number 50.
        Assert.Equal($"{{{Shared("player-0042")},\"action_type\":\"reward\",\"method\":\"systemic\",\"reward_name\":\"rewarded_video\"," +
                     "\"rewards\":[{\"name\":\"rewarded_video\",\"packages\":[],\"products\":[],\"coin\":\"100\"}]}",
            sync.GetContentSyncRewards(new() { reward_name = "rewarded_video", coin = 100 }));
    }

    [Fact]
    public void Off_android_the_api_level_cannot_be_read_so_each_guarded_call_reports_its_section_and_passes_the_failure_on()
    {
        using var run = new BackendRun(origin: null, new Dictionary<string, string?> { [Platform.Settings.SettingKeys.DevicePlatform] = "IPhonePlayer" });
        QX_PrefsManager.OrvoUserToken = "player";
        var sync = run.Get<QX_SyncUserDataApi>();
        // Gives SyncLevel a record to send, so that it gets as far as building a body and fails
        // there.
        QX_SyncUserDataApi.KeepLevelResult("main", 1, 20);

        Assert.Throws<PlatformNotSupportedException>(() => run.Get<QX_AuthenticationApi>().Init());
        Assert.Throws<PlatformNotSupportedException>(sync.SyncLevel);

        // One event for each failing call, in the order of the calls, although the exception also
        // reaches the caller.
        Assert.Equal(["No_Internet:set_device_info:Error", "No_Internet:sync_level:Error"], run.DesignEvents);
        // The failed sync must leave the level result queued, so that it is not lost.
        Assert.Single(sync.PendingLevels.Items);
        Assert.Equal(2, run.Game.LogLines.Count(l => l.Contains(BackendRules.FirstConnectProblem)));
    }
}
