/*
 * Pins down how JsonConverter treats each kind of member through the Kinds record: the exact text
 * it writes, the number and name forms it accepts, and the values it refuses. Failing reads are
 * checked by the Path on the exception as well as by the message. Integer fields get the closest
 * look, since a number such as 1.0 or 1e2 must be accepted by its value while a real fraction or
 * an overflow must fail.
 */
using ChatStory.Game.Foundation;

namespace ChatStory.Game.Tests.Foundation;

public class JsonConverterFieldKindTests
{
    /// <summary>
    /// The jump from 1 to 7 makes a value differ from its position, so writing or reading by index
    /// would show.
    /// </summary>
    public enum Mood { Calm = 0, Happy = 1, Angry = 7 }

    /// <summary>
    /// Backed by a byte, so its range is 0 to 255: 200 fits, while 300 and -1 must be refused
    /// rather than wrapped.
    /// </summary>
    public enum Tiny : byte { Low = 1, High = 200 }

    /// <summary>
    /// Fixed and Computed cannot be set from outside and must be missing from the written text.
    /// Count is a property, so it comes after the fields.
    /// </summary>
    public sealed class Kinds
    {
        public long Big;
        public double Ratio;
        public float Scale;
        public Mood Mood;
        public Tiny Size;
        public List<string?>? Tags;
        public List<int>? Scores;
        public Kinds? Child;
        public readonly int Fixed = 3;
        public int Count { get; set; }
        public string Computed => "not written";
    }

    [Fact]
    public void Every_field_kind_is_written_in_declaration_order_with_properties_after_fields()
    {
        // The values sit at the edges: the largest long, numbers JSON has no literal for, a null
        // inside a list, and an empty list beside the child's null ones.
        var kinds = new Kinds
        {
            Big = long.MaxValue, Ratio = double.NaN, Scale = float.NegativeInfinity, Mood = Mood.Angry, Size = Tiny.High,
            Tags = ["a", null], Scores = [], Child = new Kinds { Ratio = 0.5 }, Count = -4,
        };

        string text = JsonConverter.Serialize(kinds);

        // FullName puts a plus sign between the outer and the nested type's name, so the tag is
        // computed rather than typed out.
        string kindsTag = $"{typeof(Kinds).FullName}, ChatStory.Game.Tests";
        Assert.Equal($$"""
            {
              "$type": "{{kindsTag}}",
              "Big": 9223372036854775807,
              "Ratio": "NaN",
              "Scale": "-Infinity",
              "Mood": 7,
              "Size": 200,
              "Tags": {
                "$type": "System.Collections.Generic.List`1[[System.String, System.Private.CoreLib]], System.Private.CoreLib",
                "$values": [
                  "a",
                  null
                ]
              },
              "Scores": {
                "$type": "System.Collections.Generic.List`1[[System.Int32, System.Private.CoreLib]], System.Private.CoreLib",
                "$values": []
              },
              "Child": {
                "$type": "{{kindsTag}}",
                "Big": 0,
                "Ratio": 0.5,
                "Scale": 0,
                "Mood": 0,
                "Size": 0,
                "Tags": null,
                "Scores": null,
                "Child": null,
                "Count": 0
              },
              "Count": -4
            }
            """, text);
        Assert.Equivalent(kinds, JsonConverter.Deserialize<Kinds>(text), strict: true);
    }

    /// <summary>
    /// Names match in any letter case. The number 5 has no name in Mood and is still kept as it is.
    /// </summary>
    [Theory]
    [InlineData("7", Mood.Angry)]
    [InlineData("\"Angry\"", Mood.Angry)]
    [InlineData("\"happy\"", Mood.Happy)]
    [InlineData("5", (Mood)5)]
    public void Enums_read_from_numbers_and_from_names_in_any_case(string value, Mood expected)
    {
        Assert.Equal(expected, JsonConverter.Deserialize<Kinds>($$"""{ "Mood": {{value}} }""")!.Mood);
    }

    /// <summary>
    /// The path must lead to the innermost offender, such as the second list element in
    /// $.Scores[1].
    /// </summary>
    [Theory]
    [InlineData("""{ "Mood": "Furious" }""", "$.Mood")]
    [InlineData("""{ "Size": 300 }""", "$.Size")]
    [InlineData("""{ "Size": -1 }""", "$.Size")]
    [InlineData("""{ "Scores": [1, null] }""", "$.Scores[1]")]
    [InlineData("""{ "Ratio": "Infinite" }""", "$.Ratio")]
    [InlineData("""{ "Child": { "Child": { "Big": 1e30 } } }""", "$.Child.Child.Big")]
    public void Values_outside_their_kind_fail_at_their_place(string json, string path)
    {
        Assert.Equal(path, Assert.Throws<JsonConverterException>(() => JsonConverter.Deserialize<Kinds>(json)).Path);
    }

    /// <summary>
    /// 12.50e1 is 125, so the exponent counts before the digits after the point are judged.
    /// 9007199254740993 is 2^53 + 1, which a double cannot hold; a detour through double would give
    /// a neighbouring number.
    /// </summary>
    [Theory]
    [InlineData("""{ "Count": 1.0 }""", "Count", 1L)]
    [InlineData("""{ "Count": -2.000 }""", "Count", -2L)]
    [InlineData("""{ "Count": 2147483647.0 }""", "Count", 2147483647L)]
    [InlineData("""{ "Count": 1e2 }""", "Count", 100L)]
    [InlineData("""{ "Count": 0.0e-5 }""", "Count", 0L)]
    [InlineData("""{ "Count": 12.50e1 }""", "Count", 125L)]
    [InlineData("""{ "Big": 9007199254740993.0 }""", "Big", 9007199254740993L)]
    [InlineData("""{ "Scores": [3.0] }""", "Scores", 3L)]
    [InlineData("""{ "Mood": 7.0 }""", "Mood", 7L)]
    public void A_number_with_nothing_after_the_point_reads_into_an_integer_field(string json, string field, long expected)
    {
        Kinds kinds = JsonConverter.Deserialize<Kinds>(json)!;

        // Single also fails if the list holds more or fewer than one number.
        long read = field switch
        {
            "Count" => kinds.Count,
            "Big" => kinds.Big,
            "Scores" => kinds.Scores!.Single(),
            _ => (long)kinds.Mood,
        };
        Assert.Equal(expected, read);
    }

    /// <summary>
    /// Rounding would hide some of these: 1e-400 becomes 0 as a double, and the long 1.00...01
    /// becomes 1. By contrast 1e19 is whole but above the largest long, so it is reported as a
    /// number and not as a fraction.
    /// </summary>
    [Theory]
    [InlineData("""{ "Count": 1.5 }""", "$.Count", "expected a 32-bit integer, found the fraction 1.5")]
    [InlineData("""{ "Count": 1.00000000000000000000000000000001 }""", "$.Count", "found the fraction")]
    [InlineData("""{ "Big": 1e19 }""", "$.Big", "expected a 64-bit integer, found a number")]
    [InlineData("""{ "Count": 2147483648.0 }""", "$.Count", "expected a 32-bit integer, found a number")]
    [InlineData("""{ "Count": 1e-400 }""", "$.Count", "found the fraction 1e-400")]
    [InlineData("""{ "Count": 12.5e-1 }""", "$.Count", "found the fraction 12.5e-1")]
    [InlineData("""{ "Scores": [1, 2.25] }""", "$.Scores[1]", "found the fraction 2.25")]
    [InlineData("""{ "Mood": 7.5 }""", "$.Mood", "found the fraction 7.5")]
    public void A_real_fraction_or_an_out_of_range_number_in_an_integer_field_fails_saying_so(string json, string path, string message)
    {
        var error = Assert.Throws<JsonConverterException>(() => JsonConverter.Deserialize<Kinds>(json));

        Assert.Equal(path, error.Path);
        Assert.Contains(message, error.Message);
    }

    [Theory]
    [InlineData("1.", "1", "found the fraction 1.000")]
    [InlineData("1", "", "expected a 32-bit integer, found a number")]
    public void A_hostile_number_of_a_million_digits_fails_with_a_short_message(string head, string tail, string message)
    {
        // Gives either 1.000...1, a fraction in its last digit alone, or a 1 with a million zeros,
        // far too large for an int.
        string number = head + new string('0', 1_000_000) + tail;

        var error = Assert.Throws<JsonConverterException>(() => JsonConverter.Deserialize<Kinds>($$"""{ "Count": {{number}} }"""));

        Assert.Contains(message, error.Message);
        // The message may quote the start of the number but not all its digits.
        Assert.InRange(error.Message.Length, 0, 200);
    }
}
