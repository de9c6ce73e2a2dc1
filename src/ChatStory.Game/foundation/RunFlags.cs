using ChatStory.Platform.Objects;

namespace ChatStory.Game.Foundation;

/// <summary>Flags that hold for one run of the game, whatever scene is loaded: each new run starts them afresh.</summary>
public sealed class RunFlags
{
    /// <summary>No scene loader has been enabled yet in this run.</summary>
    public bool IsFirstLoaderOpen = true;

    /// <summary>No tile has played the unlock animation yet in this run.</summary>
    public bool NoTileUnlockedYet = true;

    /// <summary>The flags of the run this thread plays.</summary>
    public static RunFlags Current => World.Current.Services.Get<RunFlags>();
}
