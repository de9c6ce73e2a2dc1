/*
 * Checks the analytics journal in its two forms: a bounded list of recent events in memory, and a
 * file of JSON lines per service when a folder is given. Events enter through the service objects,
 * and the file is read back after a flush.
 */
using System.Text.Json;
using ChatStory.Platform.Services;

namespace ChatStory.Platform.Tests.Services;

public sealed class AnalyticsJournalTests
{
    [Fact]
    public void A_long_run_keeps_only_the_newest_events_in_memory()
    {
        var analytics = new AnalyticsServices(journalFolder: null);

        // Ten events more than the limit are added, so e0 to e9 drop out and e10 becomes the
        // oldest one kept.
        for (int i = 0; i < AnalyticsJournal.KeptInMemory + 10; i++) analytics.Progression.AddDesignEvent($"e{i}");

        var kept = analytics.Journal.Events;
        Assert.Equal(AnalyticsJournal.KeptInMemory, kept.Count);
        Assert.Equal("e10", kept[0].Name);
        Assert.Equal($"e{AnalyticsJournal.KeptInMemory + 9}", kept[^1].Name);
    }

    [Fact]
    public void Each_event_reaches_its_service_s_file_in_order_as_one_json_line_with_its_fields()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"journal-{Guid.NewGuid():N}");
        try
        {
            var analytics = new AnalyticsServices(journalFolder: folder);
            // The quote holds a double quote, a line break and an emoji. The break must be escaped
            // in the file, or this event would spread over two lines and the count of 2 below
            // would fail.
            analytics.App.LogEvent("level_won", ("level", "3"), ("quote", "say \"hi\"\n😀"));
            analytics.App.SetUserProperty("sign_up", "guest");
            // Flushed before reading, so that both events are in the file.
            analytics.Journal.Flush();

            var lines = File.ReadAllLines(Path.Combine(folder, "analytics-app.jsonl"));
            Assert.Equal(2, lines.Length);
            Assert.Contains("\"user_property\"", lines[1]);
            using var first = JsonDocument.Parse(lines[0]);
            var root = first.RootElement;
            Assert.Equal(("event", "level_won"), (root.GetProperty("kind").GetString(), root.GetProperty("name").GetString()));
            Assert.Equal("3", root.GetProperty("fields").GetProperty("level").GetString());
            Assert.Equal("say \"hi\"\n😀", root.GetProperty("fields").GetProperty("quote").GetString());
            Assert.True(DateTime.TryParse(root.GetProperty("time").GetString(), out _));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
