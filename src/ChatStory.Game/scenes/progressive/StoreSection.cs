/*
 * Builds the Store's object tree and hands parts of it to two components that run it afterwards.
 * Build insets the root between the top and bottom bars, fills one page with the rewarded card,
 * lets the catalog template fill the other, then has BuildTabs register both with SectionTabs.
 * BuildRewardedCard works the same way: it creates the card's pieces and stores them in fields of
 * QX_RewardedAdIconManager, which also takes the button's press.
 */
using ChatStory.Game.Ads;
using ChatStory.Game.Map;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Progressive;

/// <summary>
/// The Store section of the bottom bar, in two pages under tabs: the rewarded-coins card, and the backend's
/// catalogs with the cloud wallet and the credit-purchase form.
/// </summary>
internal static class StoreSection
{
    private const float CardWidth = 640, CardHeight = 380, ButtonWidth = 300, ButtonHeight = 96;

    public static GameObject Build(GameObject parent)
    {
        var root = parent.Child("Store").Fill(0, TopPanelTemplate.Height, 0, BottomBarTemplate.Height);

        // The tabs come first in the tree, so they hide the shop page before it is ever enabled: the catalogs
        // load when the player turns to them, not whenever the Store opens.
        var tabs = root.Child("Tabs").Top(TabHeight, 32);
        var freeCoins = root.Child("FreeCoins").Fill(0, PagesTop, 0, 0);
        BuildRewardedCard(freeCoins);
        var shop = root.Child("Shop").Fill(0, PagesTop, 0, 0);
        Backend.StoreCatalogTemplate.Build(shop);
        // Wired last because the tabs need both finished pages, although their row was created
        // first to hold its place in the tree.
        BuildTabs(tabs, ("Free coins", freeCoins), ("Shop", shop));
        return root;
    }

    /// <summary>
    /// The tab row starts at 32 and is 64 high, so it ends at 96; pages starting at 116 leave a gap
    /// of 20.
    /// </summary>
    private const float PagesTop = 116, TabWidth = 250, TabHeight = 64;

    /// <summary>Two pills under the heading that switch the pages below them.</summary>
    private static void BuildTabs(GameObject row, params (string Caption, GameObject Page)[] pages)
    {
        var tabs = row.AddComponent<SectionTabs>();
        tabs._selectedFill = Theme.Primary;
        tabs._selectedText = Color32.White;
        tabs._idleFill = Color32.White;
        tabs._idleText = Theme.Primary;
        for (int i = 0; i < pages.Length; i++)
        {
            // Each press handler needs its own copy: a for loop shares one i, so capturing it
            // would make both tabs select index 2, past the last page.
            int index = i;
            // Centres the row around 0 for any page count: two pages give -133 and 133, which
            // leaves 16 between pills 250 wide.
            float x = (i - (pages.Length - 1) / 2f) * (TabWidth + 16);
            var button = row.Button($"{pages[i].Page.Name}Tab", pages[i].Caption, Color32.White, () => tabs.Select(index));
            button.GameObject.At(0.5f, 0.5f, x, 0, TabWidth, TabHeight);
            button.GetComponent<Image>()!.CornerRadius = TabHeight / 2;
            // Entries must be added in page order, because Select receives the position in this
            // list.
            tabs._tabs.Add((button.GetComponent<Image>()!, button.GameObject.GetComponentInChildren<Label>()!, pages[i].Page));
        }
    }

    private static void BuildRewardedCard(GameObject root)
    {
        var card = root.Picture("RewardedCoins", "ui/panel_white").At(0.5f, 1, 0, -(12 + CardHeight / 2), CardWidth, CardHeight);
        var icon = card.AddComponent<QX_RewardedAdIconManager>();
        icon._batchMarkLit = Theme.Primary;
        icon._batchMarkUnlit = Theme.Divider;
        // The top panel is looked up when a reward is paid, not while the card is being built.
        icon.RewardPaid += () => CoinCountUp.Run(TopPanel.GetInstance());

        card.Picture("Icon", "ui/icon_video", preserveAspect: true).At(0, 1, 110, -110, 150, 150);
        var title = card.Label("Title", "Free coins", Theme.Heading, Theme.Ink, bold: true);
        // The bottom inset of 276 leaves a title 60 high, ending at 104, where the body text
        // begins.
        title.GameObject.Fill(210, 44, 30, CardHeight - 104);
        title.WordWrap = false;
        var body = card.Label("Body", "Watch a short video to the end and get 100 coins. Up to 3 in a row, then a 2-hour break.",
            Theme.Small, Theme.Muted);
        body.GameObject.Fill(210, 104, 36, CardHeight - 220);
        body.VAlign = VerticalAlign.Top;

        // Three marks for the videos of a batch; the third starts the break.
        var marks = card.Child("Batch").At(0, 1, 110, -206, 150, 30);
        // Three marks land at 27, 75 and 123, centred in the 150-wide strip; another count would
        // need a new start or step.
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
        // This must find the button's own empty label, not the "Watch" caption, so Ready is added
        // after the button has made its label.
        icon.nextAdVideoTimeTM = button.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        icon.nextAdVideoTimeTM.Rect.Stretch(16, 4, 16, 16);
        icon.nextAdVideoTimeTM.WordWrap = false;

        // Spans 30 to 290 on the 640-wide card, clear of the button, which starts at 310.
        var note = card.Panel("Cooldown", Theme.BackgroundTop, 24).At(0, 0, 30 + 130, 88, 260, 76);
        var noteCaption = note.Label("Caption", "Next videos in", 20, Theme.Muted, HorizontalAlign.Center);
        noteCaption.GameObject.Fill(10, 8, 10, 38);
        noteCaption.WordWrap = false;
        icon.textOnPopup = note.Label("Time", "", Theme.Small, Theme.Primary, HorizontalAlign.Center, bold: true);
        icon.textOnPopup.GameObject.Fill(10, 34, 10, 6);
        icon.textOnPopup.WordWrap = false;
        icon._cooldownNote = note;
    }
}
