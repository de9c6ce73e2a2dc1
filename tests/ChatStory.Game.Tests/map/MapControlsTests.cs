/*
 * Exercises the controls around the level map: the back key, the coin and heart display, and the
 * bar that switches between the sections. Each test opens the map through MapRun, presses controls
 * or calls their handlers, steps frames and then reads the state of the singletons behind them.
 * The back key works in layers: it closes an open start card or returns from another section
 * first, and asks to leave only when neither is in the way. Showing a section deactivates the
 * roots of the others, which the AssertShown helper checks for the whole bar.
 */
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Game.Map;
using ChatStory.Platform.Device;
using ChatStory.Platform.UI;
using static ChatStory.Game.Map.UIManager;

namespace ChatStory.Game.Tests.Map;

/// <summary>The back key, the top panel and the bottom bar.</summary>
public sealed class MapControlsTests
{
    [Fact]
    public void The_back_key_hides_the_start_card_at_once_and_a_second_press_asks_to_leave()
    {
        // Asked before, so the review question of level 2 stays out of the way.
        using var run = new MapRun(lastOpenLevel: 2,
            prepare: _ => Platform.Objects.World.Current.Services.Prefs.SetInt(Game.Services.QX_ReviewManager.IsTryingToAskForReviewKey, 1));
        var dialogue = PopupDialogueBox.GetInstance()!;
        run.Click(MapRun.PlayButton(run.Tile(1)));
        run.Host.RunFor(0.5f);

        // The card is checked with no frame in between, so the key has to hide it and clear the
        // map's popup flag in the same call.
        run.Host.PressBack();
        Assert.False(run.PopUp.GameObject.ActiveSelf);
        Assert.False(run.Map._popupIsActiveNow);
        Assert.False(dialogue._dialogueBoxObj.ActiveSelf);

        run.Host.PressBack();
        // The question's panel is checked only after a pause, unlike the card, which had to go at
        // once.
        run.Host.RunFor(0.6f);
        Assert.True(dialogue._panelRTObj.ActiveSelf);
        Assert.Equal(("Warning!", "Leave?"), (dialogue._titleRTLText.Text, dialogue._bodyRTLText.Text));
        Assert.Same(dialogue._redPlaque, dialogue._plaque.Texture);

        // Button 0 is No and button 1 is Yes. No only logs, and the later Yes asks the shell to
        // quit.
        run.Click(dialogue._buttonList[0]); // No
        Assert.Contains("no", run.LogLines);
        Assert.False(run.Game.Services.Shell.IsQuitRequested);

        run.Host.RunFor(0.6f);
        run.Host.PressBack();
        run.Host.RunFor(0.6f);
        run.Click(dialogue._buttonList[1]); // Yes
        Assert.True(run.Game.Services.Shell.IsQuitRequested);
    }

    [Fact]
    public void A_section_opened_while_the_newest_tile_unlocks_leaves_that_tile_open_for_the_return_home()
    {
        using var run = new MapRun(lastOpenLevel: 1); // the run's first map: level 1 plays its unlock
        var tile = run.Tile(1);
        // At 1 s the unlock is still waiting: its particles start at 2 s and the tile becomes
        // playable only after 4 s.
        run.RunTo(1);
        Assert.True(MapRun.IsLocked(tile));

        // The handlers are called directly, so hardly any time passes between leaving and
        // returning.
        run.Map.StoreBtnClicked();
        run.Host.Step();
        run.Map.HomeBtnClicked();
        run.Host.Step();

        // Only two frames after the 1 s mark, so the tile cannot be open because its unlock ran to
        // the end. Leaving the map must have finished it.
        Assert.True(MapRun.IsPlayable(tile));
    }

    [Fact]
    public void The_top_panel_shows_the_inventory_s_coins_and_hearts_and_refreshes_when_asked()
    {
        using var run = new MapRun();
        var panel = TopPanel.GetInstance()!;
        var inventory = InventoryManager.GetInstance()!;
        Assert.Equal((inventory.Inventory.CoinValue.ToString(), inventory.Inventory.HeartCount.ToString()),
            (panel._coinValueText.Text, panel._heartValueText.Text));

        inventory.AddCoin(250);
        inventory.AddHeart(2);
        // Adding coins changes the inventory alone. The panel keeps its old text until UpdateUI
        // reads the inventory again.
        Assert.NotEqual(inventory.Inventory.CoinValue.ToString(), panel._coinValueText.Text);
        panel.UpdateUI();
        Assert.Equal((inventory.Inventory.CoinValue.ToString(), inventory.Inventory.HeartCount.ToString()),
            (panel._coinValueText.Text, panel._heartValueText.Text));
    }

    [Theory]
    [InlineData(MainUIButtonType.Special, "VIP Packs")]
    [InlineData(MainUIButtonType.Skin, "Chat Skins")]
    public void A_section_s_button_shows_its_screen_and_the_home_key_brings_the_map_back(MainUIButtonType type, string heading)
    {
        using var run = new MapRun();
        var buttons = run.Map._mainUIButtons;
        // Finds a bar button by its type. Single makes the test fail if a type is missing or
        // listed twice.
        var key = (MainUIButtonType t) => buttons.Single(b => b.Type == t).Image.GetComponent<Button>()!;

        run.Click(key(type));
        AssertShown(buttons, type);
        // The tiles live under the home section, so it must be out of sight while another section
        // shows.
        Assert.False(Section(buttons, MainUIButtonType.Home).ActiveInHierarchy);
        Assert.Contains(heading, Section(buttons, type).GetComponentsInChildren<Label>().Select(l => l.Text));

        run.Click(key(MainUIButtonType.Home));
        AssertShown(buttons, MainUIButtonType.Home);
        Assert.True(run.Tile(1).GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(MainUIButtonType.Special)]
    [InlineData(MainUIButtonType.Store)]
    [InlineData(MainUIButtonType.Skin)]
    public void The_back_key_on_a_later_section_returns_home_and_asks_to_leave_only_from_home(MainUIButtonType type)
    {
        using var run = new MapRun();
        var dialogue = PopupDialogueBox.GetInstance()!;
        var buttons = run.Map._mainUIButtons;
        run.Click(buttons.Single(b => b.Type == type).Image.GetComponent<Button>()!);

        run.Host.PressBack();
        run.Host.RunFor(0.6f);
        AssertShown(buttons, MainUIButtonType.Home);
        // The first press is used up by going home and must not raise the question as well.
        Assert.False(dialogue._dialogueBoxObj.ActiveSelf);

        run.Host.PressBack();
        run.Host.RunFor(0.6f);
        Assert.True(dialogue._panelRTObj.ActiveSelf);
        Assert.Equal(("Warning!", "Leave?"), (dialogue._titleRTLText.Text, dialogue._bodyRTLText.Text));
    }

    /// <summary>
    /// Checks the whole bar, not just the chosen button: for each entry the selected flag, the
    /// picture and the active state of its section must agree.
    /// </summary>
    private static void AssertShown(List<MainUIButton> buttons, MainUIButtonType shown)
    {
        // A fixed count, because the loop below would pass without checking anything on an empty
        // list.
        Assert.Equal(4, buttons.Count);
        foreach (var b in buttons)
        {
            bool selected = b.Type == shown;
            Assert.Equal(selected, b.IsSelected);
            Assert.Same(selected ? b.SelectedSprite : b.UnselectedSprite, b.Image.Texture);
            Assert.Equal(selected, b.SectionRoot.ActiveSelf);
        }
        // If both pictures were the same texture, the comparison in the loop would hold whichever
        // was shown.
        Assert.NotSame(buttons[0].SelectedSprite, buttons[0].UnselectedSprite);
    }

    private static ChatStory.Platform.Objects.GameObject Section(List<MainUIButton> buttons, MainUIButtonType type) =>
        buttons.Single(b => b.Type == type).SectionRoot;
}
