using ChatStory.Stress.Soak;

namespace ChatStory.Game.Tests.Hardening;

/// <summary>The soak at a small count; `ChatStory.Stress soak 1000` runs it at full size and checks the heap too.</summary>
[Collection(LongChecks.Name)]
public sealed class SoakTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("chatstory-soak-test-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Levels_played_one_after_another_through_the_map_leave_no_error_and_the_same_objects_behind()
    {
        var report = new SoakRun(Path.Combine(AppContext.BaseDirectory, "content"), _work).Run(levels: 60, sampleEvery: 30);

        string figures = string.Join("\n", report.Lines());
        Assert.True(report.Errors.Count == 0, figures);
        Assert.True(report.Won > 24 && report.Lost > 0, figures);
        // The heap is shared with the tests beside this one, so only the world's own counts are compared here.
        Assert.True(report.Last.SameCountsAs(report.First), figures);
    }
}
