/*
 * Loads the settings from the content folder beside the test binaries, builds the game's services
 * from them and checks the platform and the entries those services read.
 */
using ChatStory.Game.Services;
using ChatStory.Platform.Device;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Settings;

namespace ChatStory.Game.Tests.Services;

public sealed class ShippedSettingsTests
{
    [Fact]
    public void The_shipped_settings_take_the_Android_branches_and_name_the_support_address_store_and_achievement()
    {
        string data = Directory.CreateTempSubdirectory("chatstory-test-").FullName;
        try
        {
            var settings = GameSettings.Load(["--data-dir", data, "--content-root", Path.Combine(AppContext.BaseDirectory, "content")]);
            // The using declaration disposes the services when the try block ends, so they have
            // let go of the temporary data folder before the finally block deletes it.
            using var services = GameServices.Create(settings);
            Assert.Equal(RuntimePlatform.Android, services.Device.Platform);
            Assert.Matches("^[^@ ]+@[^@ ]+\\.[a-z]+$", settings.GetString(ServiceSettings.SupportEmail));
            Assert.NotEmpty(settings.GetString(ServiceSettings.StoreHost));
            Assert.NotEmpty(settings.GetString(ServiceSettings.AchievementId));
            Assert.Equal("", settings.GetString(SettingKeys.SignInFailure));
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
