using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http;

namespace ChatStory.Backend.Api;

/// <summary>Reads a request's JSON record, refusing anything that is not one (wrong types, not JSON, too large).</summary>
internal static class RequestBody
{
    public static async Task<(T? Value, IResult? Failure)> ReadAsync<T>(HttpContext context, JsonTypeInfo<T> type) where T : class
    {
        try
        {
            var value = await JsonSerializer.DeserializeAsync(context.Request.Body, type, context.RequestAborted);
            return value is null ? (null, Replies.Malformed("The body must be a JSON object")) : (value, null);
        }
        catch (JsonException e)
        {
            return (null, Replies.Malformed($"The body is not a valid request: {e.Message}"));
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, Results.StatusCode(StatusCodes.Status413PayloadTooLarge));
        }
    }

    /// <summary>The result's own key, when the client sent one: letters, digits, '-' and '_', at most 64.</summary>
    public static bool TryRecordKey(HttpContext context, out string? key)
    {
        key = null;
        if (!context.Request.Headers.TryGetValue(Paths.RecordKeyHeader, out var values)) return true;
        string text = values.ToString();
        if (text.Length is 0 or > 64 || !text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        key = text;
        return true;
    }
}
