/*
 * Plays whole levels through the dialogue controller and checks what each step leaves behind. A
 * ChatRun starts the scene, the first message comes after half a second, a reply is pressed, the
 * answer follows, and an ending brings a banner with its reward, saved progress and analytics.
 * Message waits run on game time and the banner's wait on real time, so the timing tests read
 * different clocks. The first two replies come up in random order, so tests look up which text is
 * on a button before they press it.
 */
using ChatStory.Game.Inventory;
using ChatStory.Game.Scenes.Core;
using ChatStory.Game.Story;
using ChatStory.Platform.Device;
using ChatStory.Platform.Services;
using ChatStory.Platform.Storage;

namespace ChatStory.Game.Tests.Story;

public sealed class ChatStoryControllerTests
{
    /// <summary>
    /// One sixtieth of a second, the slack in the timing checks: a condition is looked at between
    /// frames, so it can be seen up to a frame off.
    /// </summary>
    private const float Frame = 1f / 60;

    /// <summary>Game seconds from now until the condition first holds.</summary>
    private static double GameSecondsUntil(ChatRun run, Func<bool> condition, float max = 10)
    {
        // This clock stands still while TimeScale is 0, so it measures waits in game time only;
        // the paused test below reads RealtimeSinceStartup instead.
        double start = run.World.Time.Time;
        Assert.True(run.Game.Host.RunUntil(condition, max), "the condition never held");
        return run.World.Time.Time - start;
    }

    [Fact]
    public void First_message_after_half_a_second_then_each_reply_brings_typing_after_half_a_second_and_the_answer_at_2_25()
    {
        using var run = new ChatRun(ChatGraphs.Coffee);
        Assert.Equal("Goal: Goal 1", run.Ui._levelGoal.Text);
        Assert.Equal("Level 1", run.Ui._levelNumber.Text);
        Assert.Equal("Chat 1", run.Ui._levelName.Text);
        Assert.Single(run.Ui._charParentObj.Children);

        Assert.InRange(GameSecondsUntil(run, () => run.Bubbles.Count == 1), 0.5 - Frame, 0.5 + Frame);
        Assert.Equal(["L:Coffee later?"], run.Bubbles);
        Assert.False(run.Ui._isTypingRow.ActiveSelf, "the first message comes without typing");
        Assert.True(run.ChoicesShown);

        run.WaitForCurtain();
        // Which reply is on the first button is random, so the expected reply and answer are both
        // worked out from the text found there.
        bool sure = run.FirstChoice == "Sure!";
        run.ClickFirst();
        Assert.Equal(["L:Coffee later?", "R:" + (sure ? "Sure!" : "Busy.")], run.Bubbles);
        Assert.False(run.ChoicesShown);

        Assert.InRange(GameSecondsUntil(run, () => run.Ui._isTypingRow.ActiveSelf), 0.5 - Frame, 0.5 + Frame);
        // Measured from the moment typing appeared, so the answer comes 0.5 + 1.75 = 2.25 seconds
        // after the reply.
        Assert.InRange(GameSecondsUntil(run, () => run.Bubbles.Count == 3), 1.75 - Frame, 1.75 + Frame);
        Assert.False(run.Ui._isTypingRow.ActiveSelf);
        Assert.Equal(sure ? "L:Great, see you at six." : "L:Oh. Another time then.", run.Bubbles[2]);
        Assert.False(run.ChoicesShown, "an ending offers no replies");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ending_shows_its_banner_two_real_seconds_later_even_with_the_game_paused(bool wins)
    {
        using var run = new ChatRun(ChatGraphs.OneMessage(wins));
        run.World.Time.TimeScale = 0;
        // Three seconds is far beyond the first message's half second, so an empty chat shows that
        // its wait is in game time.
        run.Game.Host.RunFor(3);
        Assert.Empty(run.Bubbles); // game-time waits stop

        run.World.Time.TimeScale = 1;
        Assert.True(run.Game.Host.RunUntil(() => run.Bubbles.Count == 1, 1));
        // Pausing again as soon as the ending's message is in leaves the banner only real time to
        // wait on.
        run.World.Time.TimeScale = 0;
        double start = run.World.Time.RealtimeSinceStartup;
        var banner = wins ? run.Ui._winBanner : run.Ui._looseBanner;
        Assert.True(run.Game.Host.RunUntil(() => banner.ActiveSelf, 3));
        Assert.InRange(run.World.Time.RealtimeSinceStartup - start, 2 - Frame, 2 + 2 * Frame);
        Assert.False((wins ? run.Ui._looseBanner : run.Ui._winBanner).ActiveSelf);
        Assert.False(run.ChoicesShown);
    }

    /// <summary>
    /// A win counts as the first when the level played is the newest open one: 3 of 3 opens 4,
    /// while replaying 2 with 5 open changes nothing.
    /// </summary>
    public static TheoryData<int, int, int, bool, int> Wins => new()
    {
        // level played, newest open level, levels in the pack, pays, newest open level after
        { 3, 3, 5, true, 4 },
        { 10, 10, 10, true, 11 }, // the last level opens "one past the end"
        { 2, 5, 5, false, 5 },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void Only_a_first_win_reports_pays_and_opens_the_next_level(int level, int lastOpen, int levels, bool pays, int lastOpenAfter)
    {
        using var run = new ChatRun(ChatGraphs.OneMessage(wins: true), curLevel: level, lastOpenLevel: lastOpen, levelCount: levels, reward: 50);
        Assert.True(run.Game.Host.RunUntil(() => run.Ui._winBanner.ActiveSelf, 4));

        var events = run.Game.Analytics.Select(e => e.ToString()).ToList();
        string l = level.ToString();
        // The player starts with 1000 coins, so a first win's reward of 50 makes 1050 and a replay
        // leaves 1000.
        Assert.Equal(pays ? 1050 : 1000, run.Inventory.CoinValue);
        Assert.Equal(pays ? $"You earned 50 coins" : EndBanners.RewardAlreadyCollected, run.Controller.levelRewardTxt.Text);
        Assert.Equal(lastOpenAfter, run.Pack.LastOpenLevel);
        // A replay writes no progress at all: the key stays unset and reads as the default 0,
        // although the pack itself still says 5.
        Assert.Equal(pays ? lastOpenAfter : 0, run.Game.Services.Prefs.GetInt("main_pack_last_open_level", 0));
        // Committed with the reward, not at the next scene load: a crash on the banner keeps both or neither.
        Assert.Equal(pays ? lastOpenAfter : 0, Platform.Storage.Prefs.Open(run.Game.Data).GetInt("main_pack_last_open_level", 0));
        Assert.Equal(pays, PersistentData.GetInstance()!.NewMainLevelIsUnlocked);
        if (!pays)
        {
            // A replayed win must send neither kind of event, unlike a replayed loss, which is
            // still reported.
            Assert.DoesNotContain(events, e => e.StartsWith("progression progression") || e.StartsWith("app event"));
            return;
        }
        // Only progression and app events are compared, so others sent during play do not matter,
        // but the order of these three does.
        Assert.Equal(
        [
            $"progression progression Complete progression01={l}, progression02=1000, progression03=5",
            $"app event {IAppAnalytics.EventLevelEnd} {IAppAnalytics.ParameterLevelName}={l}, {IAppAnalytics.ParameterSuccess}=true",
            $"app event level_{l}_success",
        ], events.Where(e => e.StartsWith("progression progression") || e.StartsWith("app event")));
        // The file is read as soon as the banner is up, so the new balance must already have been
        // written by then.
        Assert.Contains("\"CoinValue\": 1050", File.ReadAllText(run.Game.DataFile("Inventory.txt")));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 5)] // won before: a loss is still reported
    public void Every_loss_is_reported_and_changes_nothing_else(int level, int lastOpen)
    {
        using var run = new ChatRun(ChatGraphs.OneMessage(wins: false), curLevel: level, lastOpenLevel: lastOpen, levelCount: 5);
        Assert.True(run.Game.Host.RunUntil(() => run.Ui._looseBanner.ActiveSelf, 4));
        string l = level.ToString();
        // Losing level 2 with level 5 open sends the same three events as losing the newest level,
        // so losses are not filtered by progress as wins are.
        Assert.Equal(
        [
            $"progression progression Fail progression01={l}, progression02=1000, progression03=5",
            $"app event {IAppAnalytics.EventLevelEnd} {IAppAnalytics.ParameterLevelName}={l}, {IAppAnalytics.ParameterSuccess}=false",
            $"app event level_{l}_failed",
        ], run.Game.Analytics.Select(e => e.ToString()).Where(e => e.StartsWith("progression progression") || e.StartsWith("app event")));
        Assert.Equal(1000, run.Inventory.CoinValue);
        Assert.Equal(lastOpen, run.Pack.LastOpenLevel);
        Assert.True(run.Logged("looser :("));
    }

    /// <summary>
    /// The third link is read and kept, but the order is mixed among the first two alone, so
    /// "Tacos" stays at index 2 in every seeded play and has no button.
    /// </summary>
    [Fact]
    public void A_three_choice_node_offers_only_its_first_two_and_never_follows_the_third()
    {
        string json = ChatGraphs.Json(
            [("ask", "Pizza, sushi or tacos?", false), ("pizza", "Pizza it is!", true), ("sushi", "Sushi!", true), ("tacos", "Tacos!", true)],
            [("ask", "pizza", "Pizza"), ("ask", "sushi", "Sushi"), ("ask", "tacos", "Tacos")]);
        for (int seed = 0; seed < 6; seed++)
        {
            using var run = new ChatRun(json);
            // The order is drawn when the replies are offered, half a second into the game, so
            // seeding after the scene has loaded still decides it.
            run.World.Services.Random.Seed(seed);
            Assert.True(run.WaitForChoices());
            // Sorting both texts makes the check independent of which button each one landed on.
            Assert.Equal(["Pizza", "Sushi"], new[] { run.FirstChoice, run.SecondChoice! }.Order());
            Assert.Equal("Tacos", run.Controller._choiceTexts[2]);
            run.ClickSecond();
            // Three bubbles are the question, the reply and its answer.
            Assert.True(run.Game.Host.RunUntil(() => run.Bubbles.Count == 3, 4));
            Assert.DoesNotContain("L:Tacos!", run.Bubbles);
        }
    }

    [Fact]
    public void Both_orders_come_up_over_seeded_plays_and_the_reply_followed_is_always_the_one_pressed()
    {
        // Collects the text on the first button over all the plays; the last check needs both
        // texts in it, so an order that never changed would fail.
        var firstOffered = new HashSet<string>();
        for (int seed = 0; seed < 16; seed++)
        {
            using var run = new ChatRun(ChatGraphs.Coffee);
            run.World.Services.Random.Seed(seed);
            Assert.True(run.WaitForChoices());
            firstOffered.Add(run.FirstChoice);
            // Even seeds press the first button and odd ones the second, so both handlers have to
            // follow the text shown on their own button.
            bool pressFirst = seed % 2 == 0;
            string pressed = pressFirst ? run.FirstChoice : run.SecondChoice!;
            if (pressFirst) run.ClickFirst();
            else run.ClickSecond();
            Assert.True(run.Game.Host.RunUntil(() => run.Bubbles.Count == 3, 4));
            Assert.Equal("R:" + pressed, run.Bubbles[1]);
            Assert.Equal(pressed == "Sure!" ? "L:Great, see you at six." : "L:Oh. Another time then.", run.Bubbles[2]);
        }
        Assert.Equal(["Busy.", "Sure!"], firstOffered.Order());
    }

    [Fact]
    public void Both_replies_pressed_before_the_answer_play_only_the_first()
    {
        using var run = new ChatRun(ChatGraphs.Coffee);
        Assert.True(run.WaitForChoices());
        string first = run.FirstChoice;
        // A keyboard shortcut or a fast double input reaches both handlers within one frame.
        run.Controller.FirstChoiceClicked();
        run.Controller.SecondChoiceClicked();
        Assert.Equal(["L:Coffee later?", "R:" + first], run.Bubbles);
        Assert.True(run.Logged("ignored"));

        // Six seconds covers the answer at 2.25 and the banner two seconds later, with enough left
        // for a second answer to show up if the second press had counted.
        run.Game.Host.RunFor(6);
        Assert.Equal(first == "Sure!" ? "yes" : "no", run.Controller._curDialogueNodeName);
        // Single both demands exactly one bubble after the question and the reply and returns it
        // for the comparison.
        Assert.Equal(first == "Sure!" ? "L:Great, see you at six." : "L:Oh. Another time then.", Assert.Single(run.Bubbles.Skip(2)));
        Assert.Single(run.Boxes, b => !ChatRun.IsLeft(b));
        Assert.True((first == "Sure!" ? run.Ui._winBanner : run.Ui._looseBanner).ActiveSelf);
        Assert.False((first == "Sure!" ? run.Ui._looseBanner : run.Ui._winBanner).ActiveSelf);
    }

    [Fact]
    public void A_one_choice_node_shows_one_centred_button_and_the_next_two_choice_node_restores_both()
    {
        string json = ChatGraphs.Json(
            [("hi", "Are you there?", false), ("sure", "Tea or coffee?", false), ("tea", "Tea!", true), ("coffee", "Coffee!", true)],
            [("hi", "sure", "Yes"), ("sure", "tea", "Tea"), ("sure", "coffee", "Coffee")]);
        using var run = new ChatRun(json);
        // Taken before any replies are offered, because the one-choice node moves this button to
        // the centre and the next node has to put it back here.
        var authored = run.Ui._firstChoiceButton.Rect.AnchoredPosition;
        Assert.True(run.WaitForChoices());
        Assert.Equal("Yes", run.FirstChoice);
        Assert.Equal(CoreUIManger.SingleChoicePosition, run.Ui._firstChoiceButton.Rect.AnchoredPosition);
        Assert.False(run.Ui._secondChoiceButton.ActiveSelf);
        Assert.False(run.Ui._secondChoiceButtonText.GameObject.ActiveSelf);
        // The hidden button's text is emptied too, so no earlier reply is left on it.
        Assert.Equal("", run.Ui._secondChoiceButtonText.Text);

        run.ClickFirst();
        Assert.True(run.WaitForChoices());
        Assert.Equal(authored, run.Ui._firstChoiceButton.Rect.AnchoredPosition);
        Assert.True(run.Ui._secondChoiceButtonText.GameObject.ActiveInHierarchy);
        Assert.Equal(["Coffee", "Tea"], new[] { run.FirstChoice, run.SecondChoice! }.Order());
    }

    [Fact]
    public void The_back_key_asks_each_time_and_no_leaves_the_conversation_running()
    {
        using var run = new ChatRun(ChatGraphs.Coffee);
        Assert.True(run.WaitForChoices());
        run.ClickFirst();
        double replied = run.World.Time.Time;
        // The second press comes while the question is still up, and it must show the question
        // again and not act as an answer.
        for (int i = 0; i < 2; i++)
        {
            run.Game.Host.PressBack();
            Assert.True(run.Popup._panelRTObj.ActiveSelf);
            Assert.Equal(CoreUIManger.BackQuestionTitle, run.Popup._titleRTLText.Text);
            Assert.Equal(CoreUIManger.BackQuestionBody, run.Popup._bodyRTLText.Text);
        }
        run.Game.Host.RunFor(0.6f); // the panel has slid in
        run.Game.Host.Click(run.Popup._buttonList[0]); // "No"
        // Two presses of the back key and one press of "No" give a single log line, so the
        // question was answered once.
        Assert.Equal(1, run.LoggedCount("no"));
        Assert.True(run.Game.Host.RunUntil(() => run.Bubbles.Count == 3, 4));
        // The popup was up for more than half a second of this wait, yet the answer arrives 2.25
        // seconds after the reply, so asking does not pause the conversation.
        Assert.InRange(run.World.Time.Time - replied, 2.25 - Frame, 2.25 + Frame);
        Assert.Equal("Core", run.World.Scenes.ActiveScene);
    }

    /// <summary>
    /// The cases are a file cut short, a bare null, an object without its lists, a graph with no
    /// link from "StartNode", and an entry link to a node that does not exist.
    /// </summary>
    [Theory]
    [InlineData("{ \"Nodes\": [ { \"Name\": ")]
    [InlineData("null")]
    [InlineData("{ \"Name\": \"no lists\" }")]
    [InlineData("{ \"Nodes\": [ { \"Name\": \"a\" } ], \"Links\": [] }")] // no way in
    [InlineData("{ \"Nodes\": [ { \"Name\": \"a\" } ], \"Links\": [ { \"StartNodeName\": \"StartNode\", \"EndNodeName\": \"ghost\" } ] }")]
    public void A_level_that_cannot_be_played_is_logged_told_and_leads_back_to_the_map(string json)
    {
        using var run = new ChatRun(json);
        // One second is past the moment the first message would have come, so the missing replies
        // are not just late.
        run.Game.Host.RunFor(1);
        Assert.True(run.Logged("level 1 of pack 'main' cannot be played"));
        Assert.True(run.Popup._panelAlertObj.ActiveSelf);
        Assert.Equal(DialogueController.UnplayableTitle, run.Popup._titleAlertRTLText.Text);
        Assert.False(run.ChoicesShown);
        Assert.DoesNotContain(run.Game.Analytics, e => e.Kind is "progression" or "event");

        // Presses do not reach the popup while the loading curtain is up, so the click has to wait
        // for it.
        run.WaitForCurtain();
        run.Game.Host.Click(run.Popup._buttonAlertList[0]);
        Assert.True(run.Game.Host.RunUntil(() => run.World.Scenes.ActiveScene == "Progressive", 6));
        Assert.Equal(1000, run.Inventory.CoinValue);
    }

    [Fact]
    public void Without_a_chosen_pack_the_main_packs_newest_open_level_is_played_and_kept_for_playing_again()
    {
        // With no pack chosen, the test's own level file goes unused: the level's name and first
        // message below come from the game's content, and the saved progress of 2 picks the level.
        using var run = new ChatRun(ChatGraphs.Coffee, choosePack: false,
            beforeScene: () => Platform.Objects.World.Current.Services.Prefs.SetInt("main_pack_last_open_level", 2));
        Assert.True(run.Logged("no pack was chosen; playing level 2 of the main pack"));
        Assert.True(run.WaitForChoices());
        Assert.Equal("Level 2", run.Ui._levelNumber.Text);
        Assert.Equal("Borrowed Charger", run.Ui._levelName.Text);
        Assert.Equal("L:You just texted me 'SOS' and nothing else. Are you okay?!", run.Bubbles[0]);
        // The pack the controller fell back on is also stored as the chosen one, so playing again
        // finds it there.
        Assert.Same(run.Controller._curLevelDataBase, PersistentData.GetInstance()!.CurLevelDataBase);
    }
}
