using System.Text.Json.Serialization;

namespace ChatStory.Backend.Wire;

/// <summary>Compile-time JSON metadata for every record the backend reads or writes: no reflection per request.</summary>
[JsonSourceGenerationOptions(RespectNullableAnnotations = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Disallow)]
[JsonSerializable(typeof(AuthRequest))]
[JsonSerializable(typeof(ProfileRequest))]
[JsonSerializable(typeof(CatalogRequest))]
[JsonSerializable(typeof(CreditPurchaseRequest))]
[JsonSerializable(typeof(RewardRequest))]
[JsonSerializable(typeof(ProgressRequest))]
[JsonSerializable(typeof(AuthEnvelope))]
[JsonSerializable(typeof(Envelope<ProfileResult>))]
[JsonSerializable(typeof(Envelope<List<ProductEntry>>))]
[JsonSerializable(typeof(Envelope<List<PackageEntry>>))]
[JsonSerializable(typeof(Envelope<List<CoinPackageEntry>>))]
[JsonSerializable(typeof(Envelope<WalletResult>))]
[JsonSerializable(typeof(WalletResult))]
internal sealed partial class BackendJson : JsonSerializerContext;
