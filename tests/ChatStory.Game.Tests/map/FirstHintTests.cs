/*
 * Checks the two first-time hints, one on the map and one in the chat. Each is retired by a key in
 * the preferences: opening a chat sets the map hint's key, and sending a reply sets the other.
 * Tests load the scene again after that, to show that the stored key, not the old object, keeps
 * the hint hidden.
 */
using ChatStory.Game.Map;
using ChatStory.Game.Story;
using ChatStory.Game.Tests.Story;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Storage;

namespace ChatStory.Game.Tests.Map;

/// <summary>The first-time hints: shown on a fresh install, retired by what they explain, and not shown again.</summary>
public sealed class FirstHintTests
{
    [Fact]
    public void The_map_points_at_level_one_until_a_chat_has_been_opened_and_never_takes_a_press()
    {
        using var run = new MapRun();
        run.RunTo(1);
        var hint = ChatRun.Find(run.Map.GameObject, "FirstChatHint");

        Assert.True(hint.ActiveInHierarchy);
        Assert.Same(run.Tile(1).GameObject, hint.Parent);
        Assert.Equal(MapHint.Text, hint.GetComponentInChildren<Platform.UI.Label>()!.Text);
        // A press at the hint's centre must not land on the hint, or it would block what lies
        // beneath.
        Assert.NotSame(hint, run.World.Input.HitTest(hint.Rect.WorldRect.Center));

        run.World.Scenes.LoadSceneNow("Core");
        run.Host.RunFor(1);
        run.LoadMap();
        run.RunTo(1);

        Assert.False(ChatRun.Find(run.Map.GameObject, "FirstChatHint").ActiveInHierarchy);
        Assert.Equal(1, Prefs.Open(run.Game.Data).GetInt(ReplyHint.ChatOpenedKey)); // on disk for the next start
    }

    [Fact]
    public void A_later_start_that_has_opened_a_chat_shows_no_map_hint()
    {
        // The prepare step is used for its timing, not its pack: the key must be stored before the
        // map is built.
        using var run = new MapRun(prepare: _ => Platform.Objects.World.Current.Services.Prefs.SetInt(ReplyHint.ChatOpenedKey, 1));
        run.RunTo(1);

        Assert.False(ChatRun.Find(run.Map.GameObject, "FirstChatHint").ActiveInHierarchy);
    }

    [Fact]
    public void The_first_chat_says_choose_a_reply_while_the_replies_wait_and_stops_once_one_is_sent()
    {
        using var run = new ChatRun(ChatGraphs.Coffee);
        // Looked up afresh at each call, because loading Core again replaces the object.
        GameObject Hint() => ChatRun.Find(run.Ui.GameObject.Parent!, "ReplyHint");
        Assert.False(Hint().ActiveSelf); // the typing comes first

        Assert.True(run.WaitForChoices());
        run.Game.Host.Step();
        Assert.True(Hint().ActiveInHierarchy);
        Assert.Equal(ReplyHint.Text, Hint().GetComponentInChildren<Platform.UI.Label>()!.Text);

        run.ClickFirst();
        run.Game.Host.RunFor(0.2f);
        Assert.False(Hint().ActiveSelf);
        Assert.Equal(1, run.Game.Services.Prefs.GetInt(ReplyHint.ReplySentKey));

        run.World.Scenes.LoadSceneNow("Core");
        Assert.True(run.WaitForChoices());
        // Gives the hint the same frame in which it appeared the first time, so its absence now is
        // due to the stored key.
        run.Game.Host.Step();
        Assert.False(Hint().ActiveSelf);
    }
}
