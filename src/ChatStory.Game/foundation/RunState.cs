using ChatStory.Platform.Objects;

namespace ChatStory.Game.Foundation;

/// <summary>
/// What the game keeps for one run whatever scene is loaded. The game's design reaches these through statics
/// ("one per run"); they live here so each run starts them afresh and two runs never share them.
/// </summary>
public sealed class RunState
{
    /// <summary>No scene loader has been enabled yet in this run.</summary>
    public bool IsFirstLoaderOpen = true;

    /// <summary>No tile has played the unlock animation yet in this run.</summary>
    public bool NoTileUnlockedYet = true;

    /// <summary>What the "Extra" key reads as while it is absent.</summary>
    public int ExtraQuantityDefault;

    /// <summary>Levels whose file was read once this run to name a damaged one in the log.</summary>
    public HashSet<object> CheckedLevels { get; } = new(ReferenceEqualityComparer.Instance);

    public Action? BalanceChanged;
    public Action<int>? BalanceIncreased;

    /// <summary>The state of the run being played here.</summary>
    public static RunState Current => World.Current.Services.Get<RunState>();
}
