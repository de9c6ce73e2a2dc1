/*
 * Starts the game on a content copy whose skin database has been replaced by damaged JSON, then
 * walks through the map by clicks: open the shop, compare the cards shown and the log, open a
 * card's popup, go back, and return home. Card, Row and Database build the JSON, and Damage pairs
 * each kind of damage with the cards that should remain and a piece of the expected log line.
 */
using ChatStory.Game.Inventory;
using ChatStory.Game.Map;
using ChatStory.Game.Scenes;
using static ChatStory.Game.Map.UIManager;

namespace ChatStory.Game.Tests.Inventory;

/// <summary>A damaged skin database is said in the log and the rest of the shop, and of the map, still works.</summary>
public sealed class DamagedSkinDatabaseTests
{
    private const string File = "data/SkinCardDatabase/SkinCardDatabase.json";

    /// <summary>
    /// The large picture's name comes from the small one: candy_skin_small gives
    /// BgSkinImages/candy_skin_larg.
    /// </summary>
    private static string Card(string skin, int price) =>
        $$"""{ "SmallImage": "pictures/skins/{{skin}}", "LargImage": "BgSkinImages/{{skin.Replace("small", "larg")}}", "Name": "{{skin}}", "Description": "d", "Price": {{price}} }""";

    private static string Row(params string[] cards) => $$"""{ "Name": "Row", "Type": "Nature", "Cards": [ {{string.Join(", ", cards)}} ] }""";

    private static string Database(params string[] rows) => $$"""{ "CardRows": [ {{string.Join(", ", rows)}} ] }""";

    /// <summary>
    /// Damage costs only the part it sits in: a bad card leaves its neighbour, a bad row leaves the
    /// next row, and a repeated skin is shown once. Only the cut-off file leaves no cards.
    /// </summary>
    public static TheoryData<string, string[], string> Damage() => new()
    {
        { "{ \"CardRows\": [ { \"Cards\": [", [], "damaged" },
        { Database(Row("""{ "Name": "No picture", "Price": 90 }""", Card("candy_skin_small", 120))), ["candy_skin_small"], "has no picture" },
        { Database(Row(Card("missing_skin_small", 80), Card("forest_skin_small", 150))), ["forest_skin_small"], "'pictures/skins/missing_skin_small' not found" },
        { Database(Row("42", Card("night_skin_small", 200))), ["night_skin_small"], "entry 0" },
        { Database("""{ "Name": "Broken", "Cards": 5 }""", Row(Card("ocean_skin_small", 250))), ["ocean_skin_small"], "field Cards" },
        { Database(Row(Card("sunset_skin_small", 300)), Row(Card("sunset_skin_small", 310))), ["sunset_skin_small"], "twice" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void The_shop_shows_what_it_can_says_what_it_left_out_and_the_map_still_works(string json, string[] shown, string logged)
    {
        using var content = new ContentCopy();
        content.Write(File, json);
        using var game = content.Run();
        // A static flag, so it is set here before the scene loads rather than left to whatever ran
        // earlier.
        SceneLoader.IsFirstOpen = false;
        game.AnswerFirstRunQuestions();
        game.World.Scenes.LoadSceneNow(ProgressiveScene.Name);
        game.Host.Step();
        var map = UIManager.GetInstance()!;
        Platform.UI.Button Key(MainUIButtonType type) => map._mainUIButtons.Single(b => b.Type == type).Image.GetComponent<Platform.UI.Button>()!;

        game.ClickWhenReachable(Key(MainUIButtonType.Skin));
        var shop = SkinUIManager.GetInstance()!;
        Assert.Equal(shown, shop._skinCards.Select(c => c.SkinName));
        Assert.Contains(game.LogLines, l => l.Contains(logged));
        // The notice stands in for the cards, so it shows only when none could be read.
        Assert.Equal(shown.Length == 0, shop._noCardsNotice!.ActiveSelf);

        if (shown.Length > 0)
        {
            game.ClickWhenReachable(shop._skinCards[0].GameObject.GetComponentInChildren<Platform.UI.Button>()!);
            Assert.True(shop._skinPopup.ActiveSelf);
            // Closes the popup before the Home button is clicked below.
            game.Host.PressBack();
        }
        game.ClickWhenReachable(Key(MainUIButtonType.Home));
        Assert.True(map._mainUIButtons.Single(b => b.Type == MainUIButtonType.Home).IsSelected);
    }
}
