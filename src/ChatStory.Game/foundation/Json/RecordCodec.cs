using System.Collections.Concurrent;
using System.Text.Json;

namespace ChatStory.Game.Foundation.Json;

/// <summary>
/// What the build tells the converter about one record: how to make one, its members in order (public fields, then
/// settable properties, base class first), and code that reads and writes each of them directly. Written by the
/// record-codec generator for every record an assembly hands to the converter, and registered as the assembly loads.
/// </summary>
internal abstract class RecordCodec
{
    public abstract Type Type { get; }

    public abstract JsonValueHandler NewHandler(HandlerBuilder builder);

    public abstract JsonValueHandler NewListHandler(HandlerBuilder builder);
}

internal abstract class RecordCodec<T> : RecordCodec where T : class
{
    protected RecordCodec(params string[] memberNames)
    {
        MemberNames = memberNames;
        Names = new MemberNameTable(memberNames);
        EncodedNames = Array.ConvertAll(memberNames, static n => JsonEncodedText.Encode(n, TypeTags.Encoder));
    }

    public string[] MemberNames { get; }

    /// <summary>Finds the member a name of the text belongs to.</summary>
    protected MemberNameTable Names { get; }

    /// <summary>The member names as they are written.</summary>
    protected JsonEncodedText[] EncodedNames { get; }

    public override Type Type => typeof(T);

    public abstract T Create();

    /// <summary>
    /// Reader on the first member name (or the object's end); reads the members into a new record and leaves the
    /// reader on the object's end. A failure in a member's value names the member.
    /// </summary>
    public T ReadMembers(ref JsonTokenReader reader, StringPool strings)
    {
        T record = Create();
        int member = -1;
        try
        {
            ReadMembers(ref reader, record, ref member, strings);
        }
        catch (JsonConverterException e) when (member >= 0)
        {
            e.InMember(MemberNames[member]);
            throw;
        }
        catch (Exception e) when (member >= 0 && e is JsonException or InvalidOperationException)
        {
            throw JsonConverterException.Malformed(e).InMember(MemberNames[member]);
        }
        return record;
    }

    /// <summary>
    /// The member loop: each name is found in <see cref="Names"/>, an unknown one's value skipped, a known one read
    /// straight into its field. <paramref name="member"/> holds the index of the member whose value is being read,
    /// -1 between values.
    /// </summary>
    protected abstract void ReadMembers(ref JsonTokenReader reader, T record, ref int member, StringPool strings);

    /// <summary>Writes every member, name and value, in order.</summary>
    public abstract void WriteMembers(Utf8JsonWriter writer, T record);

    /// <summary>Finds the handlers of the members that hold records, lists or enums.</summary>
    protected abstract void BindMembers(HandlerBuilder builder);

    protected JsonValueHandler<TValue> Bind<TValue>(int member, HandlerBuilder builder, Func<HandlerBuilder, JsonValueHandler<TValue>> find)
    {
        try
        {
            return find(builder);
        }
        catch (JsonConverterException e)
        {
            throw new JsonConverterException($"{typeof(T).FullName}.{MemberNames[member]}: {e.Reason}", e);
        }
    }

    public override JsonValueHandler NewHandler(HandlerBuilder builder)
    {
        var handler = new RecordHandler<T>(this);
        // Known before its members are, so a record that holds its own type finds itself.
        builder.Building(handler);
        BindMembers(builder);
        return handler;
    }

    public override JsonValueHandler NewListHandler(HandlerBuilder builder) => builder.List<T>();
}

/// <summary>The codecs of the records every loaded assembly described; a record without one is no record to the converter.</summary>
internal static class RecordCodecs
{
    private static readonly ConcurrentDictionary<Type, RecordCodec> ByType = new();

    public static void Add(RecordCodec codec) => ByType[codec.Type] = codec;

    public static RecordCodec? For(Type type) => ByType.GetValueOrDefault(type);
}

/// <summary>The handlers of plain values; they hold nothing, so one of each serves every record and thread.</summary>
internal static class Primitives
{
    public static readonly StringHandler String = new();
    public static readonly Int32Handler Int32 = new();
    public static readonly Int64Handler Int64 = new();
    public static readonly SingleHandler Single = new();
    public static readonly DoubleHandler Double = new();
    public static readonly BooleanHandler Boolean = new();

    public static JsonValueHandler? For(Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.String => String,
        TypeCode.Int32 => Int32,
        TypeCode.Int64 => Int64,
        TypeCode.Single => Single,
        TypeCode.Double => Double,
        TypeCode.Boolean => Boolean,
        _ => null,
    };
}
