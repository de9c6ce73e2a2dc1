/*
 * Checks the rules of a conversation without a screen: how a level file becomes a playable graph,
 * how replies are shuffled and offered, which calls are refused, and how a saved state is restored
 * or turned down. The tests build a small level as JSON, start a Conversation through
 * ConversationPlay and step it with a queue of decisions. They then compare the transcript, the
 * ending, the logged lines or the whole state as JSON. Refusal tests snapshot that JSON before the
 * refused call, so a change to any saved member fails them.
 */
using ChatStory.Game.Story;
using ChatStory.Platform.Device;

namespace ChatStory.Game.Tests.Story;

public sealed class ConversationTests
{
    /// <summary>
    /// The helper is given no link from StartNode here, yet the level is playable, so it writes an
    /// entry link to the first node itself. The order of the links is the order of the choices:
    /// pizza is 0, sushi 1 and tacos 2.
    /// </summary>
    private static readonly string ThreeChoices = ChatGraphs.Json(
        [("ask", "Pizza, sushi or tacos?", false), ("pizza", "Pizza it is!", true), ("sushi", "Sushi!", true), ("tacos", "Tacos!", true)],
        [("ask", "pizza", "Pizza"), ("ask", "sushi", "Sushi"), ("ask", "tacos", "Tacos")]);

    /// <summary>
    /// Five steps play this to its end: the line is shown, the reply is awaited, "Yes" is sent,
    /// "Good." is shown, and the conversation ends. The step counts in the refusal tests below rest
    /// on this, so adding a node or a reply here shifts them.
    /// </summary>
    private static readonly string OneChoice = ChatGraphs.Json(
        [("hi", "Are you there?", false), ("yes", "Good.", true)],
        [("hi", "yes", "Yes")]);

    /// <summary>
    /// The winner flag counts only at a node without choices: in the row where "a" is flagged but
    /// leads on to "b", the ending comes from "b" and is Lost. In the cycle row, decisions 0, 0, 1
    /// ask "Again?" three times before "Stop" leads out. In the row with two nodes named "a", the
    /// given StartNode link to "b" comes after the helper's own and is not followed.
    /// </summary>
    public static TheoryData<string, string, int[], string, ConversationEnding> Plans => new()
    {
        // level, its file, decisions (a reply's place among its node's choices), the chat, the ending
        { "the entry ends it with a win", ChatGraphs.OneMessage(wins: true), [], "L:Hello there!", ConversationEnding.Won },
        { "the entry ends it with a loss", ChatGraphs.OneMessage(wins: false), [], "L:Hello there!", ConversationEnding.Lost },
        { "each reply follows its own link", ChatGraphs.Coffee, [1], "L:Coffee later? | R:Busy. | L:Oh. Another time then.", ConversationEnding.Lost },
        {
            "a winner node with choices goes on",
            ChatGraphs.Json([("a", "Hi", true), ("b", "Bye", false)], [("a", "b", "Go")]),
            [0], "L:Hi | R:Go | L:Bye", ConversationEnding.Lost
        },
        {
            "a node without text shows no line",
            ChatGraphs.Json([("a", null, false), ("b", "", true)], [("a", "b", "Ok")]),
            [0], "R:Ok", ConversationEnding.Won
        },
        {
            "the first node of a name and the first entry link are the ones played",
            ChatGraphs.Json([("a", "First a", true), ("a", "Second a", false), ("b", "Never", false)], [("StartNode", "b", "")]),
            [], "L:First a", ConversationEnding.Won
        },
        {
            "a cycle can be played round",
            ChatGraphs.Json([("a", "Again?", false), ("b", "Done.", true)], [("a", "a", "Again"), ("a", "b", "Stop")]),
            [0, 0, 1], "L:Again? | R:Again | L:Again? | R:Again | L:Again? | R:Stop | L:Done.", ConversationEnding.Won
        },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void A_level_plays_by_the_graph_rules(string level, string levelJson, int[] decisions, string chat, ConversationEnding ending)
    {
        var conversation = ConversationPlay.Start(levelJson);
        // Run also stops when a reply is awaited and the decisions have run out, so a row with too
        // few decisions is caught by the phase check that follows, not by an endless loop.
        ConversationPlay.Run(conversation, new Queue<int>(decisions));
        Assert.True(conversation.Phase == ConversationPhase.Ended, level);
        Assert.Equal(chat, ConversationPlay.Transcript(conversation.State));
        Assert.Equal(ending, conversation.State.Ending);
    }

    [Fact]
    public void Two_replies_swap_exactly_when_the_shared_random_draws_1_which_it_does_once_per_node()
    {
        var orders = new HashSet<string>();
        for (int seed = 0; seed < 16; seed++)
        {
            var random = new GameRandom(seed);
            // The twin has the same seed and so yields the same numbers. It predicts the draw the
            // conversation is about to make with the other generator.
            var twin = new GameRandom(seed);
            var conversation = new Conversation(ConversationPlay.Graph(ChatGraphs.Coffee), random);
            // The first call shows the line and the second offers the replies, so the shuffle has
            // happened once both have returned.
            conversation.Continue();
            conversation.Continue();
            string order = string.Join(",", conversation.State.Offered.Select(o => o.Text));
            // The file order is "Sure!" then "Busy."; a draw of 1 swaps them and any other leaves
            // them.
            Assert.Equal(twin.Range(0, 2) == 1 ? "Busy.,Sure!" : "Sure!,Busy.", order);
            // The twin has drawn once by now. If the conversation had drawn twice or not at all,
            // the two generators would be out of step and their next numbers would in general
            // differ.
            Assert.Equal(twin.Range(0, 1000), random.Range(0, 1000));
            orders.Add(order);
        }
        // Both orders must turn up among the sixteen seeds, or one branch of the expectation above
        // would have passed without being tried.
        Assert.Equal(2, orders.Count);
    }

    [Fact]
    public void One_reply_is_offered_without_a_draw()
    {
        var random = new GameRandom(5);
        var conversation = new Conversation(ConversationPlay.Graph(OneChoice), random);
        conversation.Continue();
        conversation.Continue();
        Assert.Equal([new OfferedChoice(0, "Yes")], conversation.State.Offered);
        // A fresh generator's first number equals the next one from the used generator, which
        // shows that nothing was drawn for a single reply. A needless draw would shift later
        // results from the shared random.
        Assert.Equal(new GameRandom(5).Range(0, 1000), random.Range(0, 1000));
    }

    [Fact]
    public void Of_three_choices_only_the_first_two_are_offered_and_the_third_stays_last()
    {
        for (int seed = 0; seed < 6; seed++)
        {
            var conversation = ConversationPlay.Start(ThreeChoices, seed);
            conversation.Continue();
            conversation.Continue();
            // Sorting removes the effect of the shuffle, so this checks which replies are offered
            // and not their order.
            Assert.Equal(["Pizza", "Sushi"], conversation.State.Offered.Select(o => o.Text).Order());
            Assert.Equal("Tacos", conversation.Choices[2].ChoiceText);
            // The shuffle must reorder Choices in the same way as Offered, because a pressed
            // button is an index into what is shown.
            Assert.Equal(conversation.State.Offered.Select(o => o.Text), conversation.Choices.Take(2).Select(l => l.ChoiceText));
        }
    }

    /// <summary>
    /// The steps count through the one-reply level: 2 stops where "Yes" is awaited, 3 just after it
    /// was sent, 5 at the end. The last two rows are in the right phase but press outside the
    /// single valid index 0.
    /// </summary>
    public static TheoryData<string, int, int> RefusedReplies => new()
    {
        // where the conversation stands, steps taken from the start, the reply pressed (0 = first button)
        { "before the first message", 0, 0 },
        { "while the first line is out", 1, 0 },
        { "while the reply's answer is due", 3, 1 },
        { "after the end", 5, 0 },
        { "awaiting, with no second reply", 2, 1 },
        { "awaiting, with no reply before the first", 2, -1 },
    };

    [Theory]
    [MemberData(nameof(RefusedReplies))]
    public void A_reply_that_is_not_awaited_is_ignored_and_logged(string where, int steps, int pressed)
    {
        var conversation = ConversationPlay.Start(OneChoice);
        // The one decision is used by the third step; rows with fewer steps leave it in the queue.
        var decisions = new Queue<int>([0]);
        ConversationPlay.Step(conversation, decisions, steps);
        string before = conversation.ToJson();

        // Choose reports a refusal by returning null, and the assertion runs inside the logged
        // action so that only this call's lines are collected.
        var logged = ConversationPlay.Logged(() => Assert.Null(conversation.Choose(pressed)));
        Assert.Equal(before, conversation.ToJson());
        // One refusal must log one line, which names the level file so that the message can be
        // traced to its content.
        string line = Assert.Single(logged);
        Assert.True(line.Contains(ConversationPlay.LevelFile) && line.EndsWith("; ignored"), $"{where}: {line}");
    }

    [Theory]
    [InlineData(2)] // awaiting a reply
    [InlineData(5)] // ended
    public void Going_on_is_refused_while_a_reply_is_awaited_or_after_the_end(int steps)
    {
        var conversation = ConversationPlay.Start(OneChoice);
        var decisions = new Queue<int>([0]);
        ConversationPlay.Step(conversation, decisions, steps);
        string before = conversation.ToJson();
        // Here the refusal is a false from Continue; the state and the log are held to the same
        // rule as for a refused reply.
        var logged = ConversationPlay.Logged(() => Assert.False(conversation.Continue()));
        Assert.Equal(before, conversation.ToJson());
        Assert.EndsWith("; ignored", Assert.Single(logged));
    }

    /// <summary>
    /// The last row breaks only the second choice of "a". Its first choice is sound, but both would
    /// be offered, so the level is still refused.
    /// </summary>
    [Theory]
    [InlineData(null, "level 'Test chat' has no level file")]
    [InlineData("{ \"Nodes\": [ { \"Name\": ", "cannot be read")]
    [InlineData("null", "is empty")]
    [InlineData("{ \"Name\": \"no lists\" }", "has no nodes or no links")]
    [InlineData("{ \"Nodes\": [ { \"Name\": \"a\" } ] }", "has no nodes or no links")]
    [InlineData("{ \"Nodes\": [ { \"Name\": \"a\" }, null ], \"Links\": [] }", "has an empty node at Nodes[1]")]
    [InlineData("{ \"Nodes\": [ { \"Name\": \"a\" } ], \"Links\": [ null ] }", "has an empty link at Links[0]")]
    [InlineData("{ \"Nodes\": [ { \"Name\": \"a\" } ], \"Links\": [ { \"StartNodeName\": \"a\", \"EndNodeName\": \"a\" } ] }", "has no link from StartNode")]
    [InlineData("{ \"Nodes\": [ { \"Name\": \"a\" } ], \"Links\": [ { \"StartNodeName\": \"StartNode\", \"EndNodeName\": \"ghost\" } ] }",
        "has a link from 'StartNode' to node 'ghost', which does not exist")]
    [InlineData("{ \"Nodes\": [ { \"Name\": \"a\" } ], \"Links\": [ { \"StartNodeName\": \"StartNode\" } ] }", "has a link from 'StartNode' to node ''")]
    [InlineData("""
        { "Nodes": [ { "Name": "a" }, { "Name": "b" } ],
          "Links": [ { "StartNodeName": "StartNode", "EndNodeName": "a" }, { "StartNodeName": "a", "EndNodeName": "b" },
                     { "StartNodeName": "a", "EndNodeName": "ghost" } ] }
        """, "has a link from 'a' to node 'ghost'")]
    public void An_unplayable_level_is_reported_naming_its_file(string? levelJson, string problem)
    {
        Assert.False(PlayableGraph.TryRead(ConversationPlay.Level(levelJson), out var graph, out var said));
        Assert.Null(graph);
        Assert.Contains(problem, said);
        // Without JSON there is no file to name, and the message then names the level itself, as
        // the first row expects.
        if (levelJson != null) Assert.StartsWith($"the level file '{ConversationPlay.LevelFile}' ", said);
    }

    /// <summary>
    /// Only two choices are offered, so a third one to "ghost" cannot be taken. In the other row
    /// "a" has no links and ends the chat, and nothing leads to "lost", so its broken link is out
    /// of reach as well.
    /// </summary>
    [Theory]
    [InlineData("a third choice", "{ \"StartNodeName\": \"a\", \"EndNodeName\": \"b\" }, { \"StartNodeName\": \"a\", \"EndNodeName\": \"b\" }, { \"StartNodeName\": \"a\", \"EndNodeName\": \"ghost\" }")]
    [InlineData("a node play never reaches", "{ \"StartNodeName\": \"lost\", \"EndNodeName\": \"ghost\" }")]
    public void A_broken_link_play_never_follows_leaves_the_level_playable(string where, string links)
    {
        // With two dollar signs only doubled braces insert a value, so the single braces of the
        // JSON stand as they are.
        string json = $$"""
            { "Nodes": [ { "Name": "a", "DialogueText": "Hi" }, { "Name": "b", "IsWinnerNode": true }, { "Name": "lost" } ],
              "Links": [ { "StartNodeName": "StartNode", "EndNodeName": "a" }, {{links}} ] }
            """;
        Assert.True(PlayableGraph.TryRead(ConversationPlay.Level(json), out _, out var problem), $"{where}: {problem}");
    }

    /// <summary>
    /// The patterns must match the saved JSON to the letter, including member order and the absence
    /// of spaces. Rows that still parse are there for the checks between members: changing
    /// "Choice":1 to 0, for example, leaves valid JSON that offers reply 0 twice.
    /// </summary>
    public static TheoryData<int, string, string, string> DamagedStates => new()
    {
        // steps into "Coffee" answering "Busy." (2: awaiting at "hello", 3: its answer due, 5: lost at "no"),
        // what is taken out of the saved state ("*": all of it), what goes in, what is said
        { 2, "*", "", "cannot be read" },
        { 2, "*", "{", "cannot be read" },
        { 2, "*", "[]", "cannot be read" },
        { 2, "*", "null", "is empty" },
        { 2, ",\"Ending\":null", "", "cannot be read" }, // a member missing
        { 2, "\"Ending\":null", "\"Ending\":null,\"Mood\":1", "cannot be read" },
        { 2, "\"Phase\":\"AwaitingChoice\"", "\"Phase\":\"Dancing\"", "cannot be read" },
        { 2, "\"Phase\":\"AwaitingChoice\"", "\"Phase\":2", "cannot be read" },
        { 2, "\"Transcript\":[{\"Side\":\"Left\",\"Text\":\"Coffee later?\"}]", "\"Transcript\":null", "cannot be read" },
        { 2, "\"Transcript\":[", "\"Transcript\":[null,", "an empty chat line" },
        { 2, "\"Offered\":[", "\"Offered\":[null,", "an empty offered reply" },
        { 2, "\"Node\":\"hello\"", "\"Node\":\"ghost\"", "node 'ghost' is not part of the conversation" },
        { 2, "\"Node\":\"hello\"", "\"Node\":\"yes\"", "node 'yes' has no replies to offer" },
        { 2, "\"Text\":\"Busy.\"", "\"Text\":\"Sure, tomorrow.\"", "reply 1 of node 'hello' reads \"Sure, tomorrow.\"" },
        { 2, "\"Choice\":1", "\"Choice\":0", "offers a reply twice" },
        { 2, "\"Choice\":1", "\"Choice\":2", "has no reply 2 to offer" },
        { 2, ",{\"Choice\":1,\"Text\":\"Busy.\"}", "", "offers 2 replies, the state 1" },
        { 2, "\"Ending\":null", "\"Ending\":\"Won\"", "it has an ending while AwaitingChoice" },
        { 2, "\"Chosen\":null", "\"Chosen\":0", "it has a reply taken while AwaitingChoice" },
        { 2, "\"Phase\":\"AwaitingChoice\"", "\"Phase\":\"WaitingForFirstMessage\"", "it has not begun" },
        { 2, "\"Phase\":\"AwaitingChoice\"", "\"Phase\":\"ShowingLine\"", "offers no replies before its line is shown" },
        { 2, "\"Phase\":\"AwaitingChoice\"", "\"Phase\":\"Ended\"", "node 'hello' has replies, so the conversation cannot end there" },
        { 2, "\"Phase\":\"AwaitingChoice\",\"Node\":\"hello\"", "\"Phase\":\"Ended\",\"Node\":\"no\"", "node 'no' ends Lost, not without an ending" },
        { 3, "\"Chosen\":1", "\"Chosen\":2", "reply 2 was taken but 2 were offered" },
        { 5, "\"Ending\":\"Lost\"", "\"Ending\":\"Won\"", "node 'no' ends Lost, not Won" },
    };

    [Theory]
    [MemberData(nameof(DamagedStates))]
    public void A_damaged_or_foreign_state_is_refused_with_its_reason_and_the_conversation_plays_on(int steps, string taken, string put, string problem)
    {
        // The seed matters: one row removes the "Busy." reply together with the comma before it,
        // which is only there when "Busy." is offered second.
        var conversation = ConversationPlay.Start(ChatGraphs.Coffee, seed: 1);
        var decisions = new Queue<int>([1]);
        ConversationPlay.Step(conversation, decisions, steps);
        string good = conversation.ToJson();
        // Replace does nothing when the text is not found, so a pattern that no longer fits the
        // saved form would leave the state undamaged. This check fails first and shows the cause.
        // For "*" it looks for the empty string, which any text contains.
        Assert.Contains(taken == "*" ? "" : taken, good);
        string damaged = taken == "*" ? put : good.Replace(taken, put);

        string said = "";
        // A new conversation on the same graph gets the damaged state first, which shows that the
        // refusal depends on the state and not on what was played before.
        var logged = ConversationPlay.Logged(() => Assert.False(new Conversation(conversation.Graph, new GameRandom()).FromJson(damaged, out said)));
        Assert.Contains(problem, said);
        Assert.Equal([$"Conversation '{ConversationPlay.LevelFile}': {said}; the state is not restored"], logged);
        // The conversation in progress gets the same text and must come through unchanged; the run
        // below then finishes it with whatever decision is left.
        ConversationPlay.Logged(() => Assert.False(conversation.FromJson(damaged, out _)));
        Assert.Equal(good, conversation.ToJson());
        ConversationPlay.Run(conversation, decisions);
        Assert.Equal("L:Coffee later? | R:Busy. | L:Oh. Another time then.", ConversationPlay.Transcript(conversation.State));
    }
}
