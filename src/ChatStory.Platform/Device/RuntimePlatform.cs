namespace ChatStory.Platform.Device;

/// <summary>The platform the game believes it runs on; the game branches on Android and iPhone.</summary>
public enum RuntimePlatform
{
    Android,
    IPhonePlayer,
    WindowsPlayer,
    LinuxPlayer,
    OSXPlayer,
}
