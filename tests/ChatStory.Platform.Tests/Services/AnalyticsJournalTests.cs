using ChatStory.Platform.Services;

namespace ChatStory.Platform.Tests.Services;

public sealed class AnalyticsJournalTests
{
    [Fact]
    public void A_long_run_keeps_only_the_newest_events_in_memory()
    {
        var analytics = new AnalyticsServices(journalFolder: null);

        for (int i = 0; i < AnalyticsJournal.KeptInMemory + 10; i++) analytics.Progression.AddDesignEvent($"e{i}");

        var kept = analytics.Journal.Events;
        Assert.Equal(AnalyticsJournal.KeptInMemory, kept.Count);
        Assert.Equal("e10", kept[0].Name);
        Assert.Equal($"e{AnalyticsJournal.KeptInMemory + 9}", kept[^1].Name);
    }
}
