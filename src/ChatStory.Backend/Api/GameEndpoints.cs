/*
 * Binds the game's eight POST routes to an IGameStore. Map writes out authentication and profile
 * itself, and leaves the three catalogs to MapCatalog and the three wallet changes to
 * MapWalletMove. A handler reads the body, returns the reader's failure if there is no record,
 * checks the fields and only then calls the store, so a request refused for its fields never
 * reaches it. Such refusals are HTTP 200 with code 401 in the envelope, while an unreadable body
 * gets a real HTTP error.
 */
using ChatStory.Backend.Store;
using ChatStory.Backend.Wire;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace ChatStory.Backend.Api;

/// <summary>The eight endpoints: each reads its record, checks the fields it needs, and asks the store.</summary>
internal static class GameEndpoints
{
    /// <summary>
    /// Compared as text, so "02" is refused. Replies.GameId holds the same id as a number for the
    /// answers; the two must change together.
    /// </summary>
    private const string ExpectedGameId = "2";

    public static void Map(WebApplication app, IGameStore store, BackendOptions options)
    {
        var versions = new VersionPolicy(options.LatestVersion, options.MinimumVersion);
        var json = BackendJson.Default;

        app.MapPost(Paths.Authentication, async (HttpContext context) =>
        {
            // Exactly one of the pair is set, which is why failure can be returned with "!" once r
            // is null.
            var (r, failure) = await RequestBody.ReadAsync(context, json.AuthRequest);
            if (r is null) return failure!;
            // Authentication answers in its own envelope, so it can't share the Refusal and Refuse
            // path of the others. The game_version is not required: one that doesn't parse is
            // simply told there is no new version.
            if (Replies.Missing(("token_id", r.token_id), ("ud_id", r.ud_id), ("game_id", r.game_id)) is { } missing) return Replies.RefuseAuth(missing);
            if (r.game_id != ExpectedGameId) return Replies.RefuseAuth($"Unknown game_id '{r.game_id}'");
            string status = await store.AuthenticateAsync(r);
            return Replies.Auth(new AuthResult { status = status, version_info = versions.For(r.game_version) });
        });

        app.MapPost(Paths.Profile, async (HttpContext context) =>
        {
            var type = json.EnvelopeProfileResult;
            var (r, failure) = await RequestBody.ReadAsync(context, json.ProfileRequest);
            if (r is null) return failure!;
            if (Refusal(r.game_id, ("token_id", r.token_id), ("ud_id", r.ud_id)) is { } why) return Replies.Refuse(why, type);
            var profile = await store.ProfileAsync(r.token_id, r.ud_id);
            // The store returns null when it has no profile for this token and device, and the
            // player is told to authenticate first.
            return profile is null ? Replies.Refuse(NotSignedIn, type) : Replies.Ok(profile, type);
        });

        MapCatalog(app, Paths.Products, store.ProductsAsync, json.EnvelopeListProductEntry);
        MapCatalog(app, Paths.Packages, store.PackagesAsync, json.EnvelopeListPackageEntry);
        MapCatalog(app, Paths.CoinPackages, store.CoinPackagesAsync, json.EnvelopeListCoinPackageEntry);

        // The tests run in order and the first to fail gives the message. With every field filled,
        // method "credit", inventory type "skin" and coin 0, the answer names the inventory type,
        // not the coin.
        MapWalletMove(app, Paths.CreditPurchase, json.CreditPurchaseRequest, r =>
            Refusal(r.game_id, ("token_id", r.token_id), ("ud_id", r.ud_id), ("type", r.type), ("method", r.method),
                ("inventory_code", r.inventory_code), ("inventory_type", r.inventory_type))
            ?? (r.method != "credit" ? $"Method '{r.method}' is not a credit purchase"
                : r.inventory_type is not ("product" or "package") ? $"Inventory type '{r.inventory_type}' is neither product nor package"
                : r.coin <= 0 ? "coin must be above 0"
                : null),
            store.CreditPurchaseAsync);

        // Here reward_name only has to be filled in; no list of known names is consulted before
        // the store is asked.
        MapWalletMove(app, Paths.Reward, json.RewardRequest, r =>
            Refusal(r.game_id, ("token_id", r.token_id), ("ud_id", r.ud_id), ("reward_name", r.reward_name)),
            store.RewardAsync);

        // Levels count from 1, so 0 is refused before the store is called.
        MapWalletMove(app, Paths.Progress, json.ProgressRequest, r =>
            Refusal(r.game_id, ("token_id", r.token_id), ("ud_id", r.ud_id), ("pack_name", r.pack_name))
            ?? (r.level < 1 ? "level must be 1 or more" : null),
            store.ProgressAsync);
    }

    private const string NotSignedIn = "This device is not signed in: authenticate first";

    /// <summary>
    /// Null means the request may go on. Missing fields are reported together and before a wrong
    /// id: a blank game_id and token_id give "Required field missing: game_id, token_id", while "3"
    /// with the rest filled gives "Unknown game_id '3'".
    /// </summary>
    private static string? Refusal(string gameId, params (string Name, string Value)[] fields) =>
        Replies.Missing([("game_id", gameId), .. fields]) ?? (gameId != ExpectedGameId ? $"Unknown game_id '{gameId}'" : null);

    /// <summary>
    /// The list delegate is called anew for each accepted request, and game_id is the only field
    /// needed. A refusal carries an empty list in place of the entries.
    /// </summary>
    private static void MapCatalog<T>(WebApplication app, string path, Func<Task<List<T>>> list,
        System.Text.Json.Serialization.Metadata.JsonTypeInfo<Envelope<List<T>>> type)
    {
        app.MapPost(path, async (HttpContext context) =>
        {
            var (r, failure) = await RequestBody.ReadAsync(context, BackendJson.Default.CatalogRequest);
            if (r is null) return failure!;
            if (Refusal(r.game_id) is { } why) return Replies.Refuse(why, type);
            return Replies.Ok(await list(), type);
        });
    }

    /// <summary>
    /// The check returns the reason to refuse, or null to accept; move then receives the request
    /// and its record key.
    /// </summary>
    private static void MapWalletMove<TRequest>(WebApplication app, string path,
        System.Text.Json.Serialization.Metadata.JsonTypeInfo<TRequest> requestType, Func<TRequest, string?> check,
        Func<TRequest, string?, Task<WalletOutcome>> move) where TRequest : class
    {
        var type = BackendJson.Default.EnvelopeWalletResult;
        app.MapPost(path, async (HttpContext context) =>
        {
            // Checked before the body is read. No header passes with a null key, but an empty one,
            // one of 65 characters or one with a space is answered with HTTP 400.
            if (!RequestBody.TryRecordKey(context, out string? key))
                return Replies.Malformed($"{Paths.RecordKeyHeader} must be 1 to 64 letters, digits, '-' or '_'");
            var (r, failure) = await RequestBody.ReadAsync(context, requestType);
            if (r is null) return failure!;
            if (check(r) is { } why) return Replies.Refuse(why, type);
            var outcome = await move(r, key);
            // The store can still refuse a request that passed the check: it then leaves Result
            // null and its Refusal becomes the message.
            return outcome.Result is { } result ? Replies.Ok(result, type) : Replies.Refuse(outcome.Refusal, type);
        });
    }
}
