using System.Text.Encodings.Web;
using System.Text.Json;

namespace ChatStory.Game.Foundation.Json;

/// <summary>
/// Tag texts in the usual .NET form for tagged JSON: "Full.Type.Name, Module" for a record, and for a list
/// "System.Collections.Generic.List`1[[element tag]], System.Private.CoreLib".
/// </summary>
internal static class TypeTags
{
    /// <summary>Keeps tags and players' texts (any script) readable in the files; only JSON's own escapes apply.</summary>
    public static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    public static readonly JsonEncodedText TypeMember = JsonEncodedText.Encode("$type", Encoder);
    public static readonly JsonEncodedText ValuesMember = JsonEncodedText.Encode("$values", Encoder);

    public static ReadOnlySpan<byte> TypeMemberUtf8 => "$type"u8;
    public static ReadOnlySpan<byte> ValuesMemberUtf8 => "$values"u8;

    public static string Of(Type type)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type list = typeof(List<>);
            return $"{list.FullName}[[{Of(type.GetGenericArguments()[0])}]], {ModuleName(list)}";
        }
        if (type.GetCustomAttributes(typeof(TypeTagAttribute), inherit: false) is [TypeTagAttribute kept]) return kept.Tag;
        return $"{type.FullName}, {ModuleName(type)}";
    }

    /// <summary>Tags come from outside; a hostile one may be huge, and messages should stay readable.</summary>
    public static string Quote(string tag) => tag.Length <= 200 ? $"\"{tag}\"" : $"\"{tag[..200]}…\"";

    private static string ModuleName(Type type) => type.Assembly.GetName().Name!;
}
