using ChatStory.Platform.Device;

namespace ChatStory.Platform.Hosting;

/// <summary>
/// What one run of the game reaches outside its object tree: settings, storage, device, clocks, random numbers,
/// the launcher, the log and the platform SDK stand-ins. A host builds one and hands it to its world, so two
/// worlds never share any of it.
/// </summary>
public sealed class GameServices
{
    public GameRandom Random { get; } = new();
}
