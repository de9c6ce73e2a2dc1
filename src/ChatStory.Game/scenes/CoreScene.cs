/*
 * Builds the chat play screen's object tree and connects it to the code that runs a level. Build
 * makes one CoreUIManger and one DialogueController and passes them through the section methods.
 * Those here store what they create in the manager's fields and hook presses and scrolling to
 * methods of the two. The controller joins the tree after the sections, followed by CoreManager.
 * From the end banners the player goes back to the map or into a fresh Core scene.
 */
using System.Numerics;
using ChatStory.Game.Foundation;
using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Map;
using ChatStory.Game.Scenes.Core;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes;

/// <summary>The chat play screen: one level's conversation.</summary>
public static class CoreScene
{
    public const string Name = "Core";
    public const string DefaultWallpaper = "BgSkinImages/default_skin_larg";

    // Drawn bubbles reach past their rows into the spacing (see the bubble templates); their pictures' clear
    // edges may overlap, and what is left is the gap one sees between two bubbles.
    private const float BubbleGap = 14, PictureClearEdges = 20;
    /// <summary>
    /// Comes to both reaches less 6: 20 units of clear picture edge may overlap, and 14 are added
    /// back as the visible gap.
    /// </summary>
    private const float BubbleSpacing = ChatBubbleTemplates.ReachAbove + ChatBubbleTemplates.ReachBelow - PictureClearEdges + BubbleGap;
    /// <summary>
    /// The first and last bubbles also draw past their rows, so each end of the list keeps that
    /// reach free plus a small margin.
    /// </summary>
    private static readonly Padding ChatPadding = new(0, ChatBubbleTemplates.ReachAbove + 16, 0, ChatBubbleTemplates.ReachBelow + 20);

    public static void Build(World world)
    {
        SceneKit.AddCommon(world);

        var gameConfig = world.Services.Content.Load<GameConfig>("GameConfig/GameConfig");
        var root = new GameObject("Core");
        root.Rect.Stretch();
        var screen = root.Child("ChatScreen").Fill();
        var ui = screen.AddComponent<CoreUIManger>();
        // Created detached, so the sections below can hook its methods to their buttons before it
        // is attached at the end of Build.
        var controller = new DialogueController { _coreUIManager = ui, _gameConfig = gameConfig };
        ui._gameConfig = gameConfig;
        ui._leftDialogueBoxTemplate = ChatBubbleTemplates.Left;
        ui._rightDialogueBoxTemplate = ChatBubbleTemplates.Right;

        screen.AddComponent<Image>().Color = Theme.BackgroundTop;
        ui._bgSkinImage = screen.Picture("Wallpaper", DefaultWallpaper).Fill().GetComponent<Image>()!;

        BuildChat(screen, ui);
        ReplyBar.Build(screen, ui, controller);
        ChatHeader.Build(screen, ui);
        BuildTestElements(screen, ui, controller);
        BuildBanners(screen, ui, controller);
        ui._messagePopSound = SoundObject.AddTo(screen.Child("PopSound"), SoundPaths.MessagePop);
        ui._messageSendSound = SoundObject.AddTo(screen.Child("SendSound"), SoundPaths.MessageSend);

        // The label's parent is inactive, which keeps it off the screen. It has the message text
        // size, so sizes taken from it suit message text.
        var measure = root.Child("Measure");
        measure.SetActive(false);
        ui._tempText = measure.Label("TempText", "", ChatBubbleTemplates.MessageSize);

        // After the screen, so the screen is set up when the level starts.
        root.Child("DialogueController").AddComponent(controller);
        root.Child("CoreManager").AddComponent<CoreManager>();
    }

    private static void BuildChat(GameObject screen, CoreUIManger ui)
    {
        var chat = screen.Scroll("ChatView", vertical: true, spacing: BubbleSpacing, padding: ChatPadding);
        // The bottom inset is 16 less than the reply bar's height, so the view runs 16 units into
        // the bar's band.
        chat.GameObject.Fill(top: ChatHeader.Bottom - ChatHeader.GoalGap, bottom: ReplyBar.Height - 16);
        // Scrolling away (drag, glide or wheel) lets the player read back; reaching the newest bubble again, or the
        // conversation's next step, makes the chat follow once more.
        chat.DragStarted += ui.FalseScrollDrag;
        // Position 0 is the bottom of the conversation. The small tolerance absorbs rounding:
        // 0.0005 counts as the end and resumes following, 0.2 stops it.
        chat.ValueChanged += _ =>
        {
            if (chat.VerticalNormalizedPosition <= 0.001f) ui.TrueScrollDrag();
            else ui.FalseScrollDrag();
        };
        ui._scrollVeiw = chat.Rect;
        ui._contentRoot = chat.Content!.GameObject;
        ui._contentRootRT = chat.Content;

        // A child of the scrolled content, so the vertical layout gives the indicator its own row
        // and it scrolls with the conversation.
        var typing = ui._contentRoot.Child("IsTyping").Row(CoreUIManger.LineHeight);
        // Level with a one-line bubble, which reaches further below its row than above.
        float middle = (ChatBubbleTemplates.ReachAbove - ChatBubbleTemplates.ReachBelow) / 2;
        var dots = typing.Picture("Dots", "ui/typing_dots");
        // Anchor and pivot are both at the left middle, so the offset runs from the row's left
        // edge to the picture's left edge.
        dots.Rect.Place(new Vector2(0, 0.5f), new Vector2(ChatBubbleTemplates.SideMargin, middle), new Vector2(142, 90), new Vector2(0, 0.5f));
        dots.GetComponent<Image>()!.Type = ImageType.Simple; // drawn at its own size
        ui._isTypingText = typing.Label("Text", "Is Typing .", Theme.Small, Theme.Muted, bold: true);
        // The row is one line high, so wrapped text would not fit it.
        ui._isTypingText.WordWrap = false;
        // The text starts 154 past the margin: the dots' width of 142 plus a gap of 12.
        ui._isTypingText.Rect.Place(new Vector2(0, 0.5f), new Vector2(ChatBubbleTemplates.SideMargin + 154, middle),
            new Vector2(360, CoreUIManger.LineHeight), new Vector2(0, 0.5f));
        ui._isTypingRow = typing;
        typing.SetActive(false);
    }

    private static void BuildTestElements(GameObject screen, CoreUIManger ui, DialogueController controller)
    {
        var toggle = screen.Button("ShowHideTestElementButton", "Test", Theme.PrimaryDeep, ui.ShowHideButtonClicked, textSize: Theme.Small);
        // Centred 76 from the right edge and 112 wide, which leaves a margin of 20; the panel
        // below keeps the same margin (140 less half of 240).
        toggle.GameObject.At(1, 1, -76, -68, 112, 60);
        ui._showHideTestElementButton = toggle.GameObject;

        // Catches the pointer so that a press between the two buttons does not reach the chat
        // behind the panel.
        var tools = screen.Panel("TestElements", new Color32(255, 255, 255, 240), Theme.CardRadius, catchesPointer: true)
            .At(1, 1, -140, -(ChatHeader.Height + 70), 240, 200);
        tools.Button("Win", "Win", Theme.Green, controller.PlayerWin, textSize: Theme.Small).GameObject.At(0.5f, 1, 0, -52, 200, 72);
        tools.Button("Lose", "Lose", Theme.Red, controller.PlayerLoose, textSize: Theme.Small).GameObject.At(0.5f, 0, 0, 52, 200, 72);
        ui._testElementParentObj = tools;
    }

    private static void BuildBanners(GameObject screen, CoreUIManger ui, DialogueController controller)
    {
        // The win banner's reward label goes straight into the controller through out, so
        // levelRewardTxt has to stay a field; a property cannot be passed this way.
        var win = EndBanners.BuildWin(screen, out controller.levelRewardTxt);
        var lose = EndBanners.BuildLose(screen);
        foreach (var banner in new[] { win, lose })
        {
            banner.Leave.AddListener(CoreUIManger.LeaveToMap);
            banner.PlayAgain.AddListener(PlayAgain);
        }
        ui._winBanner = win.Banner;
        ui._looseBanner = lose.Banner;
    }

    /// <summary>A fresh chat of the same level: the pack keeps its current level.</summary>
    private static void PlayAgain()
    {
        // Looked up at the press, not while the scene is built. Without a loader the press is only
        // logged and the current screen stays.
        var loader = SceneLoader.GetInstance();
        if (loader == null) Platform.Diagnostics.Log.Error("CoreScene: no scene loader; cannot play the level again");
        else loader.CloseLoadingSplash(SceneType.Core);
    }
}
