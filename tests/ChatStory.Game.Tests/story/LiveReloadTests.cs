/*
 * Saves changed content files while a headless game runs and checks what the game takes and what
 * it refuses. The constructor copies the shipped content to a temporary folder and starts a host
 * that watches it; each test opens a scene, saves over a file with Save and steps frames with
 * WaitFor until the change or a toast shows. Good saves must reach the screen and the loaded pack,
 * and broken ones must leave both as they were. Toasts are gathered in one list, so the tests wait
 * on its count.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Inventory;
using ChatStory.Game.Map;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Settings;
using ChatStory.Platform.Storage;

namespace ChatStory.Game.Tests.Story;

/// <summary>
/// Live reload through the headless host over a copy of the shipped content with Content:Watch on: files are
/// saved on disk while the game runs, the watcher reports them, and the game takes them on its main thread.
/// </summary>
public sealed partial class LiveReloadTests : IDisposable
{
    private const string LevelFile = "levels/main/level_01.json";
    private const string FirstLine = "Hi! Did you lose a green notebook? Your number's on the cover, next to a cat in a tiny hat.";

    /// <summary>
    /// A folder of its own for each test, since xUnit makes a new instance per test; saves do not
    /// touch the content beside the test assembly.
    /// </summary>
    private readonly string _content = Directory.CreateTempSubdirectory("chatstory-live-").FullName;
    private readonly GameTestHost _game;
    private readonly List<string> _toasts = [];

    public LiveReloadTests()
    {
        // The copy must be complete before the host starts, because the host loads from this
        // folder.
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), _content);
        _game = new GameTestHost(new Dictionary<string, string?> { [SettingKeys.ContentRoot] = _content, [ContentWatcher.Setting] = "true" });
        _game.Services.Shell.ToastRequested += (message, _) => _toasts.Add(message);
        SceneLoader.IsFirstOpen = false;
    }

    public void Dispose()
    {
        // The host goes first, so that the folder is not deleted under a running game.
        _game.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    [Fact]
    public void Saving_the_open_chats_level_restarts_it_with_the_new_text_and_a_broken_save_keeps_the_old()
    {
        OpenChat();
        Assert.Equal([FirstLine], Bubbles());
        // All the saves below are built from this first text. The unplayable one therefore holds
        // the old opening line again, and a bubble that still says "Hello again!" proves it was
        // not taken.
        var level = File.ReadAllText(Path.Combine(_content, LevelFile));

        Save(LevelFile, level.Replace(FirstLine, "Hello again! Lost a notebook?"));
        WaitFor(() => Bubbles() is ["Hello again! Lost a notebook?"], "the chat to start again with the new line");
        Assert.Contains(DialogueController.RestartedToast + "level_01.json", _toasts);

        Save(LevelFile, level[..(level.Length / 2)]); // saved half-written
        // The restart toast was the first, so a count of two means the broken save has been
        // reported.
        WaitFor(() => _toasts.Count == 2, "the toast about the broken save");
        Assert.Matches(@"^level_01\.json not reloaded: cannot be read: malformed JSON: .+ \(line \d+, column \d+\)( \(at \$[^)]*\))?$", _toasts[1]);
        Assert.Contains(_game.LogLines, l => l.Contains($"Live reload: {LevelFile} was not taken, the game keeps what it had"));

        // The first reply of the opening node now leads to a node that does not exist.
        Save(LevelFile, FirstReplyOfGreeting().Replace(level, "$1\"n99_gone\"", 1));
        WaitFor(() => _toasts.Count == 3, "the toast about the unplayable save");
        Assert.Contains("has a link from 'n01_greeting' to node 'n99_gone', which does not exist", _toasts[2]);

        // One more second of frames gives a wrongly accepted save time to restart the chat before
        // the bubbles are read.
        _game.Host.RunFor(1);
        Assert.Equal(["Hello again! Lost a notebook?"], Bubbles());
        Assert.Contains("Hello again!", Pack().Levels[0].LevelJson!.Text);
    }

    [Fact]
    public void Saving_a_level_asset_refreshes_the_map_and_a_broken_one_is_refused()
    {
        _game.World.Scenes.LoadSceneNow("Progressive");
        WaitFor(() => TileName(1) == "Lost Notebook", "the map's first tile");
        var asset = File.ReadAllText(Path.Combine(_content, "data/LevelData/main_01.json"));

        Save("data/LevelData/main_01.json", asset.Replace("\"Lost Notebook\"", "\"Found Notebook\""));
        WaitFor(() => TileName(1) == "Found Notebook", "the tile to show the new name");

        // This text has the old name as well as the bad reward. A half-taken file would show "Lost
        // Notebook" again, so the checks below prove that it is refused as a whole.
        Save("data/LevelData/main_01.json", asset.Replace("\"RewardValue\": 20", "\"RewardValue\": \"lots\""));
        WaitFor(() => _toasts.Count == 1, "the toast about the broken asset");
        Assert.StartsWith("main_01.json not reloaded: field RewardValue could not be read", _toasts[0]);
        Assert.Equal(("Found Notebook", 20), (Pack().Levels[0].LevelName, Pack().Levels[0].RewardValue));
        Assert.Equal("Found Notebook", TileName(1));
    }

    /// <summary>
    /// Loads the chat scene directly, without passing through the map, so the managers are created
    /// by hand. They and the current level must be in place before "Core" is loaded.
    /// </summary>
    private void OpenChat()
    {
        var pack = Pack();
        pack.CurLevel = 1;
        var managers = new GameObject("Managers");
        managers.AddComponent<SaveDataManager>();
        managers.AddComponent<InventoryManager>();
        managers.AddComponent<PersistentData>();
        PersistentData.GetInstance()!.CurLevelDataBase = pack;
        _game.World.Scenes.LoadSceneNow("Core");
        WaitFor(() => Bubbles().Count == 1, "the first message");
    }

    private LevelDataBase Pack() => _game.Services.Content.Load<GameConfig>("GameConfig/GameConfig")!._mainLevelDataBase!;

    /// <summary>
    /// Children without a dialogue box are dropped, and so are boxes no longer alive, so bubbles
    /// from before a restart do not count.
    /// </summary>
    private List<string> Bubbles() =>
        CoreUIManger.GetInstance()!._contentRoot.Children.Select(c => c.GetComponent<DialogueBox>()).OfType<DialogueBox>()
            .Where(b => b.IsAlive).Select(b => b.GetDialogueText().Text).ToList();

    /// <summary>
    /// Null while there is no map or no live tile for the level, which lets WaitFor poll it from
    /// the start. Two live tiles with one number would throw.
    /// </summary>
    private string? TileName(int level) => UIManager.GetInstance()?._plaques.SingleOrDefault(p => p.LevelNumber == level && p.IsAlive)?._name.Text;

    private void Save(string path, string text) => File.WriteAllText(Path.Combine(_content, path), text);

    /// <summary>Steps frames in real time too: the file system reports on its own time.</summary>
    private void WaitFor(Func<bool> condition, string what)
    {
        // The limit is in real time because the watcher's delay does not follow the game's clock;
        // the short sleep between frames leaves it room to report.
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(15), $"waited in vain for {what}");
            _game.Host.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Group 1 keeps everything up to the target's name, so the replacement changes only that name,
    /// and the count of 1 passed by the caller limits it to the first link. It relies on
    /// "EndNodeName" coming right after "StartNodeName" in the file.
    /// </summary>
    [GeneratedRegex("(\"StartNodeName\": \"n01_greeting\",\\s*\"EndNodeName\": )\"[^\"]*\"")]
    private static partial Regex FirstReplyOfGreeting();

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create them.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
