using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace ChatStory.Platform.Storage;

/// <summary>
/// A value as base64 of nonce, tag and AES-GCM ciphertext of its plain form. The key name is bound in as
/// associated data, so a sealed value moved under another key fails to open like any other tampering.
/// </summary>
internal sealed class SealedValueCodec : IPrefValueCodec
{
    private const int NonceSize = 12;
    private const int TagSize = 16;

    private readonly AesGcm _aes;

    public SealedValueCodec(byte[] key) => _aes = new AesGcm(key, TagSize);

    public void Write(Utf8JsonWriter writer, string key, PrefValue value)
    {
        var plain = new ArrayBufferWriter<byte>();
        using (var plainWriter = new Utf8JsonWriter(plain))
            PlainValueCodec.Instance.Write(plainWriter, key, value);

        byte[] sealedValue = new byte[NonceSize + TagSize + plain.WrittenCount];
        Span<byte> nonce = sealedValue.AsSpan(0, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        _aes.Encrypt(nonce, plain.WrittenSpan, sealedValue.AsSpan(NonceSize + TagSize),
            sealedValue.AsSpan(NonceSize, TagSize), Encoding.UTF8.GetBytes(key));
        writer.WriteBase64StringValue(sealedValue);
    }

    public bool TryRead(string key, JsonElement stored, out PrefValue value)
    {
        value = default;
        if (stored.ValueKind != JsonValueKind.String || !stored.TryGetBytesFromBase64(out byte[]? sealedValue)
            || sealedValue.Length < NonceSize + TagSize)
            return false;

        byte[] plain = new byte[sealedValue.Length - NonceSize - TagSize];
        try
        {
            _aes.Decrypt(sealedValue.AsSpan(0, NonceSize), sealedValue.AsSpan(NonceSize + TagSize),
                sealedValue.AsSpan(NonceSize, TagSize), plain, Encoding.UTF8.GetBytes(key));
            using JsonDocument document = JsonDocument.Parse(plain);
            return PlainValueCodec.Instance.TryRead(key, document.RootElement, out value);
        }
        catch (Exception e) when (e is CryptographicException or JsonException)
        {
            return false;
        }
    }
}
