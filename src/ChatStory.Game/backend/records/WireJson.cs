/*
 * Turns the backend's records into JSON text and replies back into records, using metadata
 * generated for the types listed on the class. A caller takes a type's JsonTypeInfo from a context
 * and passes it to Write or TryRead, so that context's options decide the format. The options
 * given to Wire replace those of the attribute, which is why both set IncludeFields and
 * RespectNullableAnnotations and must be changed together.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace ChatStory.Game.Backend.Records;

/// <summary>Compile-time JSON metadata for the backend's records: fields by name, compact, no reflection per call.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(AuthSerialize))]
[JsonSerializable(typeof(ProfileSerialize))]
[JsonSerializable(typeof(ProductsSerialize))]
[JsonSerializable(typeof(CoinPackagesSerialize))]
[JsonSerializable(typeof(CheckoutInventoryCreditPurchaseSerialize))]
[JsonSerializable(typeof(RewardSerialize))]
[JsonSerializable(typeof(ProgressSerialize))]
[JsonSerializable(typeof(RootObjectAuth))]
[JsonSerializable(typeof(RootObjectProfile))]
[JsonSerializable(typeof(RootObjectProducts))]
[JsonSerializable(typeof(RootObjectProductsPackages))]
[JsonSerializable(typeof(RootObjectCoinPackages))]
[JsonSerializable(typeof(RootObjectReward))]
[JsonSerializable(typeof(RootObjectCheckoutInventoryCreditPurchase))]
[JsonSerializable(typeof(PlayerInventorySaveData))]
[JsonSerializable(typeof(List<PendingRecord<PendingLevel>>))]
[JsonSerializable(typeof(List<PendingRecord<PendingReward>>))]
[JsonSerializable(typeof(List<PendingRecord<PendingCreditPurchase>>))]
public sealed partial class WireJson : JsonSerializerContext
{
    /// <summary>The game's records as it sends them: text kept as typed (only what JSON requires is escaped).</summary>
    public static WireJson Wire { get; } = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        RespectNullableAnnotations = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });

    /// <summary>
    /// Escaping follows the context the type info came from: through Wire an é stays é, through the
    /// default context it becomes an escape sequence.
    /// </summary>
    public static string Write<T>(T record, JsonTypeInfo<T> type) => JsonSerializer.Serialize(record, type);

    /// <summary>Reads a reply; false (with why) for anything that is not a complete record of the type.</summary>
    public static bool TryRead<T>(string? text, JsonTypeInfo<T> type, [NotNullWhen(true)] out T? record, out string problem) where T : class
    {
        record = null;
        problem = "";
        // Caught before parsing so that null and "" give one plain problem instead of a parser
        // message.
        if (string.IsNullOrEmpty(text))
        {
            problem = "the reply is empty";
            return false;
        }
        try
        {
            // Members absent from the text keep their initial values, while an explicit null for a
            // non-nullable field throws and is reported below.
            record = JsonSerializer.Deserialize(text, type);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            problem = e.Message;
            return false;
        }
        // The JSON text null parses without an exception, so it has to be refused here. The
        // nullability option does not look at list elements either, so a list holding null gets
        // through the parser and is left to IsComplete.
        if (record is null) problem = "the reply is null";
        else if (record is IWireReply { IsComplete: false }) problem = "the reply has empty entries in a list";
        else return true;
        // An incomplete record is still set at this point; clearing it keeps a false result paired
        // with null.
        record = null;
        return false;
    }
}
