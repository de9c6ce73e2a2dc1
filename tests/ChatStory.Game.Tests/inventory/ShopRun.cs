using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Inventory;
using ChatStory.Game.Map;
using ChatStory.Game.Scenes;
using ChatStory.Game.Scenes.Progressive;
using ChatStory.Game.Story.Records;
using ChatStory.Game.Tests.Map;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using static ChatStory.Game.Map.UIManager;

namespace ChatStory.Game.Tests.Inventory;

/// <summary>
/// A fresh run on the level map whose skin shop sells the given database (the run's studio credit is skipped).
/// The shop is built when its section is first opened, as the player opens it.
/// </summary>
internal sealed class ShopRun : IDisposable
{
    /// <summary>Small pictures the content ships, so a fixture's cards have real pictures.</summary>
    public static readonly string[] Skins = ["default_skin_small", "candy_skin_small", "forest_skin_small", "night_skin_small", "ocean_skin_small", "sunset_skin_small"];

    public ShopRun(SkinCardDatabase? database)
    {
        Game = new GameTestHost();
        SceneLoader.IsFirstOpen = false;
        Game.AnswerFirstRunQuestions();
        var mainPack = Game.Services.Content.Load<GameConfig>("GameConfig/GameConfig")!._mainLevelDataBase;
        World.Scenes.Register("ShopMap", world =>
        {
            SceneKit.AddCommon(world);
            MapScreen.Build(mainPack, null, database);
        });
        World.Scenes.LoadSceneNow("ShopMap");
        Host.Step();
    }

    public GameTestHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public World World => Game.World;
    public IReadOnlyList<string> LogLines => Game.LogLines;

    public UIManager Map => UIManager.GetInstance()!;
    public InventoryManager Inventory => InventoryManager.GetInstance()!;
    public SkinUIManager Shop => SkinUIManager.GetInstance()!;
    public SkinPopup Popup => Shop._skinPopup.GetComponent<SkinPopup>()!;
    public SkinCard Card(string skin) => Shop._skinCards.Single(c => c.SkinName == skin);

    /// <summary>Design events the progression service received.</summary>
    public List<string> DesignEvents => Game.Analytics.Where(e => e.Service == "progression" && e.Kind == "design").Select(e => e.Name).ToList();

    public SkinUIManager OpenShop()
    {
        Click(Key(MainUIButtonType.Skin));
        return Shop;
    }

    public Button Key(MainUIButtonType type) => Map._mainUIButtons.Single(b => b.Type == type).Image.GetComponent<Button>()!;

    public void Click(Component control) => Game.ClickWhenReachable(control);

    public void Tap(SkinCard card) => Click(card.GameObject.GetComponentInChildren<Button>()!);

    public Button PopupButton(string name) => Popup.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name);

    /// <summary>Runs until the purchase card has slid away.</summary>
    public void WaitForPopupClosed() => Assert.True(Host.RunUntil(() => !Popup.GameObject.ActiveSelf, 5), "the purchase card never closed");

    public static SkinCardData Card(string skin, int price) => new()
    {
        SmallImage = new PictureAsset("pictures/skins/" + skin),
        LargImage = new PictureAsset("BgSkinImages/" + skin.Replace("small", "larg")),
        Name = skin,
        Description = "A wallpaper",
        Price = price,
    };

    /// <summary>A database whose rows hold the given skins, named "A", "B", … in order.</summary>
    public static SkinCardDatabase Database(params (string skin, int price)[][] rows) => new()
    {
        CardRows = rows.Select((cards, i) => new SkinCardCategoryData
        {
            Name = ((char)('A' + i)).ToString(),
            Type = (SkinCardType)(i % 6),
            Cards = cards.Select(c => Card(c.skin, c.price)).ToList(),
        }).ToList(),
    };

    public void Dispose() => Game.Dispose();
}
