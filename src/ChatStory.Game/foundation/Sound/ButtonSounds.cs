using ChatStory.Platform.UI;

namespace ChatStory.Game.Foundation;

public static class ButtonSounds
{
    /// <summary>
    /// Gives the button a sound object that plays on every press. It hangs on the press event, not among the
    /// listeners, so a screen that clears the listeners to re-arm the button keeps its sound.
    /// </summary>
    public static SoundObject? PlayOnPress(this Button button, string soundDataPath = SoundPaths.UiClick)
    {
        var sound = SoundObject.AddTo(button.GameObject, soundDataPath);
        if (sound != null) button.Pressed += sound.Play;
        return sound;
    }
}
