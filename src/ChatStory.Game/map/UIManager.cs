using System.Collections;
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Device;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Timing;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Map;

/// <summary>
/// The level map: the main pack's chain of tiles in a scroll view, level 1 at the bottom, resting with the newest
/// playable level one tile above the bottom of the view; the bottom bar's sections; the one popup the back key
/// closes; and the question before the game is left.
/// </summary>
public sealed class UIManager : BaseSingleton<UIManager>, IBackKeyPopupSlot
{
    public enum MainUIButtonType
    {
        Home = 0,
        Special = 1,
        Store = 2,
        Skin = 3,
    }

    /// <summary>One button of the bottom bar and the section it shows.</summary>
    public sealed class MainUIButton
    {
        public MainUIButtonType Type;
        public bool IsSelected;
        public Image Image = null!;
        public Texture? SelectedSprite;
        public Texture? UnselectedSprite;
        public GameObject SectionRoot = null!;
    }

    private const float ShowDelay = 0.5f;
    private const float BringUpTime = 1.25f;

    /// <summary>
    /// Tiles are built a batch a frame while the chain is still hidden, so the frame that builds the map stays
    /// short; a long pack takes bigger batches so that it is complete by the time the chain shows.
    /// </summary>
    private const int TilesPerFrame = 3, FramesToBuildChain = 20;

    // Set when the screen is authored.
    internal List<MainUIButton> _mainUIButtons = new();
    internal SizedTemplate _plaqueTemplateSimple = null!, _plaqueTemplateVIP = null!;
    internal LevelDataBase? _levelDataBase;
    internal GameObject _plaqueChainParent = null!;
    internal RectTransform _plaqueScrollViewRT = null!;
    internal MaskImage _maskImage = null!;
    internal GameObject _startLevelParent = null!;

    internal bool _plaqueChainIsCreated;
    internal bool _popupIsActiveNow;
    internal GameObject? _popupGameObj;
    internal SizedTemplate? _plaqueTemplate;
    internal RectTransform _plaqueChainParentRT => _plaqueChainParent.Rect;
    internal float _oneLevelHeight, _unlockedPlaquesHeight, _contentRTFinalPosY;
    internal readonly List<Plaque> _plaques = new();
    private Routine? _chainBuild;
    private bool _chainComplete = true;

    /// <summary>Every tile of the chain exists (the last batch has been built).</summary>
    internal bool PlaqueChainIsBuilt => _plaqueChainIsCreated && _chainComplete;

    protected override void OnEnable()
    {
        Services.Get<LiveContent>().AssetChanged += RefreshPlaqueChain;
        foreach (var button in _mainUIButtons) Deselect(button);
        var home = _mainUIButtons.Find(b => b.Type == MainUIButtonType.Home);
        if (home != null) Select(home);
        else Log.Error("Level map: the bottom bar has no Home button; no section is shown");

        if (_plaqueChainIsCreated) return;
        CreatePlaqueChain();
        _plaqueChainIsCreated = true;
    }

    protected override void Update()
    {
        if (!World.Input.GetKeyUp(Keys.Escape)) return;
        if (_popupIsActiveNow)
        {
            _popupIsActiveNow = false;
            _popupGameObj?.SetActive(false);
            return;
        }
        // Back leads through Home before it asks to leave the game.
        if (_mainUIButtons.Find(b => b.IsSelected) is { Type: not MainUIButtonType.Home })
        {
            HomeBtnClicked();
            return;
        }
        if (PopupDialogueBox.GetInstance() is { } popup) popup.ShowAsk("Warning!", "Leave?", AppQuit, () => Log.Info("no"), PopupColor.Red);
        else Log.Error("Level map: no popup to ask before leaving");
    }

    protected override void OnDisable() => Services.Get<LiveContent>().AssetChanged -= RefreshPlaqueChain;

    /// <summary>A level or pack asset was saved while the map shows: its tiles are built again from it.</summary>
    private void RefreshPlaqueChain(Foundation.Content.DataAsset changed)
    {
        if (changed is not (LevelData or LevelDataBase) || !_plaqueChainIsCreated) return;
        StopCoroutine(_chainBuild);
        foreach (var plaque in _plaques) World.Destroy(plaque.GameObject);
        _plaques.Clear();
        CreatePlaqueChain();
    }

    public void UpdatePopupData(bool thereIsPopup, GameObject? gameObject)
    {
        _popupGameObj = gameObject;
        _popupIsActiveNow = thereIsPopup;
    }

    /// <summary>Glides the chain down by one slot, bringing the level just unlocked into the slot above the bottom.</summary>
    public void BringUpNewLevel()
    {
        World.Tweens.Value(_plaqueChainParent, _contentRTFinalPosY + 2 * _oneLevelHeight, _contentRTFinalPosY + _oneLevelHeight, BringUpTime)
            .SetEase(Ease.EaseOutCubic)
            .SetOnUpdate(BringUpNewLevelOnUpdate);
    }

    public void MainBtnClicked(MainUIButtonType buttonType)
    {
        foreach (var button in _mainUIButtons) Deselect(button);
        var chosen = _mainUIButtons.Find(b => b.Type == buttonType);
        if (chosen != null) Select(chosen);
        else Log.Error($"Level map: the bottom bar has no {buttonType} button");
    }

    public void HomeBtnClicked() => MainBtnClicked(MainUIButtonType.Home);

    public void SpecialBtnClicked() => MainBtnClicked(MainUIButtonType.Special);

    public void StoreBtnClicked() => MainBtnClicked(MainUIButtonType.Store);

    public void SkinBtnClicked() => MainBtnClicked(MainUIButtonType.Skin);

    public void AppQuit() => Services.Shell.Quit();

    private static void Select(MainUIButton button)
    {
        button.Image.Texture = button.SelectedSprite;
        button.SectionRoot.SetActive(true);
        button.IsSelected = true;
    }

    private static void Deselect(MainUIButton button)
    {
        button.Image.Texture = button.UnselectedSprite;
        button.IsSelected = false;
        button.SectionRoot.SetActive(false);
    }

    private void CreatePlaqueChain()
    {
        _maskImage.Color = Color32.Clear;
        var pack = _levelDataBase;
        if (pack == null)
        {
            Log.Error("Level map: no main pack to build the chain from; the map stays empty");
            return;
        }
        _chainComplete = false;
        _chainBuild = StartCoroutine(BuildPlaqueChain(pack));
        StartCoroutine(PlaqueChainShowFromBottom());
    }

    /// <summary>
    /// The newest playable tile first, since its unlock is timed from the map's build, and the top one of the other
    /// kind; then the others from the top of the chain down, a batch a frame from two frames on.
    /// </summary>
    private IEnumerator BuildPlaqueChain(LevelDataBase pack)
    {
        int count = pack.Levels.Count;
        int batch = Math.Max(TilesPerFrame, count / FramesToBuildChain + 1);
        int newest = Math.Clamp(pack.LastOpenLevel - 1, 0, Math.Max(0, count - 1));
        var rest = new List<int>(count);
        for (int i = count - 1; i >= 0; i--)
            if (i != newest) rest.Add(i);
        if (count > 0)
        {
            AddPlaque(pack, newest);
            // With a tile of each kind built with the scene, the pictures every tile of a kind shows (its frame, its
            // icons) are held when the scene change frees what nothing holds, so none is freed and read again.
            int other = rest.FindIndex(i => pack.Levels[i].IsTavoPellumBuf != pack.Levels[newest].IsTavoPellumBuf);
            if (other >= 0)
            {
                AddPlaque(pack, rest[other]);
                rest.RemoveAt(other);
            }
        }
        // The scene is built at the end of a frame, and the frame after it is presented only after that build: the
        // other tiles start one frame later, so the slowest frame of the scene change does not carry them as well.
        yield return null;
        yield return null;
        for (int k = 0; k < rest.Count; k++)
        {
            if (k > 0 && k % batch == 0) yield return null;
            AddPlaque(pack, rest[k]);
        }
        _chainComplete = true;
    }

    /// <summary>A level's tile, in its place in the chain: higher levels above it.</summary>
    private void AddPlaque(LevelDataBase pack, int index)
    {
        LevelFileCheck.Verify(pack, index);
        var level = pack.Levels[index];
        _plaqueTemplate = level.IsTavoPellumBuf ? _plaqueTemplateVIP : _plaqueTemplateSimple;
        var tile = World.Instantiate(_plaqueTemplate, _plaqueChainParent);
        level.LevelNumber = index + 1;
        int place = _plaques.FindIndex(p => p.LevelNumber < level.LevelNumber);
        if (place >= 0) tile.SetSiblingIndex(place);
        var plaque = tile.GetComponent<Plaque>();
        if (plaque == null)
        {
            Log.Error($"Level map: the tile template '{_plaqueTemplate.Name}' has no plaque; level {index + 1} shows an empty slot");
            return;
        }
        plaque.Init(pack, level, pack.LastOpenLevel, _startLevelParent);
        _plaques.Insert(place >= 0 ? place : _plaques.Count, plaque);
    }

    private IEnumerator PlaqueChainShowFromBottom()
    {
        yield return new WaitForSeconds(ShowDelay);
        while (!_chainComplete) yield return null;
        float plaqueHeight = _plaqueTemplate?.Size.Y ?? 0;
        float chainHeight = _plaqueChainParentRT.Height;
        float viewHeight = _plaqueScrollViewRT.Height;
        float spacing = _plaqueChainParent.GetComponent<VerticalLayout>()?.Spacing ?? 0;
        int lastOpenLevel = _levelDataBase?.LastOpenLevel ?? 1;

        _oneLevelHeight = plaqueHeight + spacing;
        _unlockedPlaquesHeight = _oneLevelHeight * (lastOpenLevel - 1);
        _contentRTFinalPosY = chainHeight - viewHeight - _unlockedPlaquesHeight;
        _plaqueChainParentRT.AnchoredY = _contentRTFinalPosY + _oneLevelHeight;

        if (PersistentData.GetInstance() is { NewMainLevelIsUnlocked: true } persistentData)
        {
            persistentData.NewMainLevelIsUnlocked = false;
            BringUpNewLevel();
        }
        _maskImage.Color = Color32.White;
    }

    private void BringUpNewLevelOnUpdate(float y) => _plaqueChainParentRT.AnchoredY = y;
}
