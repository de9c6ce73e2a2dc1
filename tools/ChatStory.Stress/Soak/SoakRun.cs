using System.Diagnostics;
using ChatStory.Game.Foundation.Content;
using ChatStory.Platform.Objects;
using ChatStory.Stress.Play;

namespace ChatStory.Stress.Soak;

/// <summary>
/// Many levels in one run, through the real scenes and the pointer on a manual clock: the newest level until the
/// pack is won, then won levels again at random, some lost on purpose. Back on the map after every level the run is
/// measured, so a leak shows as a count or a heap that grows from sample to sample.
/// </summary>
public sealed class SoakRun(string contentRoot, string workRoot)
{
    public SoakReport Run(int levels, int sampleEvery, float step = 1 / 30f, int seed = 7)
    {
        var clock = Stopwatch.StartNew();
        var report = new SoakReport();
        var random = new Random(seed);
        using var run = new PlayerRun(Path.Combine(workRoot, "data"), contentRoot, step, seed);
        using var world = run.World.Enter();
        run.WaitForMap();
        for (int played = 1; played <= levels; played++)
        {
            int newest = run.NewestLevel, count = run.LevelCount;
            int level = newest <= count ? newest : random.Next(1, count + 1);
            bool toWin = newest <= count || random.NextDouble() < 0.7;
            run.OpenLevel(level);
            if (run.PlayChat(toWin)) report.Won++;
            else report.Lost++;
            run.BackToMap();
            if (played % sampleEvery == 0) report.Samples.Add(Sample.Take(run, played));
        }
        report.Errors.AddRange(run.Errors);
        report.OverlaysClosed = run.OverlaysClosed;
        report.Elapsed = clock.Elapsed;
        report.GameSeconds = run.World.Time.RealtimeSinceStartup;
        return report;
    }
}

/// <summary>The run measured on the map after a level: the managed heap and what the world holds.</summary>
public sealed record Sample(int Level, long HeapBytes, int Objects, int Components, int Routines, int Tweens, int Pictures, int Assets)
{
    public static Sample Take(PlayerRun run, int level)
    {
        // The map's own motion settles first, so every sample sees the same screen.
        run.Host.RunFor(3);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int objects = 0, components = 0;
        foreach (var root in run.World.Roots) Count(root, ref objects, ref components);
        return new Sample(level, GC.GetTotalMemory(forceFullCollection: true), objects, components, run.World.Routines.Count,
            run.World.Tweens.Active.Count, run.World.Resources.Loaded.Count, run.Services.Content.Loaded.Count);
    }

    private static void Count(GameObject obj, ref int objects, ref int components)
    {
        objects++;
        components += obj.Components.Count;
        foreach (var child in obj.Children) Count(child, ref objects, ref components);
    }

    /// <summary>The same screen holds the same things: every count but the heap.</summary>
    public bool SameCountsAs(Sample other) =>
        (Objects, Components, Routines, Tweens, Pictures, Assets) == (other.Objects, other.Components, other.Routines, other.Tweens, other.Pictures, other.Assets);

    public override string ToString() =>
        $"after level {Level,5}: heap {HeapBytes / 1024.0 / 1024.0,7:0.00} MB, {Objects} objects, {Components} components, {Routines} routines, {Tweens} tweens, {Pictures} pictures, {Assets} assets";
}

public sealed class SoakReport
{
    public int Won, Lost, OverlaysClosed;
    public TimeSpan Elapsed;
    public double GameSeconds;
    public List<Sample> Samples { get; } = new();
    public List<string> Errors { get; } = new();

    public Sample First => Samples[0];
    public Sample Last => Samples[^1];

    /// <summary>Counts equal from the first sample to the last, and the heap within a megabyte of where it was.</summary>
    public bool Flat => Samples.Count >= 2 && Samples.All(s => s.SameCountsAs(First)) && Last.HeapBytes - First.HeapBytes < 1 << 20;

    public IEnumerable<string> Lines()
    {
        yield return $"levels: {Won + Lost} ({Won} won, {Lost} lost) in {Elapsed.TotalSeconds:0} s for {GameSeconds / 3600:0.0} h of game time; {OverlaysClosed} questions, ads and cards closed on the way; errors: {Errors.Count}";
        foreach (var sample in Samples) yield return "  " + sample;
        if (Samples.Count >= 2) yield return $"first vs last: heap {(Last.HeapBytes - First.HeapBytes) / 1024.0:+0;-0} KB, counts {(Samples.All(s => s.SameCountsAs(First)) ? "equal" : "changed")}";
        foreach (var error in Errors.Take(10)) yield return "  error: " + error;
    }
}
