using ChatStory.Platform.Objects;

namespace ChatStory.Platform.Services.Ads;

/// <summary>
/// What a full-screen ad of the local stand-in looks like on screen. The game builds it from its own art; the
/// stand-in tells it how far the showing has got and hears from it when its close control is pressed.
/// </summary>
public abstract class AdView : Component
{
    internal Action? CloseRequested;

    /// <summary>Bound to the view's close control.</summary>
    public void RequestClose() => CloseRequested?.Invoke();

    /// <summary>An interstitial's close control may appear now.</summary>
    protected internal virtual void OnClosable() { }

    /// <summary>Each frame of a video: the part played (0 to 1) and the whole seconds still to go.</summary>
    protected internal virtual void OnProgress(float played, int secondsLeft) { }

    /// <summary>The video reached its end and paid; its close control may appear now.</summary>
    protected internal virtual void OnVideoEnded() { }
}

/// <summary>Draws the local stand-in's ads.</summary>
public interface IAdCreative
{
    /// <summary>
    /// Builds one showing under <paramref name="root"/>, a full-screen object over everything that already
    /// catches every press; returns the view the stand-in drives.
    /// </summary>
    AdView Build(GameObject root, AdFormat format, string unitId);
}
