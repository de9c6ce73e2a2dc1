/*
 * Runs JsonTokenReader and Utf8JsonReader over the same texts and compares what they hand out.
 * OwnTokens and ReferenceTokens flatten a run into one string through Describe, so {"a":1} becomes
 * "StartObject PropertyName(a) Number(1) EndObject ", and a refusal adds "refused" after the
 * tokens already read. Fixed texts cover the known edge cases and seeded random damage looks for
 * others. The remaining tests check the reader by itself: the place named in its errors, Skip and
 * ValueTextEquals.
 */
using System.Text;
using System.Text.Json;
using ChatStory.Game.Foundation.Json;

namespace ChatStory.Game.Tests.Foundation;

/// <summary>
/// The converter's tokenizer against the framework's reader set as leniently (comments skipped, trailing commas
/// allowed, depth 64): on every text both must accept the same and hand out the same tokens, or both refuse.
/// </summary>
public class JsonTokenReaderTests
{
    /// <summary>
    /// The depth comes from the tokenizer's own constant, so both readers move together if it
    /// changes. The rows in Texts spell out 64 and 65 and would then no longer sit on the boundary.
    /// </summary>
    private static readonly JsonReaderOptions Reference = new()
    {
        MaxDepth = JsonTokenReader.MaxDepth,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static TheoryData<string> Texts => new(
        // Values of every kind, and the forms of numbers.
        "0", "-0", "12.5e-3", "1E+2", "-1.0e10", "\"plain\"", "true", "false", "null", "[]", "{}", " \t\r\n[ ]\n",
        """{"a":[1,{"b":null}],"c":"d"}""",
        """["\"\\\/\b\f\n\r\t", "\u00e9\u4E2D", "\uD83D\uDE00", "caf\u00E9 ☕ 😀", "\u0000"]""",
        // What a hand-edited file may hold.
        "[1,]", """{"a":1,}""", "// note\n{ /* a */ \"a\" /* b */ : /* c */ 1 // d\n}", "1 // to the end", "[1/**/,2]",
        // Damage.
        "", "   ", "// only a comment", "[", "]", "{", "}", "[1,,2]", "[,]", "{,}", "{\"a\"}", "{\"a\":}", "{\"a\" 1}",
        "{1:2}", "{'a':1}", "[1 2]", "[1}", "{\"a\":1]", "{} {}", "1 2", "tru", "nul", "truex", "True", "-", "--1", "+1",
        "01", "1.", ".5", "1e", "1e+", "0x10", "NaN", "\"open", "\"bad \\x escape\"", "\"\\u12G4\"", "\"\\u12\"",
        "\"tab\tinside\"", "\"line\nbreak\"", "/ 1", "1 /", "/* open", "[1] x", "\u00A01", "[\"a\"\"b\"]",
        // Half of a surrogate pair is no text.
        "\"\\uD800\"", "\"\\uDFFF\"", "\"x\\uD800y\"", "\"\\uD83D\\u0041\"", "{\"\\uD800\":1}",
        // The depth cap: 64 containers open at once, not 65.
        new string('[', 64) + new string(']', 64), new string('[', 65) + new string(']', 65),
        "{\"a\":" + string.Concat(Enumerable.Repeat("{\"a\":", 63)) + "1" + new string('}', 64));

    /// <summary>
    /// Equality covers the tokens before the damage too: for [1,,2] both must give StartArray and
    /// Number(1) before refusing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Texts))]
    public void Reads_every_text_as_the_framework_reader_does(string text) =>
        Assert.Equal(ReferenceTokens(text), OwnTokens(text));

    [Fact]
    public void Damaged_copies_of_a_level_read_as_the_framework_reader_reads_them()
    {
        // Single-byte damage at random places of a file with every kind of token, from a fixed seed.
        const string level = """
            { "$type": "Level, Game", "Name": "Caf\u00e9 \"date\"", "Scale": -0.75, "Big": 1.5e+3, // author's note
              "Nodes": [ { "Name": "n1", "Winner": true, "Text": "Hi!\nCoffee? ☕" }, { "Name": "n2", "Winner": false, "Gone": null } ],
              /* links */ "Links": [ [1, 2], [], {}, ], }
            """;
        const string damage = "{}[]\",:\\/*-.0e \n";
        // The fixed seed repeats the same 3000 texts on each run, so a failure can be reproduced.
        // Changing the level, the damage characters or the order of the random calls changes them.
        var random = new Random(20261224);
        for (int i = 0; i < 3000; i++)
        {
            var copy = new StringBuilder(level);
            // Positions count UTF-16 units. The level has no surrogate pairs, so removing or
            // overwriting one unit never leaves half a character.
            int at = random.Next(copy.Length);
            switch (random.Next(3))
            {
                case 0: copy.Remove(at, 1); break;
                case 1: copy.Insert(at, damage[random.Next(damage.Length)]); break;
                // The character drawn may equal the one already there, which leaves the level
                // intact; that copy must then be read alike by both.
                default: copy[at] = damage[random.Next(damage.Length)]; break;
            }
            string text = copy.ToString();
            Assert.True(ReferenceTokens(text) == OwnTokens(text), $"the two readers differ on:\n{text}\nframework: {ReferenceTokens(text)}\nown: {OwnTokens(text)}");
        }
    }

    /// <summary>
    /// Lines and columns count from 1. In the first row x is the fourth character of the third
    /// line; in the second the column is one past the five characters, where the closing quote is
    /// missing; in the third \r\n counts as one break and the column is that of the q after the
    /// backslash.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":\n  [1,\n   x]}", "line 3, column 4")]
    [InlineData("\"open", "line 1, column 6")]
    [InlineData("[\r\n\"\\q\"]", "line 2, column 3")]
    public void Damage_names_its_line_and_column(string text, string place)
    {
        // With throwing set, the filter in OwnTokens does not match, so the exception reaches this
        // assertion instead of becoming "refused".
        var error = Assert.Throws<JsonException>(() => OwnTokens(text, throwing: true));

        Assert.EndsWith($"({place})", error.Message);
    }

    [Theory]
    [InlineData("""{"a":{"b":[1,2]},"c":3}""", "c")]
    [InlineData("""{"a":[[],{"x":[{}]}],"c":3}""", "c")]
    [InlineData("""{"a":"text","c":3}""", "c")]
    public void Skip_steps_over_a_members_whole_value(string text, string next)
    {
        var reader = new JsonTokenReader(Encoding.UTF8.GetBytes(text));
        // The first Read takes the opening brace and the second the member name "a", so Skip
        // starts on a name and not on its value.
        reader.Read();
        reader.Read();

        // Has to pass the whole value, nested containers included, and stop on its last token, so
        // that the following Read gives the next member's name.
        reader.Skip();
        reader.Read();

        Assert.Equal(JsonTokenType.PropertyName, reader.TokenType);
        Assert.Equal(next, reader.GetString());
    }

    [Theory]
    [InlineData("\"plain\"", "plain", true)]
    [InlineData("\"pl\\u0061in\"", "plain", true)]
    [InlineData("\"pl\\u0061in\"", "plai", false)]
    [InlineData("\"\\\"q\\\"\"", "\"q\"", true)]
    [InlineData("\"caf\\u00e9\"", "café", true)]
    public void Texts_compare_once_unescaped(string text, string expected, bool equal)
    {
        var reader = new JsonTokenReader(Encoding.UTF8.GetBytes(text));
        reader.Read();

        Assert.Equal(equal, reader.ValueTextEquals(Encoding.UTF8.GetBytes(expected)));
    }

    /// <summary>Every token as kind and value, ending in "refused" at the first damage.</summary>
    private static string OwnTokens(string text, bool throwing = false)
    {
        var tokens = new StringBuilder();
        var reader = new JsonTokenReader(Encoding.UTF8.GetBytes(text));
        try
        {
            while (reader.Read()) tokens.Append(Describe(reader.TokenType, reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName ? reader.GetString() : Encoding.UTF8.GetString(reader.ValueSpan)));
        }
        catch (JsonException) when (!throwing)
        {
            // Only JsonException counts as a refusal here; any other exception from the tokenizer
            // fails the test. The tokens gathered so far stay in front, so the point of refusal is
            // compared as well.
            tokens.Append("refused");
        }
        return tokens.ToString();
    }

    private static string ReferenceTokens(string text)
    {
        var tokens = new StringBuilder();
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), Reference);
        try
        {
            while (reader.Read()) tokens.Append(Describe(reader.TokenType, reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName ? reader.GetString() : Encoding.UTF8.GetString(reader.ValueSpan)));
            // The framework's reader takes blanks or nothing as the end of an empty text; a read must find a value.
            if (tokens.Length == 0) tokens.Append("refused");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            tokens.Append("refused");
        }
        return tokens.ToString();
    }

    /// <summary>
    /// Numbers keep their source text, so 1E+2 must come out as 1E+2 and not as 100. The other
    /// kinds are fully told by their name, and the trailing space keeps neighbouring tokens apart.
    /// </summary>
    private static string Describe(JsonTokenType token, string? value) => token switch
    {
        JsonTokenType.String or JsonTokenType.PropertyName or JsonTokenType.Number => $"{token}({value}) ",
        _ => $"{token} ",
    };
}
