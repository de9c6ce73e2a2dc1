using ChatStory.Game.Foundation;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Game.Story;

/// <summary>
/// Reads a pack's level files as their tiles are built, once per run, so a damaged one is named in the log at start
/// and not only when its chat is opened (which then shows the "Oops!" alert and leads back to the map).
/// </summary>
public static class LevelFileCheck
{
    /// <summary>Reads the pack's level at that place, the first time this run, and names it in the log if it cannot be played.</summary>
    /// <returns>False when it was read now and cannot be played.</returns>
    public static bool Verify(LevelDataBase pack, int index)
    {
        var level = pack.Levels[index];
        if (level == null || !RunState.Current.CheckedLevels.Add(level)) return true;
        if (PlayableGraph.TryRead(level, out _, out string problem)) return true;
        Log.Error($"Level {index + 1} of pack '{pack.PackName}' cannot be played ({problem}); its chat will say so and lead back to the map");
        return false;
    }
}
