using ChatStory.Game.Foundation;

namespace ChatStory.Game.Backend;

/// <summary>Starts the in-process backend once the first frame is out, so start-up does not wait for it.</summary>
public sealed class EmbeddedBackendStarter : PersistentBaseSingleton<EmbeddedBackendStarter>
{
    protected override void Update()
    {
        if (IsDuplicate || World.Time.FrameCount < 2) return;
        // Off before the start, so a backend that cannot start is reported once rather than every frame.
        Enabled = false;
        Services.Get<BackendAddress>().StartEmbedded();
    }
}
