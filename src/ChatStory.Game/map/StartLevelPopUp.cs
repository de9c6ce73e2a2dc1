using System.Globalization;
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Timing;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Map;

/// <summary>
/// The card that drops in from above when a tile's play control is pressed: the level's number, name, goal, reward and
/// character, with Start and close. The level to play was chosen by the tile before the card opened.
/// </summary>
public sealed class StartLevelPopUp : Component
{
    internal const string RewardCaption = "REWARD", CollectedCaption = "COLLECTED";

    // Set when the popup is authored.
    internal Label _name = null!, _goal = null!, _levelNumber = null!;
    internal Label? _reward, _rewardCaption;

    /// <summary>Shown on the reward of a level already won: only a first win pays.</summary>
    internal GameObject? _rewardCollectedMark;
    internal GameObject _charParent = null!;
    internal float _animTime = 0.5f;

    /// <summary>The dimmed backdrop; it fades with the card's distance from its resting place.</summary>
    internal CanvasGroup? _backdrop;

    internal RectTransform? _rectTransform;
    internal float _canvasHeight;

    private Tween? _slideOut;

    /// <summary>Anchored y of the card when it waits above the screen.</summary>
    internal float HiddenY => 360 + _canvasHeight * 0.5f;

    public void Init(LevelData levelData)
    {
        _name.Text = levelData.LevelName ?? "";
        _goal.Text = levelData.LevelGoal ?? "";
        _levelNumber.Text = levelData.LevelNumber.ToString(CultureInfo.InvariantCulture);
        if (_reward != null) _reward.Text = levelData.RewardValue.ToString(CultureInfo.InvariantCulture);
        bool won = WonBefore(levelData);
        if (_rewardCaption != null) _rewardCaption.Text = won ? CollectedCaption : RewardCaption;
        _rewardCollectedMark?.SetActive(won);

        if (_charParent.Children.Count > 0) World.Destroy(_charParent.Children[0]);
        if (levelData.CharacterTemplate != null) World.Instantiate(levelData.CharacterTemplate, _charParent);
        else Log.Warning($"Level {levelData.LevelNumber} ('{levelData.LevelName}') has no character picture; the start card shows none");

        _rectTransform = Rect;
        _canvasHeight = World.Canvas.ScreenHeight / World.Canvas.ScreenWidth * 720f;
    }

    /// <summary>The tile chose the pack before opening the card; its levels below the open one are won.</summary>
    private static bool WonBefore(LevelData levelData) =>
        PersistentData.GetInstance()?.CurLevelDataBase is { } pack && levelData.LevelNumber < pack.LastOpenLevel;

    public void Show()
    {
        GameObject.SetActive(true);
        UIManager.GetInstance()?.UpdatePopupData(true, GameObject);
        _rectTransform ??= Rect;
        _slideOut = null;
        World.Tweens.Cancel(GameObject);
        AnimOnUpdate(HiddenY);
        World.Tweens.Value(GameObject, HiddenY, 0, _animTime).SetEase(Ease.EaseOutBack).SetOnUpdate(AnimOnUpdate);
    }

    /// <summary>Enter starts the level while the card is up and nothing lies over it (a focused button takes Enter first).</summary>
    protected override void Update()
    {
        if (!World.Input.GetKeyDown(Keys.Enter) || _slideOut != null) return;
        for (var hit = World.Input.HitTest(Rect.WorldRect.Center); hit != null; hit = hit.Parent)
            if (hit == GameObject)
            {
                StartBtnClicked();
                return;
            }
    }

    /// <summary>The card stays registered with the map: the scene is about to change.</summary>
    public void StartBtnClicked() => SlideOut(LoadCoreScene);

    public void ClosePopUp() => SlideOut(DeactivePopUp);

    private void SlideOut(Action then)
    {
        // One way out at a time: a second press while the card leaves would load the scene twice.
        if (_slideOut is { IsFinished: false }) return;
        World.Tweens.Cancel(GameObject);
        _slideOut = World.Tweens.Value(GameObject, 0, HiddenY, _animTime).SetEase(Ease.EaseInBack)
            .SetOnUpdate(AnimOnUpdate).SetOnComplete(then);
    }

    private void AnimOnUpdate(float y)
    {
        var rect = _rectTransform ?? Rect;
        rect.AnchoredY = y;
        if (_backdrop != null) _backdrop.Alpha = 1 - Math.Clamp(y / HiddenY, 0, 1);
    }

    private static void LoadCoreScene()
    {
        if (SceneLoader.GetInstance() is { } loader) loader.CloseLoadingSplash(SceneType.Core);
        else Log.Error("Start level: no scene loader in this scene; the play scene cannot open");
    }

    private void DeactivePopUp()
    {
        GameObject.SetActive(false);
        UIManager.GetInstance()?.UpdatePopupData(false, null);
    }
}
