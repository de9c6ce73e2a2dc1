/*
 * Checks local push messaging, which takes messages from JSON files dropped into an inbox folder
 * and raises them as events while the host runs. The tests share one temporary data folder per
 * test and open one or more service runs on it, where a second run stands for a restart of the
 * game. They drop files, let simulated time pass so that the folder is polled, and then look at
 * the events received and at where the files have gone.
 */
using ChatStory.Platform.Services.Push;
using ChatStory.Platform.Tests.Storage;

namespace ChatStory.Platform.Tests.Services;

public sealed class PushMessagingTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    private string Inbox => _data.File(LocalPushMessaging.InboxFolder);

    private void Drop(string name, string json)
    {
        // The folder may not exist yet, since a test can drop files before any run has started;
        // creating it again does no harm.
        Directory.CreateDirectory(Inbox);
        File.WriteAllText(Path.Combine(Inbox, name), json);
    }

    private static List<PushMessage> Listen(ServiceRun run)
    {
        var received = new List<PushMessage>();
        run.Services.Push.MessageReceived += (_, e) => received.Add(e.Message);
        return received;
    }

    [Fact]
    public void The_token_is_handed_out_after_start_up_and_stays_the_same_for_the_install()
    {
        string first;
        using (var run = new ServiceRun(_data))
        {
            var tokens = new List<string>();
            run.Services.Push.TokenReceived += (_, e) => tokens.Add(e.Token);
            // Subscribing alone hands out nothing; the token comes once the delay has passed in
            // the running host.
            Assert.Empty(tokens);
            run.Host.RunFor(LocalPushMessaging.TokenDelaySeconds + 0.1f);
            first = Assert.Single(tokens);
        }
        // A second run over the same data folder must give the same token, so it has to be stored
        // there and not made anew.
        using (var run = new ServiceRun(_data))
        {
            var tokens = new List<string>();
            run.Services.Push.TokenReceived += (_, e) => tokens.Add(e.Token);
            run.Host.RunFor(1);
            Assert.Equal([first], tokens);
        }
    }

    [Fact]
    public void Each_message_is_delivered_once_in_order_of_its_file_name_also_across_a_restart()
    {
        // Written in reverse order on purpose: the file names decide the order of delivery, not
        // the order of writing.
        Drop("002.json", """{"from": "/topics/news", "data": {"b": "2"}}""");
        Drop("001.json", """{"notification": {"title": "Hi", "body": "New chapter"}, "link": "https://example.org/x", "data": {"url": "https://example.org/x", "n": 7, "ok": true}}""");
        using (var run = new ServiceRun(_data))
        {
            var received = Listen(run);
            run.Host.RunFor(3);
            Assert.Equal(2, received.Count);
            Assert.Equal(new PushNotification("Hi", "New chapter"), received[0].Notification);
            Assert.Equal("https://example.org/x", received[0].Link);
            // Numbers and booleans arrive as text, 7 as "7" and true as "true", in the order they
            // have in the file.
            Assert.Equal([new("url", "https://example.org/x"), new("n", "7"), new("ok", "true")], received[0].Data);
            Assert.Equal(("/topics/news", null), (received[1].From, received[1].Notification));
            // Delivered files leave the inbox, which is what keeps the next run from delivering
            // them again.
            Assert.Empty(Directory.GetFiles(Inbox, "*.json"));

            // A message with empty data still counts and is delivered; dropped during the run, it
            // is found by a later poll.
            Drop("003.json", """{"data": {}}""");
            run.Host.RunFor(1.5f);
            Assert.Equal(3, received.Count);
        }
        using (var run = new ServiceRun(_data))
        {
            var received = Listen(run);
            run.Host.RunFor(3);
            Assert.Empty(received);
        }
        Assert.Equal(3, Directory.GetFiles(Path.Combine(Inbox, "processed")).Length);
    }

    /// <summary>A poll looks at the folder's change time before listing it; an old, quiet inbox must still be read when a file lands.</summary>
    [Fact]
    public void A_message_dropped_into_an_inbox_unchanged_for_long_is_delivered()
    {
        Directory.CreateDirectory(Inbox);
        // Makes the inbox look quiet for an hour, so that the first polls see an old change time
        // and an empty folder.
        Directory.SetLastWriteTimeUtc(Inbox, DateTime.UtcNow.AddHours(-1));
        using var run = new ServiceRun(_data);
        var received = Listen(run);
        run.Host.RunFor(2.5f);
        Assert.Empty(received);

        Drop("001.json", """{"data": {"n": "1"}}""");
        // The new time differs from the one set above but is still half an hour behind the clock.
        // A poll that took old times for no change would miss the file.
        Directory.SetLastWriteTimeUtc(Inbox, DateTime.UtcNow.AddMinutes(-30)); // landed long ago, as a clock may say
        run.Host.RunFor(1.5f);

        Assert.Equal([new("n", "1")], Assert.Single(received).Data);
    }

    /// <summary>
    /// The four ways to be damaged are JSON that breaks off, a root that is not an object, data
    /// given as a list, and a data value that is itself an object.
    /// </summary>
    [Theory]
    [InlineData("{\"data\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{\"data\": [\"url\"]}")]
    [InlineData("{\"data\": {\"url\": {\"nested\": 1}}}")]
    public void A_damaged_message_is_set_aside_with_a_log_line_and_the_rest_are_delivered(string damaged)
    {
        Drop("001.json", damaged);
        Drop("002.json", """{"from": "ok"}""");
        using var run = new ServiceRun(_data);
        var received = Listen(run);
        run.Host.RunFor(2);

        // The damaged file comes first by name, so the good one arriving shows that it does not
        // block those after it.
        Assert.Equal("ok", Assert.Single(received).From);
        Assert.True(File.Exists(Path.Combine(Inbox, "damaged", "001.json")));
        Assert.Contains(run.Lines, l => l.Contains("001.json is damaged"));
    }

    [Fact]
    public void Without_a_message_handler_the_inbox_is_left_alone_and_topics_are_recorded()
    {
        Drop("001.json", "{}");
        using var run = new ServiceRun(_data);
        run.Services.Push.Subscribe("test_topic");
        // Subscribing twice to a topic leaves one entry in the list and one event in the journal.
        run.Services.Push.Subscribe("test_topic");
        run.Host.RunFor(2);

        // No handler is attached in this run, so the file must stay in place instead of being used
        // up with nobody to receive it.
        Assert.True(File.Exists(Path.Combine(Inbox, "001.json")));
        Assert.Equal(["test_topic"], run.Services.Push.Topics);
        Assert.Single(run.Services.Analytics.Journal.Events, e => e.Kind == "subscribe" && e.Name == "test_topic");
    }
}
