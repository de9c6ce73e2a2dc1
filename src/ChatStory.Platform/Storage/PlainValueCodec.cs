/*
 * Turns a PrefValue into a JSON object with one member and back, the member name telling the kind.
 * Prefs stores this form directly and SealedValueCodec encrypts it, so a change here affects both
 * stores. The key argument is not used; it is part of the interface for the sealed form, which
 * binds it in.
 */
using System.Globalization;
using System.Text.Json;

namespace ChatStory.Platform.Storage;

/// <summary>
/// A value as a one-member object named after its kind ({"int": 3}), so an int and a float of the same
/// number stay apart across a save.
/// </summary>
internal sealed class PlainValueCodec : IPrefValueCodec
{
    public static readonly PlainValueCodec Instance = new();

    private const string IntName = "int";
    private const string FloatName = "float";
    private const string StringName = "string";

    public void Write(Utf8JsonWriter writer, string key, PrefValue value)
    {
        writer.WriteStartObject();
        switch (value.Kind)
        {
            case PrefKind.Int:
                writer.WriteNumber(IntName, value.Int);
                break;
            case PrefKind.Float when float.IsFinite(value.Float):
                writer.WriteNumber(FloatName, value.Float);
                break;
            case PrefKind.Float:
                // JSON has no NaN or infinities; they travel as text.
                writer.WriteString(FloatName, value.Float.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteString(StringName, value.String);
                break;
        }
        writer.WriteEndObject();
    }

    public bool TryRead(string key, JsonElement stored, out PrefValue value)
    {
        value = default;
        if (stored.ValueKind != JsonValueKind.Object) return false;
        using JsonElement.ObjectEnumerator members = stored.EnumerateObject();
        if (!members.MoveNext()) return false;
        JsonProperty member = members.Current;
        // Exactly one member is accepted: {} fails the first MoveNext, and {"int": 1, "float": 2}
        // is refused here.
        if (members.MoveNext()) return false;

        JsonElement v = member.Value;
        switch (member.Name)
        {
            // TryGetInt32 refuses fractions and overflow, so {"int": 2.5} and {"int": 3000000000}
            // fall to the default case and read as unreadable.
            case IntName when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                value = PrefValue.Of(i);
                return true;
            case FloatName when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f):
                value = PrefValue.Of(f);
                return true;
            // Reads back the text Write uses for non-finite floats, such as "NaN"; both sides use
            // the invariant culture so the spelling matches.
            case FloatName when v.ValueKind == JsonValueKind.String
                                && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float special):
                value = PrefValue.Of(special);
                return true;
            case StringName when v.ValueKind == JsonValueKind.String:
                // GetString throws InvalidOperationException on an escaped lone surrogate;
                // PreferenceStore.TryReadValue catches it and reports the value as unreadable.
                value = PrefValue.Of(v.GetString()!);
                return true;
            default:
                return false;
        }
    }
}
