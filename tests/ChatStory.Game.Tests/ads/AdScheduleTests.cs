/*
 * Checks the interstitial schedule as a table of level and scene, then the flag and the stored
 * level it depends on. Each run loads the Progressive scene, waits until the units hold ads,
 * stores a level in the preferences and calls CheckForCurrentLevelInAdManager directly. The
 * outcome is read from the new log lines and from the ad unit on screen.
 */
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;

namespace ChatStory.Game.Tests.Ads;

/// <summary>Which interstitial the schedule asks for, by the main pack's level and the scene that has loaded, and what it logs.</summary>
public sealed class AdScheduleTests
{
    /// <summary>
    /// Logged for levels outside 1 to 6 before the line of the scene, and alone when the scene is
    /// neither Core nor Progressive.
    /// </summary>
    private const string Later = "Show Ad in level after load progressive and core";

    /// <summary>
    /// Each row holds the level, the scene, the exact log lines in order and the unit shown, where
    /// null means no ad. For example, level 4 in Core logs one line and shows the After unit, while
    /// level 4 in Progressive logs one line and shows nothing.
    /// </summary>
    public static TheoryData<int, string, string[], string?> Schedule()
    {
        var data = new TheoryData<int, string, string[], string?>();
        foreach (string scene in new[] { "Core", "Progressive", "Other" })
        {
            data.Add(1, scene, ["No Ad in level 1"], null);
            data.Add(2, scene, ["No Ad in level 2"], null);
        }
        foreach (int level in new[] { 3, 4, 5 })
        {
            data.Add(level, "Core", ["Show Ad in level 3 or 4 or 5 ========>After Core"], AdRun.After);
            data.Add(level, "Progressive", ["No Ad in level 3 or 4 or 5 ========> Progressive"], null);
            data.Add(level, "Other", [], null);
        }
        // Level 6 differs from 3 to 5 in Progressive: it shows no ad there either, but logs
        // nothing.
        data.Add(6, "Core", ["Show Ad in level 6 ========>After Core"], AdRun.After);
        data.Add(6, "Progressive", [], null);
        data.Add(6, "Other", [], null);
        // Zero and negative levels behave like 7 and above, so the last case is a fallback and not
        // a test for levels over 6.
        foreach (int level in new[] { 7, 12, 0, -3 })
        {
            data.Add(level, "Core", [Later, "Show Ad in level 6 and so on ========>After Core"], AdRun.After);
            // The space at the end belongs to the expected line, as the comparison is exact.
            data.Add(level, "Progressive", [Later, "Show Ad in level 6 and so on ========>Before "], AdRun.Before);
            data.Add(level, "Other", [Later], null);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Schedule))]
    public void The_level_and_the_scene_decide_the_interstitial(int level, string scene, string[] lines, string? unit)
    {
        using var run = new AdRun().Load("Progressive");
        run.WaitForUnits();
        run.Game.Services.Prefs.SetInt(LevelDataBase.MainPackName + LevelDataBase.LastOpenLevelSuffix, level);
        run.Ads.adManagerLoadBefor = true;
        // Taken after the setup, so lines from loading the scene and the ads are not counted.
        int mark = run.LogLines.Count;

        run.Ads.CheckForCurrentLevelInAdManager(scene);

        // Showing an ad makes the unit log its own lines during the same call. Dropping those
        // prefixes leaves only what the schedule wrote.
        var scheduleLines = run.LogLines.Skip(mark).Where(l => !l.StartsWith("#v#") && !l.StartsWith("Handle")).ToArray();
        Assert.Equal(lines, scheduleLines);
        Assert.Equal(unit, run.ShownAdUnit);
        Assert.Equal(level, run.Ads.currentLevel);
    }

    [Fact]
    public void Nothing_is_shown_until_the_chat_has_been_opened_in_the_run_and_a_fresh_install_counts_as_level_1()
    {
        using var run = new AdRun().Load("Progressive");
        run.WaitForUnits();
        run.Game.Services.Prefs.SetInt(LevelDataBase.MainPackName + LevelDataBase.LastOpenLevelSuffix, 9);
        int mark = run.LogLines.Count;
        run.Ads.CheckForCurrentLevelInAdManager("Progressive");
        // Level 9 would log two lines and show an ad here, so an unchanged count proves the check
        // stopped at the flag.
        Assert.Equal(mark, run.LogLines.Count);
        Assert.Null(run.ShownAdUnit);

        run.Ads.adManagerLoadBefor = true;
        run.Ads.CheckForCurrentLevelInAdManager("Progressive");
        Assert.Equal(AdRun.Before, run.ShownAdUnit);

        // Without the key the last level read stands; a run that never read one uses 1.
        using var fresh = new AdRun().Load("Progressive");
        fresh.WaitForUnits();
        Assert.False(fresh.Game.Services.Prefs.HasKey(LevelDataBase.MainPackName + LevelDataBase.LastOpenLevelSuffix));
        fresh.Ads.adManagerLoadBefor = true;
        fresh.Ads.CheckForCurrentLevelInAdManager("Core");
        Assert.Contains("No Ad in level 1", fresh.LogLines);
        Assert.Null(fresh.ShownAdUnit);
    }
}
