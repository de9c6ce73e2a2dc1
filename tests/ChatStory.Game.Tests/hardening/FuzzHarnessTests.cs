/*
 * Runs a short fuzz over the content folder beside the test binaries, with a temporary folder as
 * its work space, and checks the report's counts.
 */
using ChatStory.Stress.Fuzz;

namespace ChatStory.Game.Tests.Hardening;

/// <summary>The fuzz harness at a small count; `ChatStory.Stress fuzz 100000` runs it at full size.</summary>
[Collection(LongChecks.Name)]
public sealed class FuzzHarnessTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("chatstory-fuzz-test-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Damaged_files_of_every_kind_are_refused_with_a_line_and_never_crash_hang_or_make_a_foreign_type()
    {
        var run = new FuzzRun(Path.Combine(AppContext.BaseDirectory, "content"), _work);

        var report = run.Run(inputs: 1200, threads: 4);

        string figures = string.Join("\n", report.Lines().Concat(run.Failures));
        // Guards against an empty pass: each target must have had real work and refused some of it
        // before the zero counts below mean anything.
        Assert.All(report.Targets, t => Assert.True(t.Inputs > 100, figures));
        Assert.True(report.Targets.All(t => t.Rejected > 0), figures);
        Assert.True(report.Unhandled == 0 && report.Foreign == 0 && report.RejectedUnlogged == 0, figures);
    }
}
