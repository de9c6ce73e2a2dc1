using BenchmarkDotNet.Attributes;
using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Inventory;
using ChatStory.Game.Map;
using ChatStory.Game.Scenes;
using ChatStory.Game.Scenes.Progressive;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;

namespace ChatStory.Bench;

/// <summary>
/// The map's Skin and Special sections: opening the Skin section with 16 cards (the shop is built then, so this is
/// its build plus one frame's update and layout), and a steady frame of the shop and of the VIP pack screen once
/// they have settled: nothing moves, so nothing should be laid out again or allocated.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ShopAndVipBenchmarks
{
    private const int ShopCards = 16;

    private BenchRun _run = null!;
    private HeadlessHost _host = null!;
    private UIManager _map = null!;

    [IterationSetup(Target = nameof(OpenSkinSection))]
    public void SetupMap() => StartMap();

    [Benchmark]
    [InvocationCount(1)]
    public void OpenSkinSection()
    {
        _map.SkinBtnClicked();
        _host.Step();
    }

    [IterationCleanup(Target = nameof(OpenSkinSection))]
    public void CheckShop()
    {
        var cards = new List<SkinCard>();
        _host.World.FindObjectsOfType(cards);
        if (cards.Count != ShopCards) throw new InvalidOperationException($"{cards.Count} cards, not {ShopCards}");
        if (_host.World.Layout.PendingCount != 0) throw new InvalidOperationException("the shop was not laid out in its frame");
        _run.Dispose();
    }

    [GlobalSetup(Target = nameof(SteadyShopFrame))]
    public void SetupShop()
    {
        StartMap();
        _map.SkinBtnClicked();
        Settle();
    }

    [Benchmark]
    public void SteadyShopFrame() => _host.Step();

    [GlobalSetup(Target = nameof(SteadyVipFrame))]
    public void SetupVip()
    {
        StartMap();
        _map.SpecialBtnClicked();
        Settle();
        var tiles = new List<BigPlaque>();
        _host.World.FindObjectsOfType(tiles);
        if (tiles.Count == 0) throw new InvalidOperationException("no VIP pack tiles");
    }

    [Benchmark]
    public void SteadyVipFrame() => _host.Step();

    [GlobalCleanup(Targets = [nameof(SteadyShopFrame), nameof(SteadyVipFrame)])]
    public void Cleanup() => _run.Dispose();

    /// <summary>The map with the shipped packs and a shop of the first 16 shipped skins, past its first unlock.</summary>
    private void StartMap()
    {
        _run = new BenchRun();
        _run.QuietLog();
        _host = _run.Host;
        var content = _host.Services.Content;
        var mainPack = content.Load<GameConfig>("GameConfig/GameConfig")!._mainLevelDataBase;
        var vipPacks = content.Load<VIPPacks>(VIPPacks.ContentPath);
        var skins = FirstCards(content.Load<SkinCardDatabase>(SkinCardDatabase.ContentPath)!, ShopCards);
        _host.World.Scenes.Register("Map", _ =>
        {
            var managers = new GameObject("Managers");
            managers.AddComponent<SaveDataManager>();
            managers.AddComponent<InventoryManager>();
            managers.AddComponent<PersistentData>();
            MapScreen.Build(mainPack, vipPacks, skins);
        });
        _host.World.Scenes.LoadSceneNow("Map");
        _host.RunFor(7); // past the newest tile's unlock
        _map = _host.World.FindObjectOfType<UIManager>()!;
    }

    private void Settle()
    {
        _host.RunFor(2);
        if (_host.World.Layout.PendingCount != 0) throw new InvalidOperationException("layout did not settle");
        if (_host.World.Routines.Count != 0 || _host.World.Tweens.Active.Count != 0) throw new InvalidOperationException("something still moves");
    }

    private static SkinCardDatabase FirstCards(SkinCardDatabase shipped, int count)
    {
        var rows = new List<SkinCardCategoryData>();
        int left = count;
        foreach (var row in shipped.CardRows)
        {
            if (left == 0) break;
            var cards = row.Cards.Take(left).ToList();
            left -= cards.Count;
            rows.Add(new SkinCardCategoryData { Name = row.Name, Type = row.Type, Cards = cards });
        }
        if (left > 0) throw new InvalidOperationException($"the shipped shop has fewer than {count} skins");
        return new SkinCardDatabase { CardRows = rows };
    }
}
