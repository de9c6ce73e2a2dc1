/*
 * Checks the install id, the app and device texts, the platform choice and the language name that
 * device information gives to the game. A case builds settings in memory, passes them to
 * DeviceInfo.Create with a data directory or null, and compares the resulting properties. The id
 * cases share a temporary folder through _data, so a second DeviceInfo over it stands for a later
 * run of the same install. _log captures log lines while a test runs, and Dispose ends the capture
 * before it removes the folder.
 */
using System.Globalization;
using ChatStory.Platform.Device;
using ChatStory.Platform.Settings;
using ChatStory.Platform.Storage;
using ChatStory.Platform.Tests.Storage;

namespace ChatStory.Platform.Tests.Device;

public sealed class DeviceInfoTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly DataDirectory _data;

    public DeviceInfoTests() => _data = DataDirectory.Open(_folder.Path);

    /// <summary>
    /// Called without arguments this yields settings with no values, which is how the tests reach
    /// the defaults.
    /// </summary>
    private static GameSettings Settings(params (string Key, string Value)[] values) =>
        GameSettings.FromValues(values.Select(v => new KeyValuePair<string, string?>(v.Key, v.Value)));

    private string IdPath => _data.File("device_id");

    [Fact]
    public void The_unique_id_is_made_on_first_use_and_stays_for_the_install()
    {
        DeviceInfo first = DeviceInfo.Create(Settings(), _data);
        // Create alone must not write the id file; the first read of UniqueIdentifier does.
        Assert.False(File.Exists(IdPath));

        string id = first.UniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", id);
        // A fresh instance over the same folder has nothing in memory to share, so an equal id
        // must have come from the file.
        Assert.Equal(id, DeviceInfo.Create(Settings(), _data).UniqueIdentifier);
        using var otherInstall = new TempFolder();
        Assert.NotEqual(id, DeviceInfo.Create(Settings(), DataDirectory.Open(otherInstall.Path)).UniqueIdentifier);
    }

    [Fact]
    public void A_damaged_id_file_is_kept_aside_and_a_new_id_is_stored()
    {
        File.WriteAllText(IdPath, "not-an-id");

        string id = DeviceInfo.Create(Settings(), _data).UniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(IdPath));
        // The old text must survive under the kept path, not be overwritten by the new id.
        Assert.Equal("not-an-id", File.ReadAllText(DamagedFile.KeptPathOf(IdPath)));
    }

    [Fact]
    public void Application_and_device_texts_come_from_settings_or_the_system()
    {
        // No data directory is needed here, because these properties do not touch the id file.
        DeviceInfo defaults = DeviceInfo.Create(Settings(), null);
        DeviceInfo configured = DeviceInfo.Create(Settings(("App:Version", "1.4.2"), ("App:Identifier", "com.example.story"),
            ("Device:Model", "Pixel 7")), null);

        Assert.Equal(("1.0.0", "com.chatstory.game"), (defaults.AppVersion, defaults.AppIdentifier));
        Assert.Equal(("1.4.2", "com.example.story", "Pixel 7"), (configured.AppVersion, configured.AppIdentifier, configured.Model));
        Assert.False(string.IsNullOrWhiteSpace(defaults.Model));
        Assert.Equal(System.Runtime.InteropServices.RuntimeInformation.OSDescription, defaults.OperatingSystem);
    }

    [Theory]
    [InlineData("Android", RuntimePlatform.Android)]
    [InlineData("iphoneplayer", RuntimePlatform.IPhonePlayer)]
    [InlineData(" WindowsPlayer ", RuntimePlatform.WindowsPlayer)]
    public void A_platform_setting_names_the_platform_the_game_sees(string setting, RuntimePlatform expected) =>
        Assert.Equal(expected, DeviceInfo.Create(Settings(("Device:Platform", setting)), null).Platform);

    [Theory]
    [InlineData("")]
    [InlineData("Nokia")]
    [InlineData("0")]
    [InlineData("Android,IPhonePlayer")]
    public void Without_a_known_platform_setting_the_real_host_is_reported(string setting)
    {
        // The expected value depends on the machine running the test; anything that is neither
        // Windows nor macOS counts as Linux.
        RuntimePlatform host = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
            : RuntimePlatform.LinuxPlayer;

        Assert.Equal(host, DeviceInfo.Create(Settings(("Device:Platform", setting)), null).Platform);
        // An empty setting counts as not set, so no warning is asked for. "0" and
        // "Android,IPhonePlayer" must be refused like "Nokia", although plain enum parsing would
        // accept a number or a comma list.
        if (setting.Length > 0) Assert.True(_log.Has($"Platform '{setting}' is not one of"));
    }

    /// <summary>
    /// Script and region are ignored, so "zh-Hans-CN" gives "Chinese". The empty name is the
    /// invariant culture and counts as English, while a code without a known language gives
    /// "Unknown".
    /// </summary>
    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("fa-IR", "Persian")]
    [InlineData("de", "German")]
    [InlineData("zh-Hans-CN", "Chinese")]
    [InlineData("", "English")]
    [InlineData("xx", "Unknown")]
    public void The_system_language_is_named_in_english(string culture, string expected) =>
        Assert.Equal(expected, SystemLanguage.NameOf(CultureInfo.GetCultureInfo(culture)));

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }
}
