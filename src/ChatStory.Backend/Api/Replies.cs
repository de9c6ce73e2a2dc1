using System.Text.Json.Serialization.Metadata;
using ChatStory.Backend.Wire;
using Microsoft.AspNetCore.Http;

namespace ChatStory.Backend.Api;

/// <summary>
/// The answers: HTTP 200 with an envelope whose <c>code</c> says 200 (done) or 401 (a required field is missing,
/// or the request was refused, with the reason in <c>message</c>). A refusal still carries an empty result, so a
/// client reads every answer the same way.
/// </summary>
internal static class Replies
{
    public const int GameId = 2;
    public const int Done = 200;
    public const int Refused = 401;

    public static IResult Ok<T>(T result, JsonTypeInfo<Envelope<T>> type) where T : new() =>
        Results.Json(new Envelope<T> { success = true, status = "ok", game_id = GameId, result = result, code = Done }, type);

    public static IResult Refuse<T>(string message, JsonTypeInfo<Envelope<T>> type) where T : new() =>
        Results.Json(new Envelope<T> { success = false, status = "failed", game_id = GameId, error = true, result = new T(), message = message, code = Refused }, type);

    public static IResult Auth(AuthResult result) =>
        Results.Json(new AuthEnvelope { result = result, success = true, code = Done }, BackendJson.Default.AuthEnvelope);

    public static IResult RefuseAuth(string message) =>
        Results.Json(new AuthEnvelope { success = false, errors = [message], code = Refused }, BackendJson.Default.AuthEnvelope);

    /// <summary>A body that is not the JSON record the endpoint takes: a client fault, answered with HTTP 400.</summary>
    public static IResult Malformed(string why) =>
        Results.Json(new Envelope<WalletResult> { status = "bad_request", game_id = GameId, error = true, result = new(), message = why, code = 400 },
            BackendJson.Default.EnvelopeWalletResult, statusCode: StatusCodes.Status400BadRequest);

    /// <summary>"Required field missing: token_id, ud_id", or null when all are there.</summary>
    public static string? Missing(params (string Name, string Value)[] fields)
    {
        var missing = fields.Where(f => string.IsNullOrWhiteSpace(f.Value)).Select(f => f.Name).ToArray();
        return missing.Length == 0 ? null : "Required field missing: " + string.Join(", ", missing);
    }
}
