/*
 * Tests the reader that turns a JSON settings file into flat keys joined by colons, such as
 * Net:Retry:Count. Good input is checked by looking up a key in the resulting layer, bad input by
 * the reason in the FormatException. The reader takes comments and trailing commas but is
 * otherwise strict, and it limits the nesting depth. A layer can contain a key without having a
 * value for it, so Contains and ValueOf are checked apart.
 */
using ChatStory.Platform.Settings;

namespace ChatStory.Platform.Tests.Settings;

public sealed class JsonFlattenerTests
{
    /// <summary>
    /// Builds nested objects with the given number of brace pairs. Deep(3) is {"d":{"d":{}}}: three
    /// levels but only two names, so its deepest key is d:d.
    /// </summary>
    private static string Deep(int depth) => string.Concat(Enumerable.Repeat("{\"d\":", depth - 1)) + "{}" + new string('}', depth - 1);

    /// <summary>
    /// Array items are keyed by their index from zero: Hosts:1:1 is the second item of the second
    /// entry, c. Numbers keep their written text, so a value too big or too small for a numeric
    /// type survives. True and false become "True" and "False". An empty name still takes its place
    /// in the key, giving ":x" and "b:".
    /// </summary>
    [Theory]
    [InlineData("""{ "Net": { "ForceOffline": true, "Retry": { "Count": 3 } } }""", "net:forceoffline", "True")]
    [InlineData("""{ "Net": { "Retry": { "Count": 3 } } }""", "Net:Retry:Count", "3")]
    [InlineData("""{ "Off": false }""", "Off", "False")]
    [InlineData("""{ "Hosts": ["a", ["b", "c"], { "Port": 80 }] }""", "Hosts:1:1", "c")]
    [InlineData("""{ "Hosts": ["a", ["b", "c"], { "Port": 80 }] }""", "Hosts:2:Port", "80")]
    [InlineData("""{ "Big": 123456789012345678901234567890 }""", "Big", "123456789012345678901234567890")] // kept as written
    [InlineData("""{ "Tiny": -0.5E-400 }""", "Tiny", "-0.5E-400")]
    [InlineData("""{ "Text": "a\"b\\c\/\u00e9\t\ud83d\ude00" }""", "Text", "a\"b\\c/é\t😀")]
    [InlineData("{ // a note\n \"A\": /* inline */ 1, \"B\": [1, 2,], }", "B:1", "2")]
    [InlineData("""{ "": { "x": 1 }, "b": { "": 2 } }""", ":x", "1")]
    [InlineData("""{ "": { "x": 1 }, "b": { "": 2 } }""", "b:", "2")]
    [InlineData("""{ "a": 1, "a": {} }""", "a", null)] // an empty object after a value only clears it
    [InlineData("""{ "Gone": null, "None": {}, "Nil": [] }""", "None", null)]
    public void Values_flatten_to_colon_keys_with_their_text(string json, string key, string? expected) =>
        Assert.Equal(expected, JsonFlattener.Flatten(json).ValueOf(key));

    [Fact]
    public void Null_and_empty_containers_are_keys_that_leave_the_value_to_the_layers_under_them()
    {
        SettingsLayer layer = JsonFlattener.Flatten("""{ "Gone": null, "None": {}, "Nil": [], "Kept": "" }""");

        Assert.All(new[] { "Gone", "None", "Nil", "Kept" }, key => Assert.True(layer.Contains(key)));
        // Even the empty string has no value here, just like null and the empty containers. The
        // key is still recorded.
        Assert.All(new[] { "Gone", "None", "Nil", "Kept" }, key => Assert.Null(layer.ValueOf(key)));
    }

    [Fact]
    public void Nesting_as_deep_as_allowed_reads() =>
        Assert.True(JsonFlattener.Flatten(Deep(JsonFlattener.MaxDepth)).Contains(string.Join(':', Enumerable.Repeat("d", JsonFlattener.MaxDepth - 1))));

    /// <summary>
    /// Duplicates are judged by the finished key, without case, so a nested a and b collides with a
    /// written-out a:b. Order matters as well: a value after an empty object is refused, while an
    /// empty object after a value is allowed. In 01 the number ends after the 0, so the 1 is what
    /// cannot follow. A no-break space does not count as white space.
    /// </summary>
    [Theory]
    [InlineData("", "no JSON")]
    [InlineData(" \n ", "no JSON")]
    [InlineData("{ \"Net\": ", "a value is missing")]
    [InlineData("[\"not\", \"an object\"]", "not an object")]
    [InlineData("null", "not an object")]
    [InlineData("{} {}", "more follows")]
    [InlineData("{ \"P\": 1, \"P\": 2 }", "'P' comes twice")]
    [InlineData("{ \"P\": 1, \"p\": 2 }", "'p' comes twice")] // keys are read without case
    [InlineData("{ \"a\": { \"b\": 1 }, \"a:b\": 2 }", "'a:b' comes twice")]
    [InlineData("{ \"a\": {}, \"a\": 1 }", "'a' comes twice")]
    [InlineData("{ \"Net\": \"\\udfff\\ud800\" }", "half a surrogate pair")]
    [InlineData("{ \"Net\": \"\\ud800x\" }", "half a surrogate pair")]
    [InlineData("{ \"\\udc00\": 1 }", "half a surrogate pair")]
    [InlineData("{ \"a\": \"\\x41\" }", "no escape")]
    [InlineData("{ \"a\": \"\\u12g4\" }", "four hex digits")]
    [InlineData("{ \"a\": \"tab\there\" }", "control character")]
    [InlineData("{ \"a\": \"open }", "not closed")]
    [InlineData("{ \"a\": 01 }", "cannot follow a value")]
    [InlineData("{ \"a\": 1. }", "after its '.'")]
    [InlineData("{ \"a\": 1e }", "exponent")]
    [InlineData("{ \"a\": - }", "expected a value")]
    [InlineData("{ \"a\": +1 }", "expected a value")]
    [InlineData("{ \"a\": tru }", "expected a value")]
    [InlineData("{ \"a\": True }", "expected a value")]
    [InlineData("{ \"a\": nullx }", "cannot follow a value")]
    [InlineData("{ \"a\": 'x' }", "expected a value")]
    [InlineData("{ a: 1 }", "expected a name")]
    [InlineData("{ \"a\" 1 }", "expected ':'")]
    [InlineData("{ \"a\": 1 \"b\": 2 }", "expected ',' or '}'")]
    [InlineData("{ , }", "expected a name")]
    [InlineData("{ \"a\": 1,, }", "expected a name after ','")]
    [InlineData("{ \"a\": [,] }", "expected a value")]
    [InlineData("{ \"a\": [1 2] }", "expected ',' or ']'")]
    [InlineData("{ /* open", "comment is not closed")]
    [InlineData("{ / }", "starts no comment")]
    [InlineData("{ \"a\": 1\u00a0}", "cannot follow a value")]
    public void A_file_that_is_not_a_settings_object_is_refused_with_the_reason(string json, string reason)
    {
        var e = Assert.Throws<FormatException>(() => JsonFlattener.Flatten(json));
        // Only a part of the message is compared, so the wording around it may change.
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Nesting_deeper_than_allowed_is_refused_before_the_stack_runs_out()
    {
        // One level more than the deepest input that still reads, which pins the limit from both
        // sides.
        Assert.Contains("nest deeper", Assert.Throws<FormatException>(() => JsonFlattener.Flatten(Deep(JsonFlattener.MaxDepth + 1))).Message);
        // A reader that recursed for each bracket without a limit would overflow the stack here.
        // .NET cannot catch that, so the whole test process would end instead of one test failing.
        Assert.Throws<FormatException>(() => JsonFlattener.Flatten(new string('[', 1_000_000)));
    }

    [Fact]
    public void The_reason_says_where_in_the_file()
    {
        // Lines and columns count from 1. On the third line two spaces, the quoted b, the colon
        // and a space fill columns 1 to 7, so the x stands at column 8.
        var e = Assert.Throws<FormatException>(() => JsonFlattener.Flatten("{\n  \"a\": 1,\n  \"b\": x\n}"));
        Assert.EndsWith("at line 3, column 8", e.Message);
    }
}
