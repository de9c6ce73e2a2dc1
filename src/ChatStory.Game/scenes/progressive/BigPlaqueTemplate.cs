using System.Numerics;
using ChatStory.Game.Map;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Progressive;

/// <summary>
/// The tile of one VIP pack: a golden card with the pack's banner, its name and line, its reward and cost, and a
/// green Play; a locked pack shows its banner dimmed under a lock, and a lock control in place of Play.
/// </summary>
public static class BigPlaqueTemplate
{
    /// <summary>Height of a pack tile's slot in the chain.</summary>
    public const float SlotHeight = 560;

    private const float CardWidth = 652, CardHeight = 548, BannerWidth = 576, BannerHeight = 288, BannerTop = 30;

    public static readonly SizedTemplate Template = new("BigPlaque", new Vector2(CanvasScaler.ReferenceWidth, SlotHeight), Build);

    private static GameObject Build(GameObject? parent)
    {
        var root = new GameObject("BigPlaque", parent);
        root.Rect.SetSize(CanvasScaler.ReferenceWidth, SlotHeight);
        root.AddComponent<LayoutElement>().PreferredHeight = SlotHeight;
        var tile = root.AddComponent<BigPlaque>();

        var card = root.Picture("Card", "ui/tile_vip").At(0.5f, 0.5f, 0, 0, CardWidth, CardHeight);
        var banner = card.Panel("Banner", Theme.PrimaryDeep, 20).At(0.5f, 1, 0, -BannerTop - BannerHeight / 2, BannerWidth, BannerHeight);
        tile._charParent = banner.Child("Holder").Fill();

        tile._lockParent = card.Child("Lock").Fill();
        tile._lockParent.Panel("Shade", Theme.Scrim, 20).At(0.5f, 1, 0, -BannerTop - BannerHeight / 2, BannerWidth, BannerHeight);
        tile._lockParent.Picture("BigLock", "ui/icon_lock", preserveAspect: true).At(0.5f, 1, 0, -BannerTop - BannerHeight / 2, 120, 120);

        float textTop = BannerTop + BannerHeight + 16;
        tile._name = card.Label("Name", "", Theme.Heading, Theme.Ink, bold: true);
        tile._name.GameObject.Fill(52, textTop, 52, CardHeight - textTop - 48);
        tile._name.WordWrap = false;
        tile._bottomText = card.Label("BottomText", "", 23, Theme.Muted);
        tile._bottomText.GameObject.Fill(52, textTop + 48, 52, CardHeight - textTop - 48 - 34);
        tile._bottomText.WordWrap = false;

        tile._reward = Chip(card, "Reward", "ui/icon_coin", 52);
        tile._cost = Chip(card, "Cost", "ui/icon_crown", 252);

        tile._playParent = card.Child("Play").Fill();
        var play = tile._playParent.Button("PlayButton", "Play", Theme.Green, tile.PlayBtnClicked, "ui/button_green", textSize: 34);
        play.GameObject.At(1, 0, -132, 82, 196, 84);
        play.GameObject.GetComponentInChildren<Label>(includeInactive: true)!.Rect.Stretch(10, 4, 10, 16);

        tile._lockParent.IconButton("LockButton", "ui/icon_lock", tile.LockBtnClicked).GameObject.At(1, 0, -112, 82, 80, 80);
        // Drawn above the texts, so the lock control is never covered.
        tile._lockParent.SetAsLastSibling();
        return root;
    }

    /// <summary>A rounded chip with an icon and a short bold value, placed from the card's left edge.</summary>
    private static Label Chip(GameObject card, string name, string icon, float left)
    {
        var chip = card.Panel(name, Theme.BackgroundTop, 24).At(0, 0, left + 92, 82, 184, 48);
        chip.Picture("Icon", icon, preserveAspect: true).At(0, 0.5f, 24, 0, 36, 36);
        var value = chip.Label("Value", "", 21, Theme.Ink, HorizontalAlign.Center, bold: true);
        value.GameObject.Fill(44, 0, 10, 0);
        value.WordWrap = false;
        return value;
    }
}
