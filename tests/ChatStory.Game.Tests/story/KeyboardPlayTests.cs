/*
 * Drives the chat and the map's start card by key presses through the headless host, then reads
 * the bubbles, the offered replies or the active scene to see what the keys did. ChatRun sets up
 * the chat and MapRun the map, and each test disposes its run.
 */
using ChatStory.Game.Tests.Map;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Tests.Story;

/// <summary>A chat and the start card played from the keyboard alone.</summary>
public sealed class KeyboardPlayTests
{
    [Theory]
    [InlineData(new[] { Keys.Digit1 }, 0)]
    [InlineData(new[] { Keys.Digit2 }, 1)]
    [InlineData(new[] { Keys.Left, Keys.Enter }, 0)]
    [InlineData(new[] { Keys.Right, Keys.Enter }, 1)]
    [InlineData(new[] { Keys.Right, Keys.Left, Keys.Space }, 0)]
    public void A_reply_is_sent_with_its_number_or_chosen_with_the_arrows_and_sent_with_enter(Keys[] keys, int shown)
    {
        using var run = new ChatRun(ChatGraphs.Coffee);
        Assert.True(run.WaitForChoices());
        // Read before the keys are pressed, since sending a reply hides the choices. The shuffle
        // decides which text comes first, so it cannot be written into the rows.
        string expected = shown == 0 ? run.FirstChoice : run.SecondChoice!;

        foreach (var key in keys) run.Game.Host.PressKey(key);

        Assert.Equal(["L:Coffee later?", "R:" + expected], run.Bubbles);
        Assert.False(run.ChoicesShown);
    }

    [Fact]
    public void Keys_do_not_reach_the_replies_under_the_curtain_nor_behind_the_back_question()
    {
        using var run = new ChatRun(ChatGraphs.Coffee);
        run.Game.Host.RunFor(0.6f); // the replies are offered, the curtain still over them
        // Both must hold here, or the key press below would not be testing the curtain.
        Assert.True(run.ChoicesShown && !run.CurtainOpen);
        run.Game.Host.PressKey(Keys.Digit1);
        Assert.True(run.WaitForChoices());
        run.Game.Host.PressBack();
        Assert.True(run.Popup._panelRTObj.ActiveSelf);
        run.Game.Host.RunFor(0.6f); // the panel has slid in over the replies

        run.Game.Host.PressKey(Keys.Digit1);
        run.Game.Host.PressKey(Keys.Digit2);

        Assert.Equal(["L:Coffee later?"], run.Bubbles);
    }

    [Fact]
    public void Enter_on_the_start_card_starts_the_level()
    {
        using var run = new MapRun(lastOpenLevel: 2);
        run.Click(MapRun.PlayButton(run.Tile(1)));
        run.Host.RunFor(0.5f);

        run.Host.PressKey(Keys.Enter);

        Assert.True(run.Host.RunUntil(() => run.World.Scenes.ActiveScene == "Core", 10));
        // Level 1 was clicked although 2 is the last open one, so this tells the two apart.
        Assert.Equal(1, run.Pack.CurLevel);
    }
}
