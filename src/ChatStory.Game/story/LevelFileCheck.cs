using ChatStory.Game.Foundation;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Game.Story;

/// <summary>
/// Reads a pack's level files when its map is built, once per run, so a damaged one is named in the log at start
/// and not only when its chat is opened (which then shows the "Oops!" alert and leads back to the map).
/// </summary>
public static class LevelFileCheck
{
    /// <returns>How many of the pack's levels cannot be played.</returns>
    public static int Verify(LevelDataBase pack)
    {
        var checkedLevels = RunState.Current.CheckedLevels;
        int unplayable = 0;
        for (int i = 0; i < pack.Levels.Count; i++)
        {
            var level = pack.Levels[i];
            if (level == null || !checkedLevels.Add(level)) continue;
            if (PlayableGraph.TryRead(level, out _, out string problem)) continue;
            Log.Error($"Level {i + 1} of pack '{pack.PackName}' cannot be played ({problem}); its chat will say so and lead back to the map");
            unplayable++;
        }
        return unplayable;
    }
}
