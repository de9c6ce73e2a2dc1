using System.Collections;
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Game.Story;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Storage;
using ChatStory.Platform.Timing;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Map;

/// <summary>
/// Every change between the play scenes goes through the scene loader of the current scene: it closes the
/// loading curtain, loads the next scene behind it, and the next scene's loader opens the curtain again.
/// The first loader of a run shows the studio credit instead and then heads for the level map.
/// </summary>
public sealed class SceneLoader : BaseSingleton<SceneLoader>, ISceneLoader
{
    internal const string CoreSceneName = "Core";
    internal const string ProgressiveSceneName = "Progressive";
    internal const string BgSkinFolder = "BgSkinImages/";

    /// <summary>How far each curtain panel travels: half the canvas width.</summary>
    internal const float PanelTravel = 360;

    /// <summary>Below the bottom edge of the screen, where the characters and the mascot wait.</summary>
    internal const float HiddenY = -847;

    internal const float TavoClosedY = -130;
    internal const float ClothBelowTavo = 228;
    internal const float CreditSeconds = 2;
    internal const float RiseStagger = 0.075f, DropStagger = 0.025f;

    internal const string TurningPointLogLine = "_tavoEaseBackPointReached";

    // Set when the splash is authored.
    internal bool _usingNewLoading = true;
    internal GameObject _loadingCanvasObj = null!;
    internal GameObject _dunmoStudioObj = null!;
    internal float _animTime = 0.5f;
    internal float _waitingTime = 2;
    internal RectTransform _leftSplashRT = null!, _rightSplashRT = null!;
    internal GameObject _finalPositions = null!;
    internal RectTransform _newVorrelLogoType = null!;
    internal List<RectTransform> _charactersRTs = new();
    internal List<RectTransform> _charactersFinalRTs = new();
    internal RectTransform _orangBgRT = null!, _logoTypeRT = null!, _tavoRT = null!, _partClothRT = null!;
    internal RectTransform _tavoMaskObj = null!;
    internal GameObject _loadingTextObj = null!;

    internal string? _bgSkinName;
    internal Texture? _bgSkinImage;
    internal float _tavoPrevNewValue;
    internal bool _tavoEaseBackPointReached;
    internal SceneType _nextSceneType;


    // Bound once and shared by every tween of the curtain.
    private Action<float>[] _characterSteps = [];
    private Action<float> _leftRightStep = null!, _logoStep = null!, _tavoStep = null!;
    private Routine? _openRoutine;
    private bool _opensTheRun;

    /// <summary>Whether the next loader enabled is the first of the run; tests set it, as each test is a fresh run.</summary>
    internal static bool IsFirstOpen
    {
        get => RunState.Current.IsFirstLoaderOpen;
        set => RunState.Current.IsFirstLoaderOpen = value;
    }

    protected override void Awake()
    {
        base.Awake();
        _characterSteps = [Characters_0_OnUpdate, Characters_1_OnUpdate, Characters_2_OnUpdate,
            Characters_3_OnUpdate, Characters_4_OnUpdate, Characters_5_OnUpdate];
        _leftRightStep = LeftRightAnimOnUpdate;
        _logoStep = OrangBgAndLogoTypeAnimOnUpdate;
        _tavoStep = TavoAnimOnUpdate;
        if (_charactersFinalRTs.Count < _charactersRTs.Count)
        {
            Log.Error($"SceneLoader: {_charactersRTs.Count} characters but only {_charactersFinalRTs.Count} markers; the rest stay hidden");
            _charactersRTs.RemoveRange(_charactersFinalRTs.Count, _charactersRTs.Count - _charactersFinalRTs.Count);
        }
    }

    protected override void OnEnable()
    {
        _finalPositions.SetActive(false);
        if (IsFirstOpen)
        {
            IsFirstOpen = false;
            _opensTheRun = true;
            ShowCreditWithCurtainOpen();
            CloseLoadingSplashAndGoToProgressiveSceneDelayed(CreditSeconds);
            StartCoroutine(PreloadMapDuringCredit());
            return;
        }
        if (World.Scenes.ActiveScene == CoreSceneName) LoadBgSkin();
        ShowCurtainClosed();
        _openRoutine = StartCoroutine(IEOpenLoadingSplash());
    }

    public void CloseLoadingSplashAndGoToProgressiveScene() => CloseLoadingSplash(SceneType.Progressive);

    public void CloseLoadingSplash(SceneType nextSceneType)
    {
        StopOpening();
        _nextSceneType = nextSceneType;
        _loadingCanvasObj.SetActive(true);
        if (_orangBgRT.GameObject.SiblingIndex < _tavoMaskObj.GameObject.SiblingIndex)
            _orangBgRT.GameObject.SetSiblingIndex(_tavoMaskObj.GameObject.SiblingIndex + 1);
        ResetTurningPoint();

        World.Tweens.Value(_leftSplashRT.GameObject, 0, PanelTravel, _animTime).SetEase(Ease.EaseInCubic)
            .SetOnUpdate(_leftRightStep);
        World.Tweens.Value(LogoTweenOwner, 0, 1, 2 * _animTime).SetDelay(_animTime).SetEase(Ease.EaseOutBack)
            .SetOnUpdate(_logoStep);
        if (_usingNewLoading)
        {
            for (int k = 0; k < _charactersRTs.Count; k++)
            {
                var tween = World.Tweens.Value(_charactersRTs[k].GameObject, HiddenY, _charactersFinalRTs[k].AnchoredY, 2 * _animTime)
                    .SetDelay(_animTime + k * RiseStagger).SetEase(Ease.EaseOutBack);
                StepCharacter(tween, k);
                if (k == 0) tween.SetOnComplete(onComplete_0_FunctionName);
            }
        }
        else
        {
            World.Tweens.Value(_tavoRT.GameObject, HiddenY, TavoClosedY, 2 * _animTime).SetDelay(_animTime).SetEase(Ease.EaseOutBack)
                .SetOnUpdate(_tavoStep).SetOnComplete(onComplete_0_FunctionName);
        }
    }

    public void OpenLoadingSplash()
    {
        _loadingTextObj.SetActive(false);
        if (_tavoMaskObj.GameObject.SiblingIndex < _orangBgRT.GameObject.SiblingIndex)
            _tavoMaskObj.GameObject.SetSiblingIndex(_orangBgRT.GameObject.SiblingIndex + 1);
        ResetTurningPoint();

        if (_usingNewLoading)
        {
            for (int k = 0; k < _charactersRTs.Count; k++)
            {
                var tween = World.Tweens.Value(_charactersRTs[k].GameObject, _charactersFinalRTs[k].AnchoredY, HiddenY, 1.5f * _animTime)
                    .SetDelay(_animTime + k * DropStagger).SetEase(Ease.EaseInBack);
                StepCharacter(tween, k);
            }
        }
        else
        {
            World.Tweens.Value(_tavoRT.GameObject, TavoClosedY, HiddenY, 1.5f * _animTime).SetEase(Ease.EaseInBack)
                .SetOnUpdate(_tavoStep);
        }
        World.Tweens.Value(LogoTweenOwner, 1, 0, _animTime).SetDelay(_animTime).SetEase(Ease.EaseInBack)
            .SetOnUpdate(_logoStep);
        float panelsDelay = _usingNewLoading ? 2 * _animTime + 0.5f : 2 * _animTime;
        World.Tweens.Value(_leftSplashRT.GameObject, PanelTravel, 0, _animTime).SetDelay(panelsDelay).SetEase(Ease.EaseInCubic)
            .SetOnUpdate(_leftRightStep).SetOnComplete(OpenLoadingSplashOnComplete);
    }

    private void CloseLoadingSplashAndGoToProgressiveSceneDelayed(float delay) =>
        StartCoroutine(IECloseLoadingSplashAndGoToProgressiveSceneDelayed(delay));

    private IEnumerator IECloseLoadingSplashAndGoToProgressiveSceneDelayed(float delay)
    {
        yield return new WaitForSeconds(delay);
        CloseLoadingSplashAndGoToProgressiveScene();
    }

    /// <summary>
    /// Halfway through the credit, so neither the first frame nor the map's own frame reads the map's data (and the
    /// code that reads it has been run once by then).
    /// </summary>
    private IEnumerator PreloadMapDuringCredit()
    {
        yield return new WaitForSeconds(CreditSeconds / 2);
        World.Scenes.Preload(ProgressiveSceneName);
    }

    private IEnumerator IEOpenLoadingSplash()
    {
        yield return new WaitForSeconds(_waitingTime * 0.5f);
        _openRoutine = null;
        OpenLoadingSplash();
    }

    /// <summary>The first loader of the run: the credit over an open curtain, everything of the splash put away.</summary>
    private void ShowCreditWithCurtainOpen()
    {
        _loadingCanvasObj.SetActive(true);
        _loadingTextObj.SetActive(false);
        _dunmoStudioObj.SetActive(true);
        LeftRightAnimOnUpdate(0);
        if (_usingNewLoading)
        {
            _newVorrelLogoType.LocalScale = new(0, 0);
            foreach (var character in _charactersRTs) character.AnchoredY = HiddenY;
        }
        else
        {
            _orangBgRT.LocalScale = _logoTypeRT.LocalScale = new(0, 0);
            _tavoRT.AnchoredY = HiddenY;
            _partClothRT.AnchoredY = HiddenY - ClothBelowTavo;
            _orangBgRT.GameObject.SetSiblingIndex(_tavoMaskObj.GameObject.SiblingIndex + 1);
            _logoTypeRT.GameObject.SetAsLastSibling();
        }
    }

    /// <summary>A scene starts behind the closed curtain, as the previous scene's loader left it.</summary>
    private void ShowCurtainClosed()
    {
        _loadingCanvasObj.SetActive(true);
        _loadingTextObj.SetActive(true);
        _dunmoStudioObj.SetActive(false);
        LeftRightAnimOnUpdate(PanelTravel);
        if (_usingNewLoading)
        {
            _newVorrelLogoType.LocalScale = new(1, 1);
            for (int k = 0; k < _charactersRTs.Count; k++) _charactersRTs[k].AnchoredX = _charactersFinalRTs[k].AnchoredX;
        }
        else
        {
            _tavoRT.AnchoredY = TavoClosedY;
            _partClothRT.AnchoredY = TavoClosedY - ClothBelowTavo;
            _orangBgRT.LocalScale = _logoTypeRT.LocalScale = new(1, 1);
            _tavoMaskObj.GameObject.SetSiblingIndex(_orangBgRT.GameObject.SiblingIndex + 1);
            _logoTypeRT.GameObject.SetAsLastSibling();
        }
    }

    /// <summary>The play screen's large background: the skin in use, by its small image's name with "small" made "larg".</summary>
    private void LoadBgSkin()
    {
        var skin = PersistentData.GetInstance()?.CurSmallBgSkinName;
        if (string.IsNullOrEmpty(skin))
        {
            Log.Warning($"SceneLoader: no skin in use is known; using {InventorySaveData.DefaultSkinName}");
            skin = InventorySaveData.DefaultSkinName;
        }
        _bgSkinName = BgSkinFolder + skin.Replace("small", "larg");
        Log.Info("_bgSkinName: " + _bgSkinName);
        _bgSkinImage = World.Resources.LoadTexture(_bgSkinName);
        if (_bgSkinImage == null)
        {
            // Nothing downstream copes with a missing picture, so the chat keeps the background it was built with.
            Log.Warning("bgImage.name: none; the chat keeps its own background");
            return;
        }
        Log.Info("bgImage.name: " + Path.GetFileName(_bgSkinImage.Path));
        var chat = CoreUIManger.GetInstance();
        if (chat == null) Log.Warning("SceneLoader: no chat screen in this scene to take the background");
        else chat.UpdateBgSkin(_bgSkinImage);
    }

    private void onComplete_0_FunctionName()
    {
        if (_nextSceneType == SceneType.Progressive) LoadProgressiveScene();
        else LoadCoreScene();
    }

    private void LoadCoreScene()
    {
        _loadingTextObj.SetActive(true);
        StartCoroutine(IELoadCoreScene());
    }

    private IEnumerator IELoadCoreScene()
    {
        yield return new WaitForSeconds(_waitingTime * 0.5f);
        IsFirstOpen = false;
        LoadScene(CoreSceneName);
    }

    private void LoadProgressiveScene()
    {
        _loadingTextObj.SetActive(true);
        StartCoroutine(IELoadProgressiveScene());
    }

    private IEnumerator IELoadProgressiveScene()
    {
        yield return new WaitForSeconds(_waitingTime * 0.5f);
        if (_bgSkinImage != null)
        {
            World.Resources.Release(_bgSkinImage);
            _bgSkinImage = null;
        }
        World.Resources.UnloadUnusedAssets();
        // Coming back from a chat, its garbage goes while the curtain is closed, so memory stays level trip after
        // trip; the opening skips it: little has built up, and its curtain is the first thing the player sees.
        if (!_opensTheRun) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        IsFirstOpen = false;
        LoadScene(ProgressiveSceneName);
    }

    /// <summary>The preference store reaches the disk before every scene change.</summary>
    private void LoadScene(string name)
    {
        if (!Services.Prefs.Save()) Log.Error($"SceneLoader: preferences could not be written before loading {name}; they stay in memory");
        World.Scenes.LoadScene(name);
    }

    private void OpenLoadingSplashOnComplete() => _loadingCanvasObj.SetActive(false);

    private void LeftRightAnimOnUpdate(float v)
    {
        _leftSplashRT.AnchoredX = v - PanelTravel;
        _rightSplashRT.AnchoredX = PanelTravel - v;
    }

    private void OrangBgAndLogoTypeAnimOnUpdate(float v)
    {
        if (_usingNewLoading)
        {
            _newVorrelLogoType.LocalScale = new(v, v);
            return;
        }
        _orangBgRT.LocalScale = new(v, v);
        _logoTypeRT.LocalScale = new(v, v);
    }

    private void Characters_0_OnUpdate(float v) => _charactersRTs[0].AnchoredY = v;
    private void Characters_1_OnUpdate(float v) => _charactersRTs[1].AnchoredY = v;
    private void Characters_2_OnUpdate(float v) => _charactersRTs[2].AnchoredY = v;
    private void Characters_3_OnUpdate(float v) => _charactersRTs[3].AnchoredY = v;
    private void Characters_4_OnUpdate(float v) => _charactersRTs[4].AnchoredY = v;
    private void Characters_5_OnUpdate(float v) => _charactersRTs[5].AnchoredY = v;

    /// <summary>
    /// The mascot's easing turns back once per animation (the overshoot of a close, the wind-up of an open); that
    /// moment puts the mask on the other side of the orange card.
    /// </summary>
    private void TavoAnimOnUpdate(float v)
    {
        if (v < _tavoPrevNewValue && !_tavoEaseBackPointReached)
        {
            Log.Info(TurningPointLogLine);
            _tavoMaskObj.GameObject.SetSiblingIndex(_orangBgRT.GameObject.SiblingIndex);
            _tavoEaseBackPointReached = true;
        }
        _tavoRT.AnchoredY = v;
        _partClothRT.AnchoredY = v - ClothBelowTavo;
        _tavoPrevNewValue = v;
    }

    /// <summary>Only six characters have a step of their own; any further one keeps still.</summary>
    private void StepCharacter(Tween tween, int k)
    {
        if (k < _characterSteps.Length) tween.SetOnUpdate(_characterSteps[k]);
        else Log.Warning($"SceneLoader: no Characters_{k}_OnUpdate; character {k} does not move");
    }

    private void ResetTurningPoint()
    {
        _tavoEaseBackPointReached = false;
        _tavoPrevNewValue = float.MinValue;
    }

    private GameObject LogoTweenOwner => _usingNewLoading ? _newVorrelLogoType.GameObject : _orangBgRT.GameObject;

    /// <summary>A close that comes while the curtain waits to open, or opens, takes over from the opening.</summary>
    private void StopOpening()
    {
        StopCoroutine(_openRoutine);
        _openRoutine = null;
        World.Tweens.Cancel(_leftSplashRT.GameObject);
        World.Tweens.Cancel(LogoTweenOwner);
        World.Tweens.Cancel(_tavoRT.GameObject);
        foreach (var character in _charactersRTs) World.Tweens.Cancel(character.GameObject);
    }
}
