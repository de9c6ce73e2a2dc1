using ChatStory.Platform.Objects;

namespace ChatStory.Game.Services;

/// <summary>The platform's identifiers of the game's achievements, from the settings.</summary>
public static class OrvoIds
{
    public static string achievement_luxurious_player => World.Current.Services.Settings.GetString(ServiceSettings.AchievementId);
}
