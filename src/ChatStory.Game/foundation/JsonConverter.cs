using System.Text;
using System.Text.Json;
using ChatStory.Game.Foundation.Json;

namespace ChatStory.Game.Foundation;

/// <summary>
/// Reads the level files and reads and writes the game's own data files. Every object is written with a "$type"
/// tag first and every list as {"$type", "$values"}; reading takes tagged and untagged texts alike. A tag only
/// resolves to the game's own records (see <see cref="Register{T}"/>). Failures throw
/// <see cref="JsonConverterException"/>; callers log and fall back.
/// </summary>
public static class JsonConverter
{
    // An untagged root of an object-typed read becomes a plain element, read with the same leniency as records.
    private static readonly JsonReaderOptions PlainOptions = new()
    {
        MaxDepth = JsonTokenReader.MaxDepth,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private delegate TResult RootReader<in TState, out TResult>(ref JsonTokenReader reader, TState state, StringPool strings);

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        IndentCharacter = ' ',
        IndentSize = 2,
        NewLine = "\n",
        MaxDepth = JsonTokenReader.MaxDepth,
        Encoder = TypeTags.Encoder,
    };

    [ThreadStatic] private static PooledBufferWriter? _output;
    [ThreadStatic] private static Utf8JsonWriter? _writer;

    /// <summary>Lets tags name <typeparamref name="T"/> (and lists of it) in object-typed reads.</summary>
    public static void Register<T>() where T : class, new() => TypeRegistry.Register(typeof(T), typeof(List<T>));

    public static string Serialize(object? obj)
    {
        PooledBufferWriter output = _output ??= new PooledBufferWriter();
        Utf8JsonWriter writer = _writer ??= new Utf8JsonWriter(output, WriterOptions);
        writer.Reset(output);
        try
        {
            if (obj is null) writer.WriteNullValue();
            else HandlerCache.For(obj.GetType()).WriteBoxed(writer, obj);
            writer.Flush();
            return Encoding.UTF8.GetString(output.WrittenSpan);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // The writer refuses nesting past the cap (a record that holds itself) and unencodable text.
            throw new JsonConverterException($"cannot write {obj!.GetType().Name}: {e.Message}", e);
        }
        finally
        {
            output.Release();
        }
    }

    /// <summary>Reads a text whose root is a <typeparamref name="T"/>, tagged or not.</summary>
    public static T? Deserialize<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return Read(json, HandlerCache.For<T>(), static (ref JsonTokenReader reader, JsonValueHandler<T> handler, StringPool strings) =>
        {
            reader.Read();
            T value = handler.Read(ref reader, strings);
            EnsureEnd(ref reader);
            return value;
        });
    }

    /// <summary>
    /// Reads a text whose root tag names a registered record (or a list of one) and returns that record. A root
    /// without a tag comes back as a plain <see cref="JsonElement"/>, which is no record of the game.
    /// </summary>
    public static object? Deserialize(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return Read(json, 0, static (ref JsonTokenReader reader, int _, StringPool strings) =>
        {
            reader.Read();
            if (reader.TokenType == JsonTokenType.StartObject && reader.Read()
                && reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals(TypeTags.TypeMemberUtf8))
            {
                ITaggedHandler handler = TypeRegistry.Resolve(ref reader, declared: null);
                reader.Read();
                object record = handler.ReadAfterTag(ref reader, strings);
                EnsureEnd(ref reader);
                return record;
            }
            // The whole text is checked first, so damage is named as in any read; the element keeps its own copy.
            while (reader.Read()) { }
            var plain = new Utf8JsonReader(reader.Text, PlainOptions);
            return (object?)JsonElement.ParseValue(ref plain);
        });
    }

    private static TResult Read<TState, TResult>(string json, TState state, RootReader<TState, TResult> read)
    {
        using Utf8Input input = Utf8Input.From(json);
        StringPool strings = StringPool.ForThread;
        try
        {
            strings.BeginRead(input);
            var reader = new JsonTokenReader(input.Span);
            return read(ref reader, state, strings);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw JsonConverterException.Malformed(e);
        }
        finally
        {
            strings.EndRead();
        }
    }

    private static void EnsureEnd(ref JsonTokenReader reader)
    {
        // The reader throws on anything but trailing blanks once the root value is complete.
        if (reader.Read()) throw new JsonConverterException("text goes on after the root value");
    }
}
