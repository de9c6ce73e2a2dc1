/*
 * Runs the kill test with eight kills over two lanes against the content beside the test binaries,
 * then checks its report.
 */
using ChatStory.Stress.Kill;

namespace ChatStory.Game.Tests.Hardening;

/// <summary>The kill test at a small count; `ChatStory.Stress kill 300` runs it at full size.</summary>
[Collection(LongChecks.Name)]
public sealed class KillTestTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("chatstory-kill-test-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_game_killed_while_it_plays_and_saves_loads_every_file_keeps_every_committed_value_and_pays_no_reward_without_its_unlock()
    {
        var report = new KillTest(Path.Combine(AppContext.BaseDirectory, "content"), _work).Run(kills: 8, lanes: 2);

        string figures = string.Join("\n", report.Lines());
        // Checked first, because a clean report says little if fewer kills took place than were
        // asked for.
        Assert.Equal(8, report.Kills);
        Assert.True(report.Clean, figures);
    }
}
