using System.Numerics;
using ChatStory.Game.Foundation;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Core;

/// <summary>
/// The win and lose banners over the chat. Each leads back to the map or plays the level again; the reward line of
/// the win banner keeps its authored text when a level won before is won again.
/// </summary>
public static class EndBanners
{
    public const string WinTitle = "You Win!";
    public const string LoseTitle = "So close!";
    public const string RewardAlreadyCollected = "Reward already collected";

    private const float CardWidth = 620, CardHeight = 600, ButtonWidth = 250, ButtonHeight = 100;

    public sealed record Controls(GameObject Banner, Button Leave, Button PlayAgain);

    public static Controls BuildWin(GameObject screen, out Label rewardText)
    {
        var (banner, card) = Frame(screen, "WinBanner", "ui/banner_win", SoundPaths.LevelWin);

        Badge(card, "ui/icon_crown");
        Title(card, WinTitle);
        Line(card, "What a chat! The goal is yours.");

        rewardText = Pill(card, "Reward", "ui/icon_coin", RewardAlreadyCollected);

        var playAgain = CardButton(card, "PlayAgain", "Play again", "ui/button_white", Theme.Green, -1);
        var next = CardButton(card, "Next", "Next", "ui/button_pill_indigo", Color32.White, 1);
        // Last, so it flies over the card's contents.
        var confetti = card.Child("Confetti").At(0.5f, 1, 0, -60, 10, 10).AddComponent<ParticleEmitter>();
        confetti.Palette = [Theme.Gold, Color32.White, Theme.Accent, Theme.Primary, Theme.Blue];
        confetti.MinAngle = 35;
        confetti.MaxAngle = 145;
        confetti.MinSpeed = 380;
        confetti.MaxSpeed = 760;
        confetti.Gravity = -1100;
        confetti.BurstCount = 80;
        confetti.MinLifetime = 1.1f;
        confetti.MaxLifetime = 1.8f;
        banner.GetComponent<EndBanner>()!._confetti = confetti;
        return new Controls(banner, next, playAgain);
    }

    public static Controls BuildLose(GameObject screen)
    {
        var (banner, card) = Frame(screen, "LooseBanner", "ui/banner_lose", SoundPaths.LevelLose);
        Badge(card, "ui/icon_heart");
        Title(card, LoseTitle);
        Line(card, "This chat didn't go as planned.\nEvery story deserves another try!");
        Pill(card, "Tip", "ui/icon_special", "Tip: another reply, another story");
        var tryAgain = CardButton(card, "TryAgain", "Try again", "ui/button_white", Theme.Red, -1);
        var map = CardButton(card, "Map", "Map", "ui/button_pill_indigo", Color32.White, 1);
        return new Controls(banner, map, tryAgain);
    }

    private static (GameObject Banner, GameObject Card) Frame(GameObject screen, string name, string picture, string sound)
    {
        var banner = screen.Child(name).Fill();
        // Only the dimming fades in: a card faded with it would show the chat through itself.
        var scrim = banner.Panel("Scrim", Theme.Scrim, catchesPointer: true).Fill();
        var backdrop = scrim.AddComponent<CanvasGroup>();
        var card = banner.Picture("Card", picture).At(0.5f, 0.5f, 0, 20, CardWidth, CardHeight);
        card.GetComponent<Image>()!.RaycastTarget = true;
        var entrance = banner.AddComponent<EndBanner>();
        entrance._backdrop = backdrop;
        entrance._card = card.Rect;
        entrance._sound = SoundObject.AddTo(banner.Child("Sound"), sound);
        banner.SetActive(false);
        return (banner, card);
    }

    /// <summary>A white pill in the middle of the card: an icon and one bold line.</summary>
    private static Label Pill(GameObject card, string name, string icon, string text)
    {
        var pill = card.Panel(name, Color32.White, 40).At(0.5f, 0.5f, 0, -40, 500, 84);
        pill.Picture("Icon", icon, preserveAspect: true).At(0, 0.5f, 52, 0, 60, 60);
        var label = pill.Label("Text", text, 28, Theme.Ink, HorizontalAlign.Center, bold: true);
        label.GameObject.Fill(left: 88, right: 24);
        label.WordWrap = false;
        return label;
    }

    private static void Badge(GameObject card, string icon)
    {
        var disc = card.Panel("Badge", Color32.White, 70).At(0.5f, 1, 0, -6, 140, 140);
        disc.Picture("Icon", icon, preserveAspect: true).At(0.5f, 0.5f, 0, 0, 100, 100);
    }

    private static void Title(GameObject card, string text)
    {
        var title = card.Label("Title", text, 60, Color32.White, HorizontalAlign.Center, bold: true);
        title.WordWrap = false;
        title.GameObject.At(0.5f, 1, 0, -136, CardWidth - 80, 80);
    }

    private static void Line(GameObject card, string text)
    {
        var line = card.Label("Message", text, 28, Color32.White, HorizontalAlign.Center);
        line.GameObject.At(0.5f, 1, 0, -218, CardWidth - 100, 84);
    }

    /// <summary>One of the two buttons along the card's bottom: side -1 left, 1 right.</summary>
    private static Button CardButton(GameObject card, string name, string caption, string picture, Color32 textColor, int side)
    {
        var button = card.Button(name, caption, Color32.White, picture: picture, textColor: textColor, textSize: 32);
        button.GameObject.At(0.5f, 0, side * (ButtonWidth / 2 + 14), 92, ButtonWidth, ButtonHeight);
        button.GameObject.GetComponentInChildren<Label>(includeInactive: true)!.Rect.Stretch(16, 6, 16, 18);
        return button;
    }
}
