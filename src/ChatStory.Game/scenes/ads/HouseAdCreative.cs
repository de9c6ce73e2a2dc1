using ChatStory.Game.Ads;
using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Scenes.Progressive;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Services.Ads;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Ads;

/// <summary>
/// Draws the local ads service's ads in the game's own style: an interstitial is a house ad for one of the main
/// pack's levels, a rewarded video a short chat that ends in a coin reward.
/// </summary>
public sealed class HouseAdCreative : IAdCreative
{
    private const string Wallpaper = "BgSkinImages/candy_skin_larg";

    public AdView Build(GameObject root, AdFormat format, string unitId)
    {
        var level = PickLevel(root.World);
        return format == AdFormat.Rewarded ? BuildVideo(root, level) : BuildHouseAd(root, level);
    }

    /// <summary>A story still ahead of the player, by chance; any of the pack's once all are open.</summary>
    private static LevelData? PickLevel(World world)
    {
        var pack = world.Services.Content.Load<GameConfig>("GameConfig/GameConfig")?._mainLevelDataBase;
        if (pack == null || pack.Levels.Count == 0) return null;
        // Levels past the newest open one are locked, still to come.
        int ahead = pack.LastOpenLevel < pack.Levels.Count ? Math.Max(0, pack.LastOpenLevel) : 0;
        return pack.Levels[world.Services.Random.Range(ahead, pack.Levels.Count)];
    }

    private static HouseAdView BuildHouseAd(GameObject root, LevelData? level)
    {
        var view = root.AddComponent<HouseAdView>();
        root.Picture("Backdrop", "pictures/map_background").Fill();
        root.Panel("Shade", Theme.PrimaryDeep.WithAlpha(110)).Fill();
        Tag(root, "AD");

        var card = root.Picture("Card", "ui/panel_white").At(0.5f, 0.5f, 0, 20, 620, 820);
        var ribbon = card.Panel("Ribbon", Theme.Accent, 22).At(0.5f, 1, 0, -56, 260, 48);
        var ribbonText = ribbon.Label("Text", "NEW STORY", Theme.Small, Color32.White, HorizontalAlign.Center, bold: true);
        ribbonText.WordWrap = false;

        var frame = card.Panel("Avatar", Theme.Primary, 130).At(0.5f, 1, 0, -250, 260, 260);
        var holder = frame.AsAvatarFrame(ring: 8);
        if (level?.CharacterTemplate != null) root.World.Instantiate(level.CharacterTemplate, holder);
        view._avatar = frame.Rect;

        var name = card.Label("Name", level?.LevelName ?? "ChatStory", Theme.Title, Theme.Ink, HorizontalAlign.Center, bold: true);
        name.GameObject.Fill(40, 410, 40, 346);
        name.WordWrap = false;
        var goal = card.Label("Goal", level?.LevelGoal ?? "New chats are waiting for you.", Theme.Body, Theme.Muted, HorizontalAlign.Center);
        goal.GameObject.Fill(60, 484, 60, 250);
        goal.VAlign = VerticalAlign.Top;

        var reward = card.Panel("Reward", Theme.BackgroundTop, 28).At(0.5f, 0, 0, 196, 300, 56);
        reward.AsValuePill("ui/icon_coin", Theme.Ink).Text = $"Win {level?.RewardValue ?? 0} coins";

        var play = card.Picture("Play", "ui/button_pill_indigo").At(0.5f, 0, 0, 88, 380, 104);
        play.Label("Text", "Find it on the map", Theme.ButtonText, Color32.White, HorizontalAlign.Center, bold: true)
            .Rect.Stretch(16, 4, 16, 16);

        var close = root.IconButton("Close", "ui/icon_close", view.RequestClose);
        close.GameObject.At(1, 1, -60, -60, 88, 88);
        close.GameObject.SetActive(false);
        view._close = close.GameObject;
        return view;
    }

    private static RewardedVideoView BuildVideo(GameObject root, LevelData? level)
    {
        var view = root.AddComponent<RewardedVideoView>();
        var wallpaper = root.Picture("Wallpaper", Wallpaper).Fill();
        view._wallpaper = wallpaper.Rect;
        root.Panel("Shade", Theme.PrimaryDeep.WithAlpha(70)).Fill();
        Tag(root, "REWARDED VIDEO");

        var pill = root.Panel("Countdown", Color32.White.WithAlpha(235), 28).At(1, 1, -200, -60, 230, 56);
        view._countdown = pill.AsValuePill("ui/icon_coin", Theme.Ink);
        view._countdownPill = pill;
        var skip = root.IconButton("Skip", "ui/icon_close", view.RequestClose);
        skip.GameObject.At(1, 1, -50, -60, 68, 68);
        view._skip = skip.GameObject;

        BuildChat(root, view, level);
        BuildProgress(root, view);
        BuildEndCard(root, view);
        return view;
    }

    /// <summary>The "video": a chat with one of the game's characters, its lines coming in one by one.</summary>
    private static void BuildChat(GameObject root, RewardedVideoView view, LevelData? level)
    {
        var phone = root.Picture("Phone", "ui/panel_white").At(0.5f, 0.5f, 0, 30, 600, 760);
        var header = phone.Panel("Header", Theme.Primary, 24).Top(112, 18);
        header.Rect.SizeDelta = new(-36, 112);
        var frame = header.Panel("Avatar", Color32.White, 40).At(0, 0.5f, 66, 0, 80, 80);
        var holder = frame.AsAvatarFrame(ring: 4);
        if (level?.CharacterTemplate != null) root.World.Instantiate(level.CharacterTemplate, holder);
        var who = header.Label("Name", level?.LevelName ?? "ChatStory", Theme.Body, Color32.White, bold: true);
        who.GameObject.Fill(126, 0, 24, 0);
        who.WordWrap = false;

        (string Text, bool Left, float Y)[] lines =
        [
            ("Psst... want some free coins?", true, -190),
            ("Always! How?", false, -300),
            ("Stay with me till the end of this video.", true, -430),
            ("100 coins are yours!", true, -560),
        ];
        foreach (var (text, left, y) in lines)
        {
            var bubble = phone.Picture(left ? "Left" : "Right", left ? "ui/bubble_left" : "ui/bubble_right")
                .At(left ? 0 : 1, 1, left ? 236 : -200, y, left ? 420 : 320, 104);
            bubble.GetComponent<Image>()!.SliceScale = 0.75f;
            var label = bubble.Label("Text", text, Theme.Small, left ? Theme.Ink : Color32.White);
            label.Rect.Stretch(left ? 44 : 30, 10, left ? 28 : 44, 22);
            bubble.SetActive(false);
            view._beats.Add(bubble);
        }
    }

    private static void BuildProgress(GameObject root, RewardedVideoView view)
    {
        var band = root.Child("Progress").Bottom(140);
        var caption = band.Label("Caption", "Watch to the end to earn 100 coins", Theme.Small, Color32.White, HorizontalAlign.Center, bold: true);
        caption.GameObject.Bottom(40, 92);
        var track = band.Panel("Track", Color32.White.WithAlpha(90), 9).Bottom(18, 56);
        track.Rect.SizeDelta = new(-120, 18);
        var fill = track.Panel("Fill", Theme.Gold, 9).Fill();
        fill.Rect.Pivot = new(0, 0.5f);
        fill.Rect.LocalScale = new(0, 1);
        view._progressFill = fill.Rect;
        view._progress = band;
    }

    private static void BuildEndCard(GameObject root, RewardedVideoView view)
    {
        var card = root.Picture("Reward", "ui/plaque_blue").At(0.5f, 0.5f, 0, 0, 560, 520);
        card.GetComponent<Image>()!.RaycastTarget = true;
        var title = card.Label("Title", "Reward earned!", Theme.Title, Color32.White, HorizontalAlign.Center, bold: true);
        title.GameObject.Top(70, 40);
        title.WordWrap = false;
        card.Picture("Coin", "ui/icon_coin", preserveAspect: true).At(0.5f, 0.5f, 0, 40, 150, 150);
        var amount = card.Label("Amount", "+100 coins", Theme.Heading, Color32.White, HorizontalAlign.Center, bold: true);
        amount.GameObject.At(0.5f, 0.5f, 0, -70, 400, 56);
        var close = card.Button("Close", "Close", Color32.White, view.RequestClose, "ui/button_green");
        close.GameObject.At(0.5f, 0, 0, 80, 300, 100);
        close.GameObject.GetComponentInChildren<Label>(includeInactive: true)!.Rect.Stretch(14, 6, 14, 20);

        var coins = card.Child("Coins").At(0.5f, 0.5f, 0, 40, 10, 10).AddComponent<ParticleEmitter>();
        coins.Palette = [Theme.Gold, Color32.White, Theme.Gold];
        coins.BurstCount = 60;
        coins.MinSpeed = 300;
        coins.MaxSpeed = 700;
        coins.Gravity = -900;
        view._coins = coins;
        card.SetActive(false);
        view._endCard = card;
    }

    /// <summary>The small label every ad carries at its top left.</summary>
    private static void Tag(GameObject root, string text)
    {
        float width = 40 + text.Length * 13;
        var tag = root.Panel("Tag", Color32.Black.WithAlpha(110), 20).At(0, 1, 36 + width / 2, -60, width, 40);
        var label = tag.Label("Text", text, 20, Color32.White, HorizontalAlign.Center, bold: true);
        label.WordWrap = false;
    }
}
