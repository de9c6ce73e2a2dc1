using ChatStory.Platform.Settings;

namespace ChatStory.Platform.Tests.Settings;

public sealed class FlagReaderTests
{
    private static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["--data-dir"] = "DataDir",
        ["--frames"] = "Frames",
    };

    private static string? Read(string key, params string[] args) => FlagReader.Read(args, Names).ValueOf(key);

    [Theory]
    [InlineData("Frames", "300", "--frames", "300")]
    [InlineData("Frames", "300", "--FRAMES", "300")] // the short names are read without case
    [InlineData("Frames", "300", "--frames=300")]
    [InlineData("Frames", "300", "/frames", "300")]
    [InlineData("DataDir", "/tmp/d", "--data-dir", "/tmp/d")]
    [InlineData("Net:ForceOffline", "true", "--Net:ForceOffline", "true")]
    [InlineData("net:forceoffline", "true", "--Net:ForceOffline=true")]
    [InlineData("Size", "720x1280", "--size=720x1280")]
    [InlineData("Size", "a=b", "--Size=a=b")]
    [InlineData("Size", "a", "Size=a")]
    [InlineData("Offset", "-3", "--Offset", "-3")] // the word after a flag is its value, dashes and all
    [InlineData("Frames", "2", "--frames", "1", "--Frames", "2")] // the later wins
    [InlineData("Frames", null, "-frames", "3")] // a single dash is for the named forms only
    [InlineData("Frames", "3", "-x", "--frames", "3")] // an unknown single-dash flag takes no value
    [InlineData("Frames", null, "--frames")] // no value after it
    [InlineData("Frames", null, "--frames=")]
    [InlineData("Frames", null, "Frames", "3")] // a bare word is no flag
    public void Flags_take_the_forms_the_game_is_started_with(string key, string? expected, params string[] args) =>
        Assert.Equal(expected, Read(key, args));

    [Fact]
    public void An_unknown_single_dash_flag_with_a_value_cannot_be_read() =>
        Assert.Contains("'-x=1'", Assert.Throws<FormatException>(() => FlagReader.Read(["--frames", "3", "-x=1"], Names)).Message);
}
