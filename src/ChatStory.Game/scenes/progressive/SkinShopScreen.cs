using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Progressive;

/// <summary>
/// The Skin section of the map: a heading, then the shop's rows of cards in a list that scrolls up and down while
/// each row scrolls sideways. The purchase card is built over the whole map and handed in.
/// </summary>
internal static class SkinShopScreen
{
    private const float HeadingHeight = 118;

    public static SkinUIManager Build(GameObject parent, SkinCardDatabase? database)
    {
        var root = parent.Child("Skin").Fill();
        var shop = root.AddComponent<SkinUIManager>();
        shop._skinCardDatabase = database;
        shop._cardRowTemplate = SkinCardTemplates.Row;
        shop._skinCardTemplate = SkinCardTemplates.Card;

        var heading = root.Child("Heading").At(0.5f, 1, 0, -(TopPanelTemplate.Height + 12 + HeadingHeight / 2), 720, HeadingHeight);
        var title = heading.Label("Title", "Chat Skins", Theme.Title, Theme.Ink, HorizontalAlign.Center, bold: true);
        title.GameObject.Fill(40, 8, 40, 56);
        title.WordWrap = false;
        var line = heading.Label("Line", "Pick a wallpaper for every chat", Theme.Small, Theme.Muted, HorizontalAlign.Center);
        line.GameObject.Fill(40, 66, 40, 14);
        line.WordWrap = false;

        // The list runs under the bottom bar's rounded edge, as the map's chain does.
        var list = root.Scroll("CardRows", vertical: true, spacing: 18, padding: new Padding(0, 8, 0, 40));
        list.GameObject.Fill(0, TopPanelTemplate.Height + 12 + HeadingHeight, 0, BottomBarTemplate.Height - 24);
        shop._cardRowsParent = list.Content!.GameObject;
        shop._maskImage = list.GameObject.AddComponent<MaskImage>();

        var notice = root.Picture("NoCards", "ui/panel_white").At(0.5f, 0.5f, 0, 0, 560, 240);
        var text = notice.Label("Text", "No skins to show right now.\nPlease check back soon!", Theme.Body, Theme.Muted, HorizontalAlign.Center);
        text.GameObject.Fill(40, 30, 40, 40);
        notice.SetActive(false);
        shop._noCardsNotice = notice;
        return shop;
    }
}
