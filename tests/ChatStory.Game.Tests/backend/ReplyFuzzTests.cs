/*
 * Feeds damaged replies straight into the parse methods of the API components, without a server.
 * Input i goes to API i % 8, which makes 2,500 inputs for each. Mutate damages the seed reply of
 * that API, Parse runs it and says whether it counted as accepted, and State is compared before
 * and after for the rejected ones. One run serves all inputs, so whatever an accepted reply
 * changes is carried into the next input.
 */
using System.Text;
using ChatStory.Game.Backend;
using ChatStory.Game.Backend.Records;

namespace ChatStory.Game.Tests.Backend;

/// <summary>
/// Mutated envelopes of every API, 20,000 in all from a fixed seed: no exception escapes a reply's parse, and a
/// reply that is not accepted changes nothing the game keeps.
/// </summary>
public sealed class ReplyFuzzTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    private const int Inputs = 20_000;
    private readonly BackendRun _run = new(origin: null);

    public void Dispose() => _run.Dispose();

    private const string Wallet = """{"success":true,"status":"ok","game_id":2,"error":false,"result":{"user_token":"u","ud_id":"d","wallet":75},"message":"","code":200}""";

    /// <summary>
    /// The position is the API number used in Parse: 0 authentication, 1 profile, 2 products, 3
    /// product packages, 4 coin packages. The last entry serves APIs 5, 6 and 7, because the index
    /// is capped at the end of the array.
    /// </summary>
    private static readonly string[] Seeds =
    [
        """{"result":{"status":"login","version_info":{"new_version":true,"message":"force"}},"success":true,"errors":["x"],"code":200,"total_count":0}""",
        """{"success":true,"status":"ok","game_id":2,"error":false,"result":{"user_token":"u","wallet":640,"transactions":[{"id":1,"type":"purchase","method":"credit","gateway":"wallet","amount":5,"order_cost":5,"payment_cost":5,"discount":0,"created_at":"t","coin":-5,"wallet_status":1}],"inventories":[{"id":1,"name":"A","code":"a","type":"package","isChosen":false,"products":[{"name":"B","code":"b","price":3}]}],"memberships":[{"ud_id":"d","created_at":"t"}],"achievements":[{}]},"message":"","code":200}""",
        """{"success":true,"status":"ok","game_id":2,"error":false,"result":[{"id":1,"name":"A","description":"d","price":3,"code":"a","versions_param":{"type":"all","min":"","max":"","versions":[]},"is_purchasable":1,"countries":[{"id":1,"country_name":"iran","price":2}]}],"message":"","code":200}""",
        """{"success":true,"status":"ok","game_id":2,"error":false,"result":[{"id":1,"name":"P","description":"d","price":8,"code":"p","coin":10,"is_purchasable":1,"products":[{"name":"A","code":"a","price":3}],"countries":[{"id":1,"country_name":"iran","price":7}]}],"message":"","code":200}""",
        """{"success":true,"status":"ok","game_id":2,"error":false,"result":[{"id":1,"title":"T","number":500,"price":99,"code":"c","countries":[{"id":1,"country_name":"iran","price":49000}]}],"message":"","code":200}""",
        Wallet,
    ];

    /// <summary>
    /// Includes 2147483648, one more than an int holds, 1e400, beyond the range of a double, a list
    /// holding null, an object that is never closed, and half of a surrogate pair.
    /// </summary>
    private static readonly string[] Replacements = ["null", "[]", "{}", "\"\"", "\"x\"", "0", "-1", "1.5", "1e400", "true", "2147483648", "[null]", "{\"a\":", "\"\\ud800\""];

    /// <summary>One of a handful of damages: a flipped character, a cut, a value swapped for another kind, a doubled or dropped piece.</summary>
    private static string Mutate(string json, Random random)
    {
        var text = new StringBuilder(json);
        // Gives one to three edits, as the upper bound is exclusive. A cut at position 0 empties
        // the text, and the loop must then stop because there is no character left to index.
        int edits = random.Next(1, 4);
        for (int i = 0; i < edits && text.Length > 0; i++)
        {
            int at = random.Next(text.Length);
            switch (random.Next(7))
            {
                case 0: text[at] = (char)random.Next(32, 127); break;
                case 1: text.Length = at; break;
                // The length is clamped to what is left, since Remove throws when it runs past the
                // end.
                case 2: text.Remove(at, Math.Min(random.Next(1, 12), text.Length - at)); break;
                case 3: text.Insert(at, Replacements[random.Next(Replacements.Length)]); break;
                case 4:
                    // Swap a value for another kind of value.
                    int colon = json.IndexOf(':', at % json.Length);
                    // The colon was looked up in the undamaged json, while the text may have been
                    // shortened or shifted by an earlier edit. The position can therefore lie
                    // beyond the end, or no longer follow a colon at all.
                    if (colon < 0 || colon + 1 >= text.Length) break;
                    // The value ends at the next comma or closing bracket, even one inside a
                    // nested value. In the wallet seed, a swap after "result": takes out just
                    // {"user_token":"u" and leaves the remaining fields dangling, which is a
                    // further kind of damage.
                    int end = colon + 1;
                    while (end < text.Length && text[end] is not (',' or '}' or ']')) end++;
                    text.Remove(colon + 1, end - colon - 1).Insert(colon + 1, Replacements[random.Next(Replacements.Length)]);
                    break;
                case 5: text.Insert(at, text.ToString(at, Math.Min(20, text.Length - at))); break;
                // Up to 199 opening brackets try the reader with deep nesting.
                default: text.Insert(at, new string('[', random.Next(1, 200))); break;
            }
        }
        return text.ToString();
    }

    [Fact]
    public void Mutated_replies_never_throw_and_rejected_ones_change_nothing()
    {
        QX_PrefsManager.OrvoUserToken = "player";
        // The fixed seed yields the same mutations in each run, so the input number in a failure
        // message is enough to find the case again.
        var random = new Random(20_251_223);
        var sync = _run.Get<QX_SyncUserDataApi>();
        int rejected = 0;
        for (int i = 0; i < Inputs; i++)
        {
            int api = i % 8;
            string reply = Mutate(Seeds[Math.Min(api, Seeds.Length - 1)], random);
            // Taken anew for each input, because an accepted reply before it may have changed the
            // state.
            string before = State();
            bool accepted = Parse(api, reply, sync);
            if (accepted) continue;
            rejected++;
            Assert.True(before == State(), $"input {i} for api {api} changed the state: {reply}");
        }
        output.WriteLine($"{Inputs} mutated replies: {rejected} rejected, {Inputs - rejected} accepted or the sync's own check");
        // The 2,500 sync inputs are never counted as rejected, so the count can reach 17,500 at
        // the most. Falling below 10,000 would mean that the mutations leave too many replies
        // intact to test anything.
        Assert.InRange(rejected, Inputs / 2, Inputs); // the mutations mostly break the replies, as they should
    }

    /// <summary>Runs one API's parse; true when the reply was accepted (and so may change state).</summary>
    private bool Parse(int api, string reply, QX_SyncUserDataApi sync)
    {
        switch (api)
        {
            case 0:
                var auth = _run.Get<QX_AuthenticationApi>();
                auth.wwwJsonResultInThis = reply;
                auth.ParseRequestResultJson();
                // The verdict comes from reading the reply a second time, apart from the
                // component, so it does not depend on what the component did with it.
                return Accepted(reply, WireJson.Wire.RootObjectAuth, r => (r.success, r.code));
            case 1:
                var profile = _run.Get<QX_ProfileApi>();
                profile.wwwJsonResultInThis = reply;
                var answers = new List<ResultProfile?>();
                profile.ParseRequestResultJson(answers.Add);
                // The callback must run exactly once for any reply, with null for a rejected one.
                // That null is the verdict here.
                Assert.Single(answers);
                return answers[0] != null;
            case 2:
                return Catalog(_run.Get<QX_ProductsApi>(), reply, a => a.ParseRequestResultJson(), WireJson.Wire.RootObjectProducts, r => (r.success, r.code));
            case 3:
                return Catalog(_run.Get<QX_ProductsPackagesApi>(), reply, a => a.ParseRequestResultJson(), WireJson.Wire.RootObjectProductsPackages, r => (r.success, r.code));
            case 4:
                return Catalog(_run.Get<QX_CoinPackagesApi>(), reply, a => a.ParseRequestResultJson(), WireJson.Wire.RootObjectCoinPackages, r => (r.success, r.code));
            case 5:
                var checkout = _run.Get<QX_CheckoutInventoryCreditPurchaseApi>();
                checkout.wwwJsonResultInThis = reply;
                checkout.ParseRequestResultJson();
                return Accepted(reply, WireJson.Wire.RootObjectCheckoutInventoryCreditPurchase, r => (r.success, r.code));
            case 6:
                var reward = _run.Get<QX_RewardApi>();
                reward.wwwJsonResultInThis = reply;
                reward.ParseRequestResultJson();
                return Accepted(reply, WireJson.Wire.RootObjectReward, r => (r.success, r.code));
            default:
                // The sync's reply: only an accepted one removes the kept record.
                var record = sync.PendingLevels.Keep(new PendingLevel { pack_name = "main", level = 1 });
                bool accepted = Accepted(reply, WireJson.Wire.RootObjectReward, r => (r.success, r.code));
                sync.ParseReply(sync.PendingLevels, record.id, "Level", reply);
                // Remove returns true when the record was still there, so this proves that only an
                // accepted reply took it out. It also clears the record away, so that kept records
                // do not pile up over the inputs.
                Assert.Equal(!accepted, sync.PendingLevels.Remove(record.id));
                sync.SignedIn();
                // The check has been made above, so the caller is told to skip its own comparison
                // of states.
                return true;
        }
    }

    /// <summary>
    /// Runs one of the three catalog APIs. The reply field is set through a switch on the concrete
    /// type, so a further catalog API needs its own case here, or its parse would run without the
    /// new reply.
    /// </summary>
    private static bool Catalog<TApi, TEnvelope>(TApi api, string reply, Action<TApi> parse,
        System.Text.Json.Serialization.Metadata.JsonTypeInfo<TEnvelope> type, Func<TEnvelope, (bool Success, int Code)> outcome)
        where TApi : Platform.Objects.Component where TEnvelope : class
    {
        switch (api)
        {
            case QX_ProductsApi p: p.wwwJsonResultInThis = reply; break;
            case QX_ProductsPackagesApi p: p.wwwJsonResultInThis = reply; break;
            case QX_CoinPackagesApi p: p.wwwJsonResultInThis = reply; break;
        }
        parse(api);
        return Accepted(reply, type, outcome);
    }

    /// <summary>
    /// Accepted means readable, with success true and code 200 together. A reply with success true
    /// and code 401 is rejected, and an unreadable one never gets as far as outcome.
    /// </summary>
    private static bool Accepted<T>(string reply, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type, Func<T, (bool Success, int Code)> outcome) where T : class =>
        WireJson.TryRead(reply, type, out var record, out _) && outcome(record) is (true, 200);

    /// <summary>Everything a reply could change, written out.</summary>
    private string State()
    {
        var prefs = _run.Game.Services.EncryptedPrefs;
        var profile = _run.Get<QX_ProfileApi>();
        // Lists go in as their counts, files and the inventory key as whether they exist, and kept
        // levels as their ids. Anything new that a reply can change has to be added here, or the
        // test will not notice it.
        return string.Join("|",
            prefs.HasKey("PlayerInventoryKey"), _run.Get<PlayerInventory>().CoinValue, _run.Game.Services.Get<BackendWallet>().Coins,
            profile.membershipList.Count, profile.transactionList.Count, profile.inventoryList.Count, profile.productInProfileList.Count,
            _run.Get<QX_ProductsApi>().resultsProductsList.Count, _run.Get<QX_ProductsApi>().gotProducts,
            _run.Get<QX_ProductsPackagesApi>().resultProductsPackagesList.Count, _run.Get<QX_CoinPackagesApi>().resultCoinPackagesList.Count,
            File.Exists(_run.Game.DataFile("Products.txt")), File.Exists(_run.Game.DataFile("ProductsPackages.txt")), File.Exists(_run.Game.DataFile("CoinPackages.txt")),
            string.Join(",", _run.Get<QX_SyncUserDataApi>().PendingLevels.Items.Select(r => r.id)));
    }
}
