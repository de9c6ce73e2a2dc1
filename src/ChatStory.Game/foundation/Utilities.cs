using ChatStory.Platform.Device;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Foundation;

/// <summary>Shows a brief system notification; bound to screen controls.</summary>
public sealed class Toast : Component
{
    public void ShowLongToast(string message)
    {
        Log.Info("ShowLongToast");
        Services.Shell.ShowToast(message, longDuration: true);
    }

    public void ShowShortToast(string message)
    {
        Log.Info("ShowShortToast");
        Services.Shell.ShowToast(message, longDuration: false);
    }
}

/// <summary>Opens the web address set on the control that calls it.</summary>
public sealed class OpenLink : Component
{
    public void OpenLinkWithBtn(string link) => Services.Shell.OpenUrl(link);
}

/// <summary>Kept for the screens that carry it; it does nothing.</summary>
public sealed class TakeScreenshot : Component;
