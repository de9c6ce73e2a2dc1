/*
 * Checks how data assets and level packs load, report trouble and keep their state, with a
 * GameTestHost standing in for a run of the game. DataAssetTests writes small JSON files into a
 * temporary folder, points the host's content root there, then loads by type and path and looks in
 * the captured log for the expected complaints. LevelPackTests builds packs and configs in code
 * and follows the open level into the preference store and its file on disk. xUnit makes a new
 * class instance for each test case, so each case gets its own host, built in construction and
 * released in Dispose.
 */
using ChatStory.Game.Foundation;
using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Settings;
using ChatStory.Platform.Storage;

namespace ChatStory.Game.Tests.Foundation;

/// <summary>
/// Has exactly one file under data/Lonely, written by the test constructor, so the lookup by type
/// has a single match.
/// </summary>
public sealed class Lonely : DataAssetBaseSingleton<Lonely>
{
    public int Value;
}

/// <summary>
/// Has two files, a.json and b.json, which makes the lookup ambiguous.
/// </summary>
public sealed class Twins : DataAssetBaseSingleton<Twins>;

/// <summary>
/// Gets no file at all, which drives the lookup into its "none exists" answer.
/// </summary>
public sealed class Nobody : DataAssetBaseSingleton<Nobody>;

/// <summary>
/// Defaults differ from the zero value of their types, so a kept default can be told from a field
/// that was reset: a refused Count stays 3, not 0.
/// </summary>
public sealed class Plains : DataAsset
{
    public string Name = "authored";
    public bool On = true;
    public int Count = 3;
    public long Big = 4;
    public float Ratio = 0.5f;
    public double Precise = 0.25;
    public int? Maybe = 6;
}

public sealed class DataAssetTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the folder exists by the time Write
    /// is first called there.
    /// </summary>
    private readonly string _content = Directory.CreateTempSubdirectory("chatstory-assets-").FullName;
    private readonly GameTestHost _game;

    /// <summary>A run over a small content folder of its own.</summary>
    public DataAssetTests()
    {
        // An asset lives at data/<type name>/<asset name>.json, and Load later takes that path
        // without the data prefix and the extension.
        Write("data/Lonely/only.json", """{"Value": 7}""");
        Write("data/Twins/a.json", "{}");
        Write("data/Twins/b.json", "{}");
        _game = new GameTestHost(new Dictionary<string, string?> { [SettingKeys.ContentRoot] = _content });
    }

    public void Dispose()
    {
        // The host goes first, so its content root still exists while it shuts down.
        _game.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    /// <summary>
    /// Asks the host again at each use, so an assert sees what the calls before it logged.
    /// </summary>
    private IReadOnlyList<string> _log => _game.LogLines;

    /// <summary>
    /// Creates missing parent folders and overwrites an existing file, so a test can add assets of
    /// a new type without preparation.
    /// </summary>
    private void Write(string path, string text)
    {
        var file = Path.Combine(_content, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    [Fact]
    public void A_data_asset_singleton_finds_its_one_asset_and_reports_none_or_many()
    {
        var lonely = Lonely.GetInstance();
        Assert.Equal(7, lonely!.Value);
        Assert.True(lonely.KeepLoaded);
        // The second call must hand back the same object, not a fresh read of the file.
        Assert.Same(lonely, Lonely.GetInstance());

        Assert.Null(Nobody.GetInstance());
        Assert.Contains("No instance of the scriptable object exists", _log);
        // Two candidates give null rather than an arbitrary first one.
        Assert.Null(Twins.GetInstance());
        Assert.Contains("More than one instance of the scriptable object exist", _log);
    }

    [Fact]
    public void After_quitting_a_data_asset_singleton_answers_none_with_a_warning()
    {
        // Loading once before the quit proves the asset can be found, so the later null must come
        // from quitting.
        Assert.NotNull(Lonely.GetInstance());
        _game.Services.Content.Quit();
        Assert.Null(Lonely.GetInstance());
        Assert.Contains($"[Singleton] Instance '{typeof(Lonely).FullName}' already destroyed. Returning null.", _log);
    }

    [Fact]
    public void A_damaged_asset_loads_as_nothing_and_a_bad_field_keeps_its_default()
    {
        // These files appear after the host has started, so Load has to find assets that were not
        // there at startup.
        Write("data/LevelData/broken.json", "{ not json");
        Write("data/LevelData/odd.json", """{"LevelNumber": "three", "LevelName": "Odd", "Unknown": 1}""");

        Assert.Null(_game.Services.Content.Load<LevelData>("LevelData/broken"));
        var odd = _game.Services.Content.Load<LevelData>("LevelData/odd")!;
        // "three" is no number, so LevelNumber stays 0, yet LevelName, which follows it in the
        // file, is still read: one bad field does not end the load.
        Assert.Equal(("Odd", 0), (odd.LevelName, odd.LevelNumber));
        Assert.Contains(_log, l => l.Contains("LevelData/broken") && l.Contains("damaged"));
        Assert.Contains(_log, l => l.Contains("LevelNumber"));
    }

    /// <summary>
    /// The last argument names the fields that must be refused, split on spaces. In the third row
    /// 2147483648 is one more than an int can hold, so Count keeps 3.
    /// </summary>
    [Theory]
    [InlineData("""{"Name": "Mia", "On": false, "Count": -2, "Big": 9000000000, "Ratio": 1.5, "Precise": 1e-9, "Maybe": 8}""",
        "Mia", false, -2, 9000000000L, 1.5f, 1e-9, 8, "")]
    [InlineData("""{"Name": 5, "On": "true", "Count": 1.5, "Big": "9", "Ratio": "half", "Precise": true, "Maybe": "x"}""",
        "authored", true, 3, 4L, 0.5f, 0.25, 6, "Name On Count Big Ratio Precise Maybe")]
    [InlineData("""{"Count": 2147483648, "Name": []}""",
        "authored", true, 3, 4L, 0.5f, 0.25, 6, "Count Name")]
    public void Plain_values_are_read_as_written_and_one_of_the_wrong_kind_keeps_its_default(
        string json, string name, bool on, int count, long big, float ratio, double precise, int? maybe, string refused)
    {
        Write("data/Plains/p.json", json);

        var read = _game.Services.Content.Load<Plains>("Plains/p")!;

        Assert.Equal((name, on, count, big, ratio, precise, maybe), (read.Name, read.On, read.Count, read.Big, read.Ratio, read.Precise, read.Maybe));
        var keptDefaults = _log.Where(l => l.Contains("could not be read") && l.Contains("keeping its default")).ToList();
        // The space after the field name keeps a short name from matching the start of a longer
        // one.
        foreach (var field in refused.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Assert.Contains(keptDefaults, l => l.Contains($"field {field} "));
        // Equal counts rule out extra complaints. With an empty refused text, RemoveEmptyEntries
        // yields zero names, so the first row demands that nothing was refused.
        Assert.Equal(refused.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length, keptDefaults.Count);
    }

    [Theory]
    [InlineData("SoundData", """{"SoundClipList": null, "Multiplier": 0.5}""")]
    [InlineData("SoundData", """{"SoundClipList": [null, 3, {"a": 1}], "SoundType": "Nonsense", "Multiplier": 0.5}""")]
    [InlineData("SoundSettingVolume", """{"OnValueChanged": {}, "_value": 0.5}""")]
    [InlineData("SoundSettingVolume", """{"<OnValueChanged>k__BackingField": {}, "_value": 0.5}""")]
    public void Only_an_asset_s_public_data_fields_are_read_and_a_bad_one_keeps_its_default(string type, string json)
    {
        Write($"data/{type}/odd.json", json);

        // Load needs its type at compile time, so the type text is mapped by hand; a row for a
        // third type would need its own branch here.
        DataAsset? asset = type == nameof(SoundData)
            ? _game.Services.Content.Load<SoundData>($"{type}/odd")
            : _game.Services.Content.Load<SoundSettingVolume>($"{type}/odd");

        switch (asset)
        {
            case SoundData sound:
                // Holds for both sound rows: a null list and a list whose elements are all
                // unusable end up empty, not null.
                Assert.Empty(sound.SoundClipList);
                Assert.Equal(0.5f, sound.Multiplier);
                Assert.Null(sound.PickClip(_game.Services.Random)); // silent, not a crash
                break;
            case SoundSettingVolume volume:
                Assert.Equal(0.5f, volume.Value);
                volume.Raise(); // the event still has no listener rather than a bogus one
                // The name is matched apart from "field " because one row uses the backing field's
                // name, where other characters stand between the two.
                Assert.Contains(_game.LogLines, l => l.Contains("field ") && l.Contains("OnValueChanged") && l.Contains("is not a data field of SoundSettingVolume; ignored"));
                break;
            // A null asset matches neither type pattern and ends up here, so a failed load fails
            // the test.
            default:
                Assert.Fail($"{type}/odd did not load");
                break;
        }
    }
}

public sealed class LevelPackTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Calls OnEnable by hand, as no content load does it for a pack built in code. The name is set
    /// beforehand because OnEnable turns an empty one into "main", and the preference key starts
    /// with the name.
    /// </summary>
    private static LevelDataBase Pack(string? name)
    {
        var pack = new LevelDataBase { PackName = name };
        pack.OnEnable();
        return pack;
    }

    [Fact]
    public void A_pack_starts_at_level_one_and_an_unnamed_pack_is_the_main_one()
    {
        Assert.Equal(1, Pack("vip1").LastOpenLevel);
        // Stored before the pack is enabled, under the key that the replacement name "main" leads
        // to.
        _game.Services.Prefs.SetInt("main_pack_last_open_level", 4);
        var unnamed = Pack("");
        Assert.Equal(("main", 4), (unnamed.PackName, unnamed.LastOpenLevel));
    }

    [Fact]
    public void Raising_the_open_level_writes_the_store_but_not_the_disk_until_a_flush()
    {
        var pack = Pack("main");
        pack.SetLastOpenLevel(17);
        // The fallback 0 differs from 17, so a missing key cannot pass.
        Assert.Equal(17, _game.Services.Prefs.GetInt("main_pack_last_open_level", 0));
        Assert.False(File.Exists(_game.DataFile("prefs.json")));
        _game.Services.Prefs.Save();
        Assert.Contains("main_pack_last_open_level", File.ReadAllText(_game.DataFile("prefs.json")));
    }

    [Fact]
    public void Starting_data_from_a_level_stores_it_even_below_the_open_level_and_flushes()
    {
        _game.Services.Prefs.SetInt("main_pack_last_open_level", 9);
        // The stored level is 9 and the start level 5, so a rule that only ever raises the level
        // would leave 9 and fail.
        var config = new GameConfig { _mainLevelDataBase = Pack("main"), _startLevelNumber = 5 };
        config.StartDataFromLevel();
        // Opens a second store over the same data folder, so the 5 must have reached the disk and
        // not just the first store's memory.
        Assert.Equal(5, Prefs.Open(_game.Data).GetInt("main_pack_last_open_level", 0));
    }

    [Fact]
    public void The_game_config_switches_the_log_and_turns_test_mode_off_outside_the_editor()
    {
        var config = new GameConfig { IsTestMode = true, LogEnabledAtBuild = false };
        config.OnEnable();
        Assert.False(config.IsTestMode);
        Assert.False(_game.Services.Log.Enabled);
    }

    [Fact]
    public void The_main_pack_and_config_in_content_load_with_every_level_and_picture()
    {
        using var shipped = new GameTestHost();
        var config = shipped.Services.Content.Load<GameConfig>("GameConfig/GameConfig")!;
        var pack = config._mainLevelDataBase!;
        Assert.Equal("main", pack.PackName);
        // A lower bound, so adding levels to the content does not break the test.
        Assert.True(pack.Levels.Count >= 12);
        foreach (var level in pack.Levels)
        {
            // AssetPath is the failure message, which tells which level has no text; a missing
            // LevelJson fails here too.
            Assert.False(string.IsNullOrEmpty(level.LevelJson?.Text), level.AssetPath);
            Assert.NotNull(level.CharacterTemplate);
            Assert.NotNull(shipped.World.Resources.LoadTexture(level.CharacterTemplate!.Name));
        }
    }
}
