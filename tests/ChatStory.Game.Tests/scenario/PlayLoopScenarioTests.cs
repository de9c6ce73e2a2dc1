/*
 * Runs level 1 twice from an empty data directory, once to a win and once to a loss, and compares
 * what the game then shows, saves and unlocks. Both tests first call OpenLevelOneFromBoot, which
 * ends in the chat with one message on screen, and then PlayPath, which clicks through the replies
 * that ChatPaths.To finds in the level's graph. Each test has its own host, because xUnit creates
 * the class anew per test, so coins and unlocked levels do not carry over. Timings are checked
 * along the way, with a frame or two allowed.
 */
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Game.Map;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;
using ChatStory.Game.Tests.Map;
using ChatStory.Platform.Device;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Storage;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Tests.Scenario;

/// <summary>
/// The whole road of one level, from an empty data directory, through the real scenes and the real pointer path:
/// the studio credit, the map, a tile, the start popup, the curtain, the chat, the banner, and back to the map.
/// </summary>
public sealed class PlayLoopScenarioTests : IDisposable
{
    /// <summary>
    /// Slack for the timing checks: a condition is only seen between frames, so a measured moment
    /// can be off by a frame or so.
    /// </summary>
    private const double Frame = 1 / 60.0;
    private readonly GameTestHost _game;

    public PlayLoopScenarioTests()
    {
        _game = new GameTestHost();
        // Seeded before Boot is loaded, so what the game draws at random repeats from run to run.
        _game.World.Services.Random.Seed(20261223);
    }

    public void Dispose() => _game.Dispose();

    private World World => _game.World;

    [Fact]
    public void A_first_win_pays_unlocks_the_next_level_and_the_map_shows_it()
    {
        var chat = OpenLevelOneFromBoot();
        var controller = World.FindObjectOfType<DialogueController>()!;

        var lastMessageAt = PlayPath(chat, toWin: true);
        Assert.True(RunUntil(() => chat._winBanner.ActiveSelf, 5));
        // The banner is due 2 seconds after the last message, so about 1.983 to 2.033 passes. Both
        // ends are taken from the real-time clock, as PlayPath returns that one and not the game
        // time.
        Assert.InRange(World.Time.RealtimeSinceStartup - lastMessageAt, 2.0 - Frame, 2.0 + 2 * Frame);
        Assert.False(chat._looseBanner.ActiveSelf);
        Assert.Equal("You earned 20 coins", controller.levelRewardTxt.Text);

        // Read from the file and not from the live inventory, so the win must already be saved
        // while the banner is up: 1000 coins at the start plus the 20 earned make 1020.
        var saved = JsonConverter.Deserialize<InventorySaveData>(File.ReadAllText(_game.DataFile("Inventory.txt")))!;
        Assert.Equal(1020, saved.CoinValue);
        Assert.Equal(2, _game.Services.Prefs.GetInt("main_pack_last_open_level", 0));
        Assert.Contains(_game.Analytics, e => e.Name == "level_1_success");

        // Back on the map: the flush before the load put the new level on disk, and level 2 plays its unlock.
        Click(ButtonIn(chat._winBanner, "Next"));
        Assert.True(RunUntil(() => MapRun.IsBuilt(World), 10));
        Assert.Equal(2, Prefs.Open(_game.Data).GetInt("main_pack_last_open_level", 0));
        var map = UIManager.GetInstance()!;
        var tile2 = map._plaques.Single(p => p.LevelNumber == 2);
        // Noted before the unlock plays, so that the comparison further down shows the chain of
        // plaques has moved.
        float chainBefore = map._plaqueChainParentRT.AnchoredY;
        Assert.True(RunUntil(() => tile2._flashAnimator.LastTrigger == Plaque.FlashTrigger, 10));
        Assert.True(RunUntil(() => MapRun.IsPlayable(tile2), 10));
        Assert.NotEqual(chainBefore, map._plaqueChainParentRT.AnchoredY);
        // The unlock on the map uses up the flag; level 3 stays locked, as one win opens one
        // level.
        Assert.False(PersistentData.GetInstance()!.NewMainLevelIsUnlocked);
        Assert.True(MapRun.IsLocked(map._plaques.Single(p => p.LevelNumber == 3)));
    }

    [Fact]
    public void A_loss_pays_nothing_and_unlocks_nothing()
    {
        var chat = OpenLevelOneFromBoot();

        PlayPath(chat, toWin: false);
        Assert.True(RunUntil(() => chat._looseBanner.ActiveSelf, 5));

        Assert.False(chat._winBanner.ActiveSelf);
        Assert.Equal(1000, InventoryManager.GetInstance()!.Inventory.CoinValue);
        // The default is 1 here, so a key that was never written passes as well as a stored 1;
        // only a raised level fails.
        Assert.Equal(1, _game.Services.Prefs.GetInt("main_pack_last_open_level", 1));
        Assert.False(PersistentData.GetInstance()!.NewMainLevelIsUnlocked);
        Assert.Contains(_game.Analytics, e => e.Name == "level_1_failed");

        Click(ButtonIn(chat._looseBanner, "Map"));
        Assert.True(RunUntil(() => MapRun.IsBuilt(World), 10));
        var map = UIManager.GetInstance()!;
        Assert.True(MapRun.IsLocked(map._plaques.Single(p => p.LevelNumber == 2)));
    }

    /// <summary>Boot → credit → map → level 1's tile → start popup → Start → the chat, with the first message's timing checked.</summary>
    private CoreUIManger OpenLevelOneFromBoot()
    {
        // One frame after Boot is loaded the credit must be showing and the inventory file must
        // exist, before the map is waited for.
        World.Scenes.LoadSceneNow("Boot");
        _game.Host.Step();
        Assert.True(SceneLoader.GetInstance()!._dunmoStudioObj.ActiveInHierarchy);
        Assert.True(File.Exists(_game.DataFile("Inventory.txt")));

        Assert.True(RunUntil(() => MapRun.IsBuilt(World), 10));
        Assert.False(SceneLoader.GetInstance()!._dunmoStudioObj.ActiveInHierarchy);
        var map = UIManager.GetInstance()!;
        // The map builds one plaque per level in the database, which lets the tests look a tile up
        // by its level number with Single.
        Assert.Equal(map._levelDataBase!.Levels.Count, map._plaques.Count);
        var tile1 = map._plaques.Single(p => p.LevelNumber == 1);
        // The run's first map plays level 1's unlock.
        Assert.True(RunUntil(() => tile1._flashAnimator.LastTrigger == Plaque.FlashTrigger, 10));
        Assert.True(RunUntil(() => MapRun.IsPlayable(tile1), 10));
        Assert.True(MapRun.IsLocked(map._plaques.Single(p => p.LevelNumber == 2)));

        // A fresh install asks the language, then the terms.
        var dialogue = PopupDialogueBox.GetInstance()!;
        Click(dialogue._buttonLangList[0]);
        Click(dialogue._buttonTermsList[0]);
        // The box has to be gone before the tile is used, since the language and terms panels
        // belong to this same dialogue.
        Assert.True(RunUntil(() => !dialogue._dialogueBoxObj.ActiveSelf, 2));

        Click(MapRun.PlayButton(tile1));
        var popUp = map._startLevelParent.GetComponent<StartLevelPopUp>()!;
        Assert.True(popUp.GameObject.ActiveInHierarchy);
        // CurLevel counts from 1, while PlayPath takes the same level from the list at index 0.
        Assert.Equal(1, PersistentData.GetInstance()!.CurLevelDataBase!.CurLevel);
        Click(ButtonIn(popUp.GameObject, "Start"));

        Assert.True(RunUntil(() => World.Scenes.ActiveScene == "Core", 10));
        // Game time is taken as soon as Core is active; the first bubble is due half a second
        // later, so about 0.483 to 0.533 passes.
        double started = World.Time.Time;
        var chat = CoreUIManger.GetInstance()!;
        Assert.True(RunUntil(() => Bubbles(chat) == 1, 5));
        Assert.InRange(World.Time.Time - started, 0.5 - Frame, 0.5 + 2 * Frame);
        return chat;
    }

    /// <summary>Plays the replies that lead to a winning or a losing ending; returns the real time of the last message.</summary>
    private double PlayPath(CoreUIManger chat, bool toWin)
    {
        var level = PersistentData.GetInstance()!.CurLevelDataBase!.Levels[0];
        var graph = JsonConverter.Deserialize<GraphData>(level.LevelJson!.Text)!;
        var path = ChatPaths.To(graph, toWin);
        // Start value for a path on which no reply is followed by a message with text; otherwise
        // the loop replaces it.
        double lastMessageAt = World.Time.RealtimeSinceStartup;
        foreach (var link in path)
        {
            Assert.True(RunUntil(() => chat._firstChoiceButton.ActiveInHierarchy, 10));
            var button = chat._firstChoiceButtonText.Text == link.ChoiceText ? chat._firstChoiceButton : chat._secondChoiceButton;
            // The line above falls back to the second button when the first does not match, so
            // this check stops a reply that is on neither button from being clicked as if it were
            // right.
            Assert.Equal(link.ChoiceText, (button == chat._firstChoiceButton ? chat._firstChoiceButtonText : chat._secondChoiceButtonText).Text);
            // Counted before the click, because the player's own reply adds a bubble at once and
            // the answer adds another later. From 1 bubble, the first reply makes 2 and the answer
            // 3.
            int before = Bubbles(chat);
            Click(button.GetComponent<Button>()!);
            double repliedAt = World.Time.Time;
            Assert.Equal(before + 1, Bubbles(chat));
            // An ending or step without text adds no bubble, so waiting for one would time out;
            // lastMessageAt then keeps the time of the message before it.
            bool nextHasText = !string.IsNullOrEmpty(graph.Nodes!.First(n => n.Name == link.EndNodeName).DialogueText);
            if (!nextHasText) continue;
            Assert.True(RunUntil(() => Bubbles(chat) == before + 2, 5));
            // Measured in game time from the reply: 2.25 seconds give or take two frames, about
            // 2.217 to 2.283.
            Assert.InRange(World.Time.Time - repliedAt, 2.25 - 2 * Frame, 2.25 + 2 * Frame);
            lastMessageAt = World.Time.RealtimeSinceStartup;
        }
        return lastMessageAt;
    }

    /// <summary>
    /// Counts only children that carry a DialogueBox, so other objects in the chat's content do not
    /// disturb the numbers.
    /// </summary>
    private static int Bubbles(CoreUIManger chat) => chat._contentRoot.Children.Count(c => c.GetComponent<DialogueBox>() != null);

    /// <summary>
    /// Single makes the test fail when the name is missing or is found twice under the root, so a
    /// wrong button is not pressed silently. ServicesScenarioTests uses it too.
    /// </summary>
    internal static Button ButtonIn(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name);

    private bool RunUntil(Func<bool> condition, float seconds) => _game.Host.RunUntil(condition, seconds);

    private void Click(Button control) => _game.ClickWhenReachable(control);
}
