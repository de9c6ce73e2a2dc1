using ChatStory.Game.Ads;
using ChatStory.Game.Map;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Progressive;

/// <summary>
/// The Store section of the bottom bar: the rewarded-coins card at the top and, under it, the list that the
/// store's catalogs fill (<see cref="CatalogListName"/>), with a line for while it is empty.
/// </summary>
internal static class StoreSection
{
    public const string CatalogListName = "CatalogList";

    private const float CardWidth = 640, CardHeight = 380, ButtonWidth = 300, ButtonHeight = 96;

    public static GameObject Build(GameObject parent)
    {
        var root = parent.Child("Store").Fill(0, TopPanelTemplate.Height, 0, BottomBarTemplate.Height);

        var heading = root.Label("Heading", "Store", Theme.Title, Theme.Ink, HorizontalAlign.Center, bold: true);
        heading.GameObject.Top(60, 36);
        heading.WordWrap = false;
        var subtitle = root.Label("Subtitle", "Coins for new chats and skins", Theme.Small, Theme.Muted, HorizontalAlign.Center);
        subtitle.GameObject.Top(36, 98);

        BuildRewardedCard(root);
        BuildCatalog(root);
        return root;
    }

    private static void BuildRewardedCard(GameObject root)
    {
        var card = root.Picture("RewardedCoins", "ui/panel_white").At(0.5f, 1, 0, -(156 + CardHeight / 2), CardWidth, CardHeight);
        var icon = card.AddComponent<QX_RewardedAdIconManager>();
        icon._batchMarkLit = Theme.Primary;
        icon._batchMarkUnlit = Theme.Divider;
        icon.RewardPaid += () => CoinCountUp.Run(TopPanel.GetInstance());

        card.Picture("Icon", "ui/icon_video", preserveAspect: true).At(0, 1, 110, -110, 150, 150);
        var title = card.Label("Title", "Free coins", Theme.Heading, Theme.Ink, bold: true);
        title.GameObject.Fill(210, 44, 30, CardHeight - 104);
        title.WordWrap = false;
        var body = card.Label("Body", "Watch a short video to the end and get 100 coins. Up to 3 in a row, then a 2-hour break.",
            Theme.Small, Theme.Muted);
        body.GameObject.Fill(210, 104, 36, CardHeight - 220);
        body.VAlign = VerticalAlign.Top;

        // Three marks for the videos of a batch; the third starts the break.
        var marks = card.Child("Batch").At(0, 1, 110, -206, 150, 30);
        for (int i = 0; i < QX_RewardedAdIconManager.VideosPerBatch; i++)
            icon._batchMarks.Add(marks.Panel($"Mark{i}", Theme.Divider, 12).At(0, 0.5f, 27 + i * 48, 0, 24, 24).GetComponent<Image>()!);

        var button = card.Button("WatchButton", "", Theme.Primary, icon.AdClick, "ui/button_pill_indigo");
        button.GameObject.At(1, 0, -(30 + ButtonWidth / 2), 88, ButtonWidth, ButtonHeight);
        var ready = button.GameObject.Child("Ready").Fill(0, 0, 0, 12);
        ready.Picture("Coin", "ui/icon_coin", preserveAspect: true).At(0, 0.5f, 62, 0, 50, 50);
        var caption = ready.Label("Caption", "Watch  +100", Theme.ButtonText, Color32.White, HorizontalAlign.Center, bold: true);
        caption.GameObject.Fill(88, 0, 20, 0);
        caption.WordWrap = false;
        icon._readyCaption = ready;
        icon.nextAdVideoTimeTM = button.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        icon.nextAdVideoTimeTM.Rect.Stretch(16, 4, 16, 16);
        icon.nextAdVideoTimeTM.WordWrap = false;

        var note = card.Panel("Cooldown", Theme.BackgroundTop, 24).At(0, 0, 30 + 130, 88, 260, 76);
        var noteCaption = note.Label("Caption", "Next videos in", 20, Theme.Muted, HorizontalAlign.Center);
        noteCaption.GameObject.Fill(10, 8, 10, 38);
        noteCaption.WordWrap = false;
        icon.textOnPopup = note.Label("Time", "", Theme.Small, Theme.Primary, HorizontalAlign.Center, bold: true);
        icon.textOnPopup.GameObject.Fill(10, 34, 10, 6);
        icon.textOnPopup.WordWrap = false;
        icon._cooldownNote = note;
    }

    private static void BuildCatalog(GameObject root)
    {
        float top = 156 + CardHeight + 34;
        var caption = root.Label("CatalogCaption", "COIN PACKS", Theme.Small, Theme.Primary, bold: true);
        caption.GameObject.Top(36, top).Rect.SizeDelta = new(-2 * 52, 36);
        caption.WordWrap = false;

        var list = root.Scroll("CatalogScroll", vertical: true, spacing: 18, padding: new Padding(40, 8, 40, 24));
        list.GameObject.Fill(0, top + 46, 0, 0);
        list.Content!.GameObject.Name = CatalogListName;

        var empty = root.Label("CatalogEmpty", "More offers are on their way.", Theme.Small, Theme.Muted, HorizontalAlign.Center);
        empty.GameObject.At(0.5f, 1, 0, -(top + 100), 600, 40);
    }
}
