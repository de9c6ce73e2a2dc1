using ChatStory.Platform.Objects;

namespace ChatStory.Game.Backend;

/// <summary>
/// The preference keys the sign-in and the push token write and the authentication request sends. The setters
/// only write; the writer flushes the store when it needs the value on disk.
/// </summary>
public static class QX_PrefsManager
{
    public const string OrvoUserTokenKey = "Orvo_User_Token";
    public const string OrvoUserEmailKey = "Orvo_User_Email";
    public const string NotificationTokenIdKey = "Notification_Token_Id";

    public static string OrvoUserToken
    {
        get => Prefs.GetString(OrvoUserTokenKey);
        set => Prefs.SetString(OrvoUserTokenKey, value);
    }

    public static string OrvoUserEmail
    {
        get => Prefs.GetString(OrvoUserEmailKey);
        set => Prefs.SetString(OrvoUserEmailKey, value);
    }

    public static string NotificationTokenId
    {
        get => Prefs.GetString(NotificationTokenIdKey);
        set => Prefs.SetString(NotificationTokenIdKey, value);
    }

    private static Platform.Storage.Prefs Prefs => World.Current.Services.Prefs;
}
