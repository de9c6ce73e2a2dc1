/*
 * Tests how typed values are read from GameSettings: whole numbers, floats, switches and strings,
 * each with a default for text that does not parse. The text size is read from two sources, the
 * player's preference and then the setting. Log lines are captured for the life of each test,
 * because a fallback is meant to leave a trace that names the key and the value used instead.
 */
using ChatStory.Platform.Settings;
using ChatStory.Platform.Tests.Storage;
using ChatStory.Platform.UI;

namespace ChatStory.Platform.Tests.Settings;

public sealed class GameSettingsTests : IDisposable
{
    private readonly LogCapture _log = new();

    private static GameSettings With(string key, string value) => GameSettings.FromValues([new(key, value)]);

    [Theory]
    [InlineData(null, null, TextSize.Normal)]
    [InlineData("large", null, TextSize.Large)]
    [InlineData(" Large ", null, TextSize.Large)]
    [InlineData("large", "normal", TextSize.Normal)] // the player's own choice wins over the settings file
    [InlineData(null, "large", TextSize.Large)]
    [InlineData("huge", null, TextSize.Normal)]
    public void The_text_size_comes_from_the_preference_then_the_setting_and_anything_else_is_normal(string? setting, string? preference, string expected)
    {
        // A null setting means the key is absent, which is a different case from a key with an
        // empty value.
        var settings = GameSettings.FromValues(setting == null ? [] : [new(TextSize.SettingKey, setting)]);
        var prefs = Platform.Storage.Prefs.InMemory();
        if (preference != null) prefs.SetString(TextSize.PreferenceKey, preference);

        Assert.Equal(expected, TextSize.Read(settings, prefs));
        // Checks both directions: 'huge' must be logged, and the other rows must not log it.
        Assert.Equal(setting == "huge", _log.Has("Text size 'huge'"));
    }

    /// <summary>
    /// Spaces around a number are accepted. A fraction is not rounded: 4.5 gives the default 99, as
    /// words and an empty value do.
    /// </summary>
    [Theory]
    [InlineData("42", 42)]
    [InlineData(" -7 ", -7)]
    [InlineData("4.5", 99)]
    [InlineData("many", 99)]
    [InlineData("", 99)]
    public void Whole_numbers_parse_invariantly_or_fall_back(string raw, int expected) =>
        Assert.Equal(expected, With("Ints:Frames", raw).GetInt("Ints:Frames", 99));

    /// <summary>
    /// With a comma, 0,25 is refused and gives 7, rather than being read as 25 with a thousands
    /// separator. NaN is refused too, although float parsing itself accepts it, so callers get a
    /// usable number.
    /// </summary>
    [Theory]
    [InlineData("0.25", 0.25f)]
    [InlineData("1e2", 100f)]
    [InlineData("0,25", 7f)]
    [InlineData("NaN", 7f)]
    public void Numbers_parse_with_a_dot_regardless_of_culture(string raw, float expected) =>
        Assert.Equal(expected, With("Floats:Timeout", raw).GetFloat("Floats:Timeout", 7f));

    /// <summary>
    /// The unreadable text appears with both defaults, which shows that the default is returned and
    /// not a fixed false.
    /// </summary>
    [Theory]
    [InlineData("true", false, true)]
    [InlineData("False", true, false)]
    [InlineData("1", false, true)]
    [InlineData("0", true, false)]
    [InlineData("yes please", false, false)]
    [InlineData("yes please", true, true)]
    public void Switches_accept_true_false_and_one_zero(string raw, bool defaultValue, bool expected) =>
        Assert.Equal(expected, With("Bools:Offline", raw).GetBool("Bools:Offline", defaultValue));

    [Fact]
    public void A_value_of_the_wrong_type_is_logged_with_its_key()
    {
        With("Typo:Count", "ten").GetInt("Typo:Count", 3);

        // The line carries the key, the raw text and the value used in its place.
        Assert.True(_log.Has("Setting Typo:Count is 'ten'", "using 3"));
    }

    [Fact]
    public void Absent_keys_give_the_default_and_present_empty_strings_stay_empty()
    {
        // An empty string counts as a value for Has and GetString, so the fallback is not used
        // here. GetInt differs: it turns an empty value into its default.
        GameSettings settings = With("Device:Platform", "");

        Assert.False(settings.Has("Nowhere:Key"));
        Assert.Equal("fallback", settings.GetString("Nowhere:Key", "fallback"));
        Assert.True(settings.Has("Device:Platform"));
        Assert.Equal("", settings.GetString("Device:Platform", "fallback"));
    }

    public void Dispose() => _log.Dispose();
}
