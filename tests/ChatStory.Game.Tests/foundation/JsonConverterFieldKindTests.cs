using ChatStory.Game.Foundation;

namespace ChatStory.Game.Tests.Foundation;

public class JsonConverterFieldKindTests
{
    public enum Mood { Calm = 0, Happy = 1, Angry = 7 }

    public enum Tiny : byte { Low = 1, High = 200 }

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
        var kinds = new Kinds
        {
            Big = long.MaxValue, Ratio = double.NaN, Scale = float.NegativeInfinity, Mood = Mood.Angry, Size = Tiny.High,
            Tags = ["a", null], Scores = [], Child = new Kinds { Ratio = 0.5 }, Count = -4,
        };

        string text = JsonConverter.Serialize(kinds);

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

    [Theory]
    [InlineData("7", Mood.Angry)]
    [InlineData("\"Angry\"", Mood.Angry)]
    [InlineData("\"happy\"", Mood.Happy)]
    [InlineData("5", (Mood)5)]
    public void Enums_read_from_numbers_and_from_names_in_any_case(string value, Mood expected)
    {
        Assert.Equal(expected, JsonConverter.Deserialize<Kinds>($$"""{ "Mood": {{value}} }""")!.Mood);
    }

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
}
