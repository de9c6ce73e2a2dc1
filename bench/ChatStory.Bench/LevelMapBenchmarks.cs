using BenchmarkDotNet.Attributes;
using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Inventory;
using ChatStory.Game.Map;
using ChatStory.Game.Scenes.Progressive;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Settings;

namespace ChatStory.Bench;

/// <summary>
/// A steady frame (input, updates, routines, tweens, layout and the walk into the draw list) of the level map
/// holding 1,000 tiles, half of them open, after the newest one has played its unlock: nothing moves, so nothing
/// should be laid out or allocated.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelMapBenchmarks
{
    private const int TileCount = 1000;

    private BenchRun _run = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _run = new BenchRun();
        _run.QuietLog();
        _host = _run.Host;
        var pack = LongPack();
        _host.World.Scenes.Register("Map", _ =>
        {
            var managers = new GameObject("Managers");
            managers.AddComponent<SaveDataManager>();
            managers.AddComponent<InventoryManager>();
            managers.AddComponent<PersistentData>();
            MapScreen.Build(pack);
        });
        _host.World.Scenes.LoadSceneNow("Map");
        _host.BuildsDrawList = true;
        _host.RunFor(7); // past the newest tile's unlock

        var tiles = new List<Plaque>();
        _host.World.FindObjectsOfType(tiles);
        if (tiles.Count != TileCount) throw new InvalidOperationException($"{tiles.Count} tiles, not {TileCount}");
        if (_host.World.Layout.PendingCount != 0) throw new InvalidOperationException("layout did not settle");
        if (_host.World.Routines.Count != 0 || _host.World.Tweens.Active.Count != 0) throw new InvalidOperationException("something still moves");
    }

    [Benchmark]
    public void SteadyFrame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    /// <summary>The shipped levels repeated until the pack is long; its newest open level is in the middle.</summary>
    private static LevelDataBase LongPack()
    {
        string[] cast = ["mia", "leo", "grandma_rose", "max", "sofia", "dr_patel", "luna", "chef_marco", "zoe", "oliver", "kai", "nova"];
        var pack = new LevelDataBase { PackName = LevelDataBase.MainPackName, LastOpenLevel = TileCount / 2 };
        for (int i = 0; i < TileCount; i++)
        {
            pack.Levels.Add(new LevelData
            {
                LevelName = $"Story {i + 1}",
                LevelGoal = "Find out what your friend is hiding before the night is over",
                RewardValue = 20 + i % 7 * 5,
                CharacterTemplate = PictureTemplate.For($"characters/{cast[i % cast.Length]}"),
                IsTavoPellumBuf = i % 10 == 9,
            });
        }
        return pack;
    }
}
