using System.Collections;
using ChatStory.Game.Foundation;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Timing;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Map;

/// <summary>
/// The VIP pack screen: a chain of large pack tiles, the first pack at the bottom. Playing a pack slides the chain up
/// out of view and drops in the pack's own list of level tiles, built on its first pick; back reverses the slides.
/// A view's content is its first child's first child.
/// </summary>
public sealed class VIPUIManager : BaseSingleton<VIPUIManager>
{
    /// <summary>A pack's level-list view, found again by the pack's name.</summary>
    public sealed class VIPScrollViewData
    {
        public GameObject ScrollViewObj = null!;
        public string? VIPPackName;
    }

    private const float ShowDelay = 0.5f;

    /// <summary>A content placed at its own height plus this is wholly above its view.</summary>
    private const float AboveView = 50;

    // Set when the screen is authored.
    internal SizedTemplate _bigPlaqueTemplate = null!;
    internal SizedTemplate _plaqueTemplate = null!;
    internal Template _plaqueListScrollViewTemplate = null!;
    internal VIPPacks? _packs;
    internal GameObject _bigPlaqueChainParent = null!;
    internal GameObject _bigPlaqueScrollView = null!;
    internal MaskImage _maskImage = null!;
    internal GameObject _startLevelParent = null!;
    internal GameObject _scrollViewsParent = null!;
    internal GameObject _backButtonParent = null!;
    internal float _animTimeBigPlaque = 3;
    internal float _animTimePlaqueList = 3;

    /// <summary>Said to the player when there is no pack to show.</summary>
    internal GameObject? _noPacksNotice;

    internal List<bool> _isCreatedPlaqueList = new();
    internal List<VIPScrollViewData> _vIPScrollViewDataList = new();
    internal GameObject? _curPlaqueListScrollViewObj;
    internal bool _bigPlaqueChainIsCreated;
    internal int _lastOpenLevel;
    internal int _lastClickedBigPlaque;
    internal RectTransform? _bigPlaqueContentRT;
    internal RectTransform? _plaqueListContentRT;

    private bool _bigPlaqueChainIsPlaced;

    private List<LevelDataBase> Packs => _packs?.Packs ?? NoPacks;

    private static readonly List<LevelDataBase> NoPacks = new();

    /// <summary>A slide is under way; a pick or a back press now would start a second one against it.</summary>
    internal bool IsSliding =>
        World.Tweens.IsTweening(_bigPlaqueScrollView) || (_curPlaqueListScrollViewObj != null && World.Tweens.IsTweening(_curPlaqueListScrollViewObj));

    protected override void OnEnable()
    {
        _isCreatedPlaqueList = Packs.Select(_ => false).ToList();
        _vIPScrollViewDataList = new List<VIPScrollViewData>();
        bool builtBefore = _bigPlaqueChainIsCreated;
        CreateBigPlaqueChain();
        // Hidden within its first half second, the chain was never placed: place it now.
        if (builtBefore && !_bigPlaqueChainIsPlaced) StartCoroutine(PlaqueChainShowFromBottom());
    }

    public void CreateBigPlaqueChain()
    {
        if (_bigPlaqueChainIsCreated) return;
        _maskImage.Color = Color32.Clear;
        if (_packs == null) Log.Error("VIP pack screen: no VIP packs were loaded; the screen is empty");
        for (int i = Packs.Count - 1; i >= 0; i--)
        {
            var tile = World.Instantiate(_bigPlaqueTemplate, _bigPlaqueChainParent).GetComponent<BigPlaque>();
            if (tile == null) Log.Error($"VIP pack screen: the pack tile template '{_bigPlaqueTemplate.Name}' has no pack tile");
            else tile.Init(Packs[i]);
        }
        _noPacksNotice?.SetActive(Packs.Count == 0);
        _bigPlaqueChainIsCreated = true;
        StartCoroutine(PlaqueChainShowFromBottom());
    }

    /// <summary>Whether the pack is one this screen shows.</summary>
    public bool Shows(LevelDataBase pack) => Packs.Contains(pack);

    public void TryCreatePlaqueListChain(LevelDataBase levelDataBase)
    {
        if (IgnoredWhileSliding()) return;
        if (!PickList(levelDataBase)) return;
        _curPlaqueListScrollViewObj!.SetActive(false);
        CloseBigPlaqueChain();
    }

    public void ShowPlaqueList(string? packName)
    {
        _curPlaqueListScrollViewObj = _vIPScrollViewDataList.Find(d => d.VIPPackName == packName)?.ScrollViewObj;
        if (_curPlaqueListScrollViewObj == null) Log.Error($"VIP pack screen: no level list was built for '{packName}'");
    }

    /// <summary>Opens straight on a pack's list, resting as its slides would leave it: the newest open level at the bottom.</summary>
    public void ReturnToPack(LevelDataBase pack)
    {
        if (!PickList(pack)) return;
        var view = _curPlaqueListScrollViewObj!;
        _bigPlaqueScrollView.SetActive(false);
        _backButtonParent.SetActive(true);
        view.SetActive(true);
        World.Layout.Run(World);
        _plaqueListContentRT = ContentOf(view);
        _plaqueListContentRT.AnchoredY = PlaqueListRestY();
        SetScrolling(view, true);
    }

    public void BackToBigPlaqueView()
    {
        if (IgnoredWhileSliding()) return;
        ClosePlaqueListScrollView();
    }

    public void CloseBigPlaqueChain()
    {
        SetScrolling(_bigPlaqueScrollView, false);
        var content = _bigPlaqueContentRT ??= ContentOf(_bigPlaqueScrollView);
        World.Tweens.Value(_bigPlaqueScrollView, content.AnchoredY, content.Height + AboveView, _animTimeBigPlaque)
            .SetEase(Ease.EaseInBack).SetOnUpdate(AnimOnUpdate).SetOnComplete(DeactiveBigPlaqueScrollView);
    }

    public void OpenPlaqueListScrollView()
    {
        if (_curPlaqueListScrollViewObj is not { } view) return;
        SetScrolling(view, false);
        _plaqueListContentRT = ContentOf(view);
        float above = _plaqueListContentRT.Height + AboveView;
        _plaqueListContentRT.AnchoredY = above;
        World.Tweens.Value(view, above, PlaqueListRestY(), _animTimePlaqueList)
            .SetEase(Ease.EaseOutBack).SetOnUpdate(AnimOnUpdatePlaquListView).SetOnComplete(ActivateScrollRectPlaqueList);
    }

    public void ClosePlaqueListScrollView()
    {
        if (_curPlaqueListScrollViewObj is not { } view)
        {
            Log.Error("VIP pack screen: back pressed with no level list open");
            return;
        }
        SetScrolling(view, false);
        _plaqueListContentRT = ContentOf(view);
        World.Tweens.Value(view, _plaqueListContentRT.AnchoredY, _plaqueListContentRT.Height + AboveView, _animTimePlaqueList)
            .SetEase(Ease.EaseInBack).SetOnUpdate(AnimOnUpdatePlaquListView).SetOnComplete(DeactivePlaqueListScrollView);
    }

    public void OpenBigPlaqueChain()
    {
        SetScrolling(_bigPlaqueScrollView, false);
        var content = _bigPlaqueContentRT ??= ContentOf(_bigPlaqueScrollView);
        float above = content.Height + AboveView;
        content.AnchoredY = above;
        float slot = SpacingOf(content) + _bigPlaqueTemplate.Size.Y;
        float rest = content.Height - _bigPlaqueScrollView.Rect.Height - slot * (_lastClickedBigPlaque - 1);
        World.Tweens.Value(_bigPlaqueScrollView, above, rest, _animTimeBigPlaque)
            .SetEase(Ease.EaseOutBack).SetOnUpdate(AnimOnUpdate).SetOnComplete(ActivateScrollRectBigPlaque);
    }

    public void DeactiveBigPlaqueScrollView()
    {
        _bigPlaqueScrollView.SetActive(false);
        _backButtonParent.SetActive(true);
        _curPlaqueListScrollViewObj?.SetActive(true);
        OpenPlaqueListScrollView();
    }

    public void ActivateScrollRectBigPlaque() => SetScrolling(_bigPlaqueScrollView, true);

    public void DeactivePlaqueListScrollView()
    {
        _curPlaqueListScrollViewObj?.SetActive(false);
        _bigPlaqueScrollView.SetActive(true);
        OpenBigPlaqueChain();
    }

    public void ActivateScrollRectPlaqueList()
    {
        if (_curPlaqueListScrollViewObj != null) SetScrolling(_curPlaqueListScrollViewObj, true);
    }

    public void AnimOnUpdate(float v)
    {
        if (_bigPlaqueContentRT != null) _bigPlaqueContentRT.AnchoredY = v;
    }

    public void AnimOnUpdatePlaquListView(float v)
    {
        if (_plaqueListContentRT != null) _plaqueListContentRT.AnchoredY = v;
    }

    private IEnumerator PlaqueChainShowFromBottom()
    {
        yield return new WaitForSeconds(ShowDelay);
        var content = ContentOf(_bigPlaqueScrollView);
        content.AnchoredY = content.Height - _bigPlaqueScrollView.Rect.Height;
        _maskImage.Color = Color32.White;
        _bigPlaqueContentRT = content;
        _bigPlaqueChainIsPlaced = true;
    }

    /// <summary>Makes the pack's list the current one, building it on the pack's first pick; false (logged) for a pack not shown here.</summary>
    private bool PickList(LevelDataBase pack)
    {
        int index = Packs.IndexOf(pack);
        if (index < 0 || index >= _isCreatedPlaqueList.Count)
        {
            Log.Error($"VIP pack screen: '{pack.PackName}' is not one of its packs; nothing opens");
            return false;
        }
        if (_isCreatedPlaqueList[index]) ShowPlaqueList(pack.PackName);
        else CreatePlaqueList(pack, index);
        _lastOpenLevel = pack.LastOpenLevel;
        _lastClickedBigPlaque = index + 1;
        return _curPlaqueListScrollViewObj != null;
    }

    private void CreatePlaqueList(LevelDataBase pack, int index)
    {
        var view = World.Instantiate(_plaqueListScrollViewTemplate, _scrollViewsParent);
        _curPlaqueListScrollViewObj = view;
        _vIPScrollViewDataList.Add(new VIPScrollViewData { ScrollViewObj = view, VIPPackName = pack.PackName });
        var content = ContentOf(view).GameObject;
        // Built from the last level down, so level 1 ends at the bottom; VIP levels keep their authored numbers.
        for (int i = pack.Levels.Count - 1; i >= 0; i--)
        {
            var plaque = World.Instantiate(_plaqueTemplate, content).GetComponent<Plaque>();
            if (plaque == null) Log.Error($"VIP pack screen: the level tile template '{_plaqueTemplate.Name}' has no plaque");
            else plaque.Init(pack, pack.Levels[i], pack.LastOpenLevel, _startLevelParent);
        }
        _isCreatedPlaqueList[index] = true;
        World.Layout.Run(World);
    }

    /// <summary>
    /// Where a list comes to rest: its pack's newest open level at the bottom of the view. A pack won to the end has
    /// no such level; it rests on its last one rather than on an empty slot.
    /// </summary>
    private float PlaqueListRestY()
    {
        var content = _plaqueListContentRT!;
        float slot = SpacingOf(content) + _plaqueTemplate.Size.Y;
        int newest = Math.Clamp(_lastOpenLevel, 1, Math.Max(1, content.GameObject.Children.Count));
        return content.Height - _curPlaqueListScrollViewObj!.Rect.Height - slot * (newest - 1);
    }

    private bool IgnoredWhileSliding()
    {
        if (!IsSliding) return false;
        Log.Info("VIP pack screen: a slide is under way; the press is ignored");
        return true;
    }

    private static RectTransform ContentOf(GameObject view) => view.Children[0].Children[0].Rect;

    private static float SpacingOf(RectTransform content) => content.GameObject.GetComponent<VerticalLayout>()?.Spacing ?? 0;

    private static void SetScrolling(GameObject view, bool on)
    {
        if (view.GetComponent<ScrollView>() is { } scroll) scroll.Enabled = on;
    }
}
