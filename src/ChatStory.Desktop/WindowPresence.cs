namespace ChatStory.Desktop;

/// <summary>
/// Whether a frame is drawn. A minimised or unfocused window is not: its world keeps running on the real clock at a
/// slower pace (each frame's time stays small, so nothing bursts on return), and only a frame that must be saved as
/// a screenshot is drawn regardless.
/// </summary>
internal static class WindowPresence
{
    /// <summary>Frames a window that is not drawn still runs: enough for routines and audio, cheap for the machine.</summary>
    public const double HiddenFrameSeconds = 1 / 30.0;

    public static bool Draws(bool minimised, bool focused, bool screenshotDue) => screenshotDue || (focused && !minimised);
}
