/*
 * Checks what the chat screen shows: bubble heights and times, the typing row, scrolling, reply
 * buttons, banners, wallpaper and the test button. Each test starts a ChatRun, which loads the
 * play scene, then mostly calls the screen's own methods and reads its objects back. The level's
 * conversation keeps running underneath and adds its first message after half a second, so a test
 * either acts before that or waits for the curtain first. Sizes and positions are read after a
 * frame or two, once layout has run.
 */
using System.Numerics;
using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Scenes;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Tests.Story;

public sealed class ChatScreenTests
{
    /// <summary>
    /// The line counts named here hold at the left bubble's width and the normal text size; large
    /// text may wrap the same words into more lines.
    /// </summary>
    private const string OneLine = "See you at six!";
    private const string ThreeLines =
        "Phew, right person! It was under a desk in the library, right next to the window. I'm Mia, from history class.";

    /// <summary>A right bubble whose label is far narrower than the left one's: measuring with it would count more lines.</summary>
    private static readonly Template<DialogueBox> NarrowRight = new("NarrowRight", parent =>
    {
        // ChatRun.IsLeft goes by the start of the row's name, so this one counts as a right
        // bubble. The row needs the LayoutElement because that is where the bubble's height is set
        // and read.
        var row = new GameObject("RightNarrow", parent);
        row.AddComponent<LayoutElement>();
        var box = row.AddComponent<DialogueBox>();
        var body = new GameObject("Body", row);
        body.Rect.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(160, 45), new Vector2(1, 0.5f));
        box._body = body.Rect;
        box._maxBodyWidth = 160;
        box._dialogueText = new GameObject("Text", body).AddComponent<Label>();
        box._dialogueText.Rect.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(120, 45), new Vector2(0, 1));
        box._dialogueTime = new GameObject("Time", body).AddComponent<Label>();
        return box;
    });

    /// <summary>
    /// A left and a right bubble with the same text must get the same height: three lines give 3 *
    /// 45 = 135, even though the right label here is only 120 units wide and would wrap further.
    /// </summary>
    [Theory]
    [InlineData(OneLine, DialogueDirection.Left, 1)]
    [InlineData(OneLine, DialogueDirection.Right, 1)]
    [InlineData(ThreeLines, DialogueDirection.Left, 3)]
    [InlineData(ThreeLines, DialogueDirection.Right, 3)]
    public void A_bubble_is_45_units_a_line_counted_at_the_left_bubbles_width(string text, DialogueDirection side, int lines)
    {
        using var run = new ChatRun(ChatGraphs.Coffee);
        // The template is swapped before the bubble is added, and no frame has run since the scene
        // loaded, so the level's own first message is not in yet and Single() finds just this
        // bubble.
        run.Ui._rightDialogueBoxTemplate = NarrowRight;
        run.Ui.AddDialogueBox(text, side);

        var box = run.Boxes.Single();
        Assert.Equal(side == DialogueDirection.Left, ChatRun.IsLeft(box));
        Assert.Equal(lines * 45, box.GetComponent<LayoutElement>()!.MinHeight);
        Assert.True(run.Logged("le===>   " + lines * 45));
        Assert.Equal(side == DialogueDirection.Right ? 1 : 0, run.LoggedCount("Rigth"));
        if (side == DialogueDirection.Left) Assert.Equal(lines, box.GetDialogueText().LineCount); // the measure wraps as the bubble does
        // MinHeight is set as the bubble is added, but the row's real height follows only when
        // layout runs in a frame.
        run.Game.Host.Step(2);
        Assert.Equal(lines * 45, box.Rect.Height);
    }

    [Fact]
    public void With_large_text_a_bubble_takes_a_larger_line_for_each_of_its_larger_lines()
    {
        int normalLines;
        // The normal-size run is disposed before the large one starts, because a run finds its
        // screen through the static GetInstance.
        using (var normal = new ChatRun(ChatGraphs.Coffee))
        {
            normal.Ui.AddDialogueBox(ThreeLines, DialogueDirection.Left);
            normalLines = normal.Boxes.Single().GetDialogueText().LineCount;
        }
        using var large = new ChatRun(ChatGraphs.Coffee, settings: new Dictionary<string, string?> { [TextSize.SettingKey] = TextSize.Large });

        large.Ui.AddDialogueBox(ThreeLines, DialogueDirection.Left);

        var box = large.Boxes.Single();
        int lines = box.GetDialogueText().LineCount;
        Assert.True(lines >= normalLines);
        // Both factors grow: the line count may rise because wider letters wrap sooner, and each
        // line is LineHeight * LargeScale tall. The comparison is to three decimals, as the
        // product is a float.
        Assert.Equal(lines * CoreUIManger.LineHeight * TextSize.LargeScale, box.GetComponent<LayoutElement>()!.MinHeight, 3);
        large.Game.Host.Step(2);
        // Every line of the larger text is inside its row.
        Assert.True(box.GetDialogueText().PreferredHeight <= box.Rect.Height, $"{box.GetDialogueText().PreferredHeight} in {box.Rect.Height}");
    }

    /// <summary>
    /// A right bubble moves the clock on before it is stamped, and a left one takes the time as it
    /// stands: from 14:05, L shows 14:05, R 14:06, L 14:06, R 14:07. The second row checks that
    /// 23:59 rolls over to 00:00.
    /// </summary>
    [Theory]
    [InlineData(14, 5, "LRLR", "14:05 14:06 14:06 14:07")]
    [InlineData(23, 59, "LRL", "23:59 00:00 00:00")]
    public void Each_reply_moves_the_chats_clock_on_a_minute(int hour, int minute, string sides, string times)
    {
        // The clock source is fixed at this moment, so the minutes can only come from the replies
        // and not from time passing.
        using var run = new ChatRun(ChatGraphs.Coffee, clock: new DateTime(2024, 5, 17, hour, minute, 30));
        foreach (char side in sides) run.Ui.AddDialogueBox("Hi", side == 'L' ? DialogueDirection.Left : DialogueDirection.Right);
        Assert.Equal(times, string.Join(' ', run.Boxes.Select(b => b._dialogueTime.Text)));
    }

    [Fact]
    public void The_typing_indicator_sits_below_the_newest_bubble_and_steps_every_quarter_second_for_50_steps()
    {
        using var run = new ChatRun(ChatGraphs.Coffee);
        run.Ui.AddDialogueBox(OneLine, DialogueDirection.Right);
        run.Ui.ShowIsTyping();
        var row = run.Ui._isTypingRow;
        Assert.Same(row, run.Ui._contentRoot.Children[^1]);

        var frames = new List<string>();
        // The text is read before time moves on, so entry i is step i. The three texts repeat,
        // which makes entries 3 and 6 equal to entry 0.
        for (int i = 0; i < 7; i++)
        {
            frames.Add(run.Ui._isTypingText.Text);
            run.Game.Host.RunFor(0.25f);
        }
        Assert.Equal(["Is Typing .", "Is Typing . . ", "Is Typing . . .", "Is Typing .", "Is Typing . . ", "Is Typing . . .", "Is Typing ."], frames);

        // The loop used 7 * 0.25 = 1.75 seconds, so this runs on to 12.6, just past the 50 steps'
        // 12.5. The last step is number 49, and 49 % 3 = 1 picks the second text; another second
        // must not change it.
        run.Game.Host.RunFor(12.5f - 7 * 0.25f + 0.1f);
        Assert.Equal("Is Typing . . ", run.Ui._isTypingText.Text); // step 49, then it stops
        run.Game.Host.RunFor(1);
        Assert.Equal("Is Typing . . ", run.Ui._isTypingText.Text);

        run.Ui.HideIsTyping();
        Assert.False(row.ActiveSelf);
    }

    [Fact]
    public void The_chat_follows_its_newest_bubble_only_once_taller_than_the_view_and_not_while_dragged()
    {
        using var run = new ChatRun(ChatGraphs.Coffee);
        run.WaitForCurtain(); // the first message is in by now
        var content = run.Ui._contentRootRT;
        run.Ui.AddDialogueBox(OneLine, DialogueDirection.Left);
        run.Game.Host.Step(2);
        // The content is still shorter than the view, so it stays at zero, with its first bubble
        // at the top.
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);

        for (int i = 0; i < 20; i++) run.Ui.AddDialogueBox(ThreeLines, DialogueDirection.Left);
        run.Game.Host.Step(2);
        // The offset at which the content's lower edge meets the view's: a larger y scrolls
        // towards the newest bubble, and zero is the top of the chat.
        float bottom = content.Height - run.Ui._scrollVeiw.Height;
        Assert.True(bottom > 0);
        Assert.Equal(new Vector2(0, bottom), content.AnchoredPosition);

        // With following switched off, the position set by hand must survive the next frames;
        // otherwise the chat would jump back to the bottom.
        run.Ui.FalseScrollDrag();
        content.AnchoredPosition = Vector2.Zero;
        run.Game.Host.Step(2);
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);

        // Reading back: a drag away from the newest bubble leaves the chat where the player put it...
        run.Ui.TrueScrollDrag();
        run.Game.Host.Step(2);
        var centre = run.Ui._scrollVeiw.WorldRect.Center;
        // Pulling the content down by 300 lowers y. The check below asks for at least 250 of that,
        // and the two seconds in between give a chat that still followed time to jump back.
        run.Game.Host.Drag(centre, centre - new Vector2(0, 300));
        run.Game.Host.RunFor(2);
        Assert.False(run.Ui.scrollDrag);
        Assert.InRange(content.AnchoredY, 0, bottom - 250);

        // ...and dragging back down to it makes the chat follow again.
        run.Game.Host.Drag(centre, centre + new Vector2(0, bottom + 500));
        run.Game.Host.Step(2);
        Assert.True(run.Ui.scrollDrag);
        Assert.Equal(bottom, content.AnchoredY, 1);

        // The wheel reads back too.
        run.Game.Host.Wheel(centre, 3);
        run.Game.Host.Step(2);
        Assert.False(run.Ui.scrollDrag);
        Assert.True(content.AnchoredY < bottom);
    }

    /// <summary>
    /// The break goes where the two lines come out closest in length: "Who is this? How did" has 20
    /// characters and "you get my number?" 18, while breaking before "did" would give 16 and 22. A
    /// reply that fits on one line is left whole.
    /// </summary>
    [Theory]
    [InlineData("Yes! That's mine! Where was it?", new[] { "Yes!That'smine!", "Wherewasit?" })]
    [InlineData("Who is this? How did you get my number?", new[] { "Whoisthis?Howdid", "yougetmynumber?" })]
    [InlineData("Can I pick it up today?", new[] { "CanIpickituptoday?" })]
    public void A_reply_that_wraps_splits_its_words_evenly_between_the_lines(string reply, string[] lines)
    {
        using var run = new ChatRun(ChatGraphs.Coffee);
        run.Ui.ActiveChoiceButtons();
        // The texts go to the screen directly, past the controller's random order, so the reply is
        // known to be on the first button.
        run.Ui.UpdateChoices([reply, "Busy."]);
        run.Game.Host.Step();

        // Glyphs on one baseline form a line, and GroupBy keeps the order in which the baselines
        // first appear, so the lines come out in reading order. Spaces have no glyph here, which
        // is why the expected texts have none.
        var shown = run.Ui._firstChoiceButtonText.Layout.Glyphs.ToArray().GroupBy(g => g.Baseline)
            .Select(line => string.Concat(line.Select(g => char.ConvertFromUtf32(g.Codepoint))));
        Assert.Equal(lines, shown);
    }

    [Fact]
    public void After_the_last_message_the_empty_reply_tray_goes_before_the_banner_comes()
    {
        using var run = new ChatRun(ChatGraphs.Coffee);
        var tray = ChatRun.Find(run.Ui.GameObject, "ReplyBar");
        Assert.True(run.WaitForChoices());
        // Either reply leads to an ending, and their order is random, so the checks below accept
        // either banner.
        run.ClickFirst();

        run.Game.Host.RunFor(1);
        Assert.True(tray.ActiveSelf, "the tray waits with the player for the answer");
        Assert.True(run.Game.Host.RunUntil(() => run.Bubbles.Count == 3, 5));
        // The banner comes two seconds after the last message, so half a second in lies between
        // the tray's going and the banner's coming.
        run.Game.Host.RunFor(0.5f);

        Assert.False(tray.ActiveSelf, "an empty tray is left under the finished chat");
        Assert.False(run.Ui._winBanner.ActiveSelf || run.Ui._looseBanner.ActiveSelf);
        Assert.True(run.Game.Host.RunUntil(() => run.Ui._winBanner.ActiveSelf || run.Ui._looseBanner.ActiveSelf, 3));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_banner_s_card_is_opaque_from_its_first_frame_while_the_dimming_behind_it_fades_in(bool win)
    {
        using var run = new ChatRun(ChatGraphs.Coffee);
        run.WaitForCurtain();
        // The banner is shown directly, without playing to an ending, so the single step after it
        // is the banner's first frame.
        if (win) run.Ui.ShowWinBanner();
        else run.Ui.ShowLooseBanner();
        run.Game.Host.Step();

        var banner = win ? run.Ui._winBanner : run.Ui._looseBanner;
        Assert.Equal(1f, Opacity(ChatRun.Find(banner, "Card")));
        Assert.InRange(Opacity(ChatRun.Find(banner, "Scrim")), 0f, 0.5f);
        run.Game.Host.RunFor(0.5f);
        Assert.Equal(1f, Opacity(ChatRun.Find(banner, "Scrim")));
    }

    /// <summary>How opaque the object draws: the product of the fades above it.</summary>
    private static float Opacity(GameObject obj)
    {
        float alpha = 1;
        // The walk starts at the object itself, and objects without a CanvasGroup leave the value
        // alone. A card at 1 under a parent at 0.5 would give 0.5, so the card must not sit below
        // a group that is fading.
        for (var o = obj; o != null; o = o.Parent)
            if (o.GetComponent<CanvasGroup>() is { } group) alpha *= group.Alpha;
        return alpha;
    }

    [Fact]
    public void After_the_window_grows_a_chat_that_now_fits_shows_its_first_bubble_under_the_header_again()
    {
        using var run = new ChatRun(ChatGraphs.Coffee);
        run.WaitForCurtain();
        var content = run.Ui._contentRootRT;
        // Bubbles go in one at a time, with a frame after each to refresh the height, so the chat
        // ends up only a little taller than the view and the larger window can hold all of it.
        while (content.Height <= run.Ui._scrollVeiw.Height)
        {
            run.Ui.AddDialogueBox(OneLine, DialogueDirection.Left);
            run.Game.Host.Step();
        }
        run.Game.Host.Step(2);
        // There must be an offset to undo, or the check after the resize would pass without
        // proving anything.
        Assert.True(content.AnchoredY > 0);

        run.World.Canvas.Resize(720, 2400);
        run.Game.Host.Step(2);

        Assert.True(content.Height < run.Ui._scrollVeiw.Height);
        Assert.Equal(0, content.AnchoredY, 1);
        // Both top edges meet in world space as well, so the first bubble really sits under the
        // header.
        Assert.Equal(run.Ui._scrollVeiw.WorldRect.YMax, content.WorldRect.YMax, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_test_elements_button_shows_only_in_test_mode_and_toggles_the_group(bool testMode)
    {
        // The flag has to be set before the scene loads, because the button is already expected to
        // be shown or hidden as soon as the scene is up.
        using var run = new ChatRun(ChatGraphs.Coffee,
            beforeScene: () => World.Current.Services.Content.Load<GameConfig>("GameConfig/GameConfig")!.IsTestMode = testMode);
        var toggle = run.Ui._showHideTestElementButton;
        var group = run.Ui._testElementParentObj;
        Assert.Equal(testMode, toggle.ActiveSelf);
        Assert.False(group.ActiveSelf);
        if (!testMode) return;

        run.WaitForCurtain();
        var caption = toggle.GetComponentInChildren<Label>()!;
        // The caption starts as "Test" and from the first press on names what the next press does,
        // so hiding the group leaves "Show" and not "Test".
        Assert.Equal("Test", caption.Text);
        run.Game.Host.Click(toggle);
        Assert.Equal("Hide", caption.Text);
        Assert.True(group.ActiveSelf);
        run.Game.Host.Click(toggle);
        Assert.Equal("Show", caption.Text);
        Assert.False(group.ActiveSelf);
    }

    [Fact]
    public void The_chat_background_is_the_default_wallpaper_until_the_loader_hands_another_and_nothing_keeps_it()
    {
        using var run = new ChatRun(ChatGraphs.Coffee);
        var wallpaper = run.Ui._bgSkinImage;
        Assert.Equal(CoreScene.DefaultWallpaper, wallpaper.Texture!.Path);

        var ocean = run.World.Resources.LoadTexture("BgSkinImages/ocean_skin_larg")!;
        run.Ui.UpdateBgSkin(ocean);
        Assert.Same(ocean, wallpaper.Texture);
        // A null texture is logged and keeps the wallpaper shown last, here the ocean one, and
        // does not go back to the default.
        run.Ui.UpdateBgSkin(null);
        Assert.Same(ocean, wallpaper.Texture);
        Assert.True(run.Logged("no chat background was given"));
    }

    [Theory]
    [InlineData(true, "PlayAgain", "Core")]
    [InlineData(true, "Next", "Progressive")]
    [InlineData(false, "TryAgain", "Core")]
    [InlineData(false, "Map", "Progressive")]
    public void The_banners_lead_to_the_map_or_a_fresh_chat_of_the_same_level(bool wins, string control, string scene)
    {
        using var run = new ChatRun(ChatGraphs.OneMessage(wins), curLevel: 2, lastOpenLevel: 2);
        var banner = wins ? run.Ui._winBanner : run.Ui._looseBanner;
        Assert.True(run.Game.Host.RunUntil(() => banner.ActiveSelf, 4));
        // Ui looks up the current screen on each use, so the old one has to be held here. "Core"
        // is already the active scene's name before the press, so only the old screen's end shows
        // that a new scene was loaded.
        var first = run.Ui;
        run.Game.Host.RunFor(0.5f); // the banner has popped in
        run.Game.Host.Click(ChatRun.Find(banner, control));

        Assert.True(run.Game.Host.RunUntil(() => run.World.Scenes.ActiveScene == scene && !first.IsAlive, 6));
        if (scene == "Core")
        {
            Assert.NotSame(first, run.Ui);
            // The win has opened level 3 by now, but playing again stays on level 2, and its chat
            // starts over with a single bubble.
            Assert.Equal(2, run.Pack.CurLevel);
            Assert.True(run.Game.Host.RunUntil(() => run.Bubbles.Count == 1, 6));
        }
    }
}
