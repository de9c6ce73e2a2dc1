using System.Text.Json;

namespace ChatStory.Platform.Storage;

/// <summary>How one preference value looks inside its store file.</summary>
internal interface IPrefValueCodec
{
    void Write(Utf8JsonWriter writer, string key, PrefValue value);

    /// <returns>False when the stored form is not one this codec wrote (damaged or tampered).</returns>
    bool TryRead(string key, JsonElement stored, out PrefValue value);
}
