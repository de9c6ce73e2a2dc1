namespace ChatStory.Game.Services;

/// <summary>The settings the platform-services code of the game reads.</summary>
public static class ServiceSettings
{
    public const string SupportEmail = "Services:SupportEmail";
    public const string StoreHost = "Services:StoreHost";
    public const string AchievementId = "Services:AchievementId";
}
