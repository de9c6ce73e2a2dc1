/*
 * Gives typed access to three string preferences, passing each read and write straight to the
 * current world's store, so nothing is cached here and a world must exist first. The setters do
 * not save by themselves.
 */
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Backend;

/// <summary>The sign-in and push-token keys of the plain preference store; an absent key reads as "". Writers save.</summary>
public static class QX_PrefsManager
{
    public const string OrvoUserTokenKey = "Orvo_User_Token";
    public const string OrvoUserEmailKey = "Orvo_User_Email";
    public const string NotificationTokenIdKey = "Notification_Token_Id";

    private static Platform.Storage.Prefs Prefs => World.Current.Services.Prefs;

    /// <summary>
    /// An empty token counts as nobody signed in: a credit purchase is then kept for later instead
    /// of being sent.
    /// </summary>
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
}
