using System.Collections;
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
/// The tile of one level, on the map and in a VIP pack's list. Locked it shows a placeholder and a lock, playable
/// the character and a play control; the newest level can turn from one to the other with particles and a flash.
/// </summary>
public sealed class Plaque : Component
{
    public const string FlashTrigger = "StartFade";

    private const float ShakeSeconds = 0.4f, ShakeWidth = 14, ShakeSwings = 3;

    /// <summary>No tile has played the unlock yet in this run.</summary>
    public static bool FisrtOpen
    {
        get => RunState.Current.NoTileUnlockedYet;
        set => RunState.Current.NoTileUnlockedYet = value;
    }

    // Set when the tile template is authored.
    internal Label _name = null!, _goal = null!, _reward = null!, _levelNumber = null!;
    internal GameObject _charParent = null!;
    internal Image _unknwonImage = null!;
    internal Animator _flashAnimator = null!;
    internal GameObject _playParent = null!, _lockParent = null!;
    internal GameObject _unlockLevelParticleObj = null!;
    internal List<ParticleEmitter> _unlockLevelParticles = new();
    internal float _unlockLevelParticleTime = 3.5f;

    /// <summary>The card a locked tile shakes when tapped.</summary>
    internal RectTransform? _card;

    /// <summary>The highlight of the newest playable level; tiles without one leave it unset.</summary>
    internal GameObject? _newestLevelFrame;

    /// <summary>The mark of a level won before; tiles without one leave it unset.</summary>
    internal GameObject? _wonMark;

    internal SoundObject? _unlockSound;

    public int LevelNumber;

    private LevelDataBase? _levelDataBase;
    private LevelData? _levelData;
    private GameObject? _startLevelPopUp;
    private GameObject? _character;

    /// <summary>The unlock has started and not yet shown the play control.</summary>
    private bool _unlockPending;
    private float? _restX;

    public void Init(LevelDataBase levelDataBase, LevelData levelData, int lastOpenLevel, GameObject startLevelPopUp)
    {
        _levelDataBase = levelDataBase;
        _levelData = levelData;
        _startLevelPopUp = startLevelPopUp;
        LevelNumber = levelData.LevelNumber;
        string number = LevelNumber.ToString(CultureInfo.InvariantCulture);
        GameObject.Name = "Plaque" + number;

        _name.Text = levelData.LevelName ?? "";
        _goal.Text = levelData.LevelGoal ?? "";
        _reward.Text = levelData.RewardValue.ToString(CultureInfo.InvariantCulture);
        _levelNumber.Text = number;

        StopFlash();
        MakeCharacter(levelData);
        _newestLevelFrame?.SetActive(lastOpenLevel == LevelNumber);
        // Every level below the newest open one has been won: its first win is what opened the next.
        _wonMark?.SetActive(LevelNumber < lastOpenLevel);

        if (lastOpenLevel == LevelNumber && (FisrtOpen || NewLevelWasUnlocked()))
        {
            FisrtOpen = false;
            ShowLocked();
            _unlockPending = true;
            StartCoroutine(IEUnlockDelayed());
        }
        else if (LevelNumber > lastOpenLevel) ShowLocked();
        else ShowPlayable();

        _unlockLevelParticleObj.SetActive(false);
        foreach (var emitter in _unlockLevelParticles) emitter.Stop();
    }

    /// <summary>Starts the unlock: particles, then the play control and the flash that reveals the character.</summary>
    public void Unlock() => StartCoroutine(IEUnlock());

    /// <summary>Reached from the flash animation's event, through <see cref="CharacterFlash"/>.</summary>
    public void ShowCharacter()
    {
        // A level without a character keeps the placeholder rather than an empty frame.
        _unknwonImage.GameObject.SetActive(_character == null);
        _character?.SetActive(true);
    }

    public void PlayBtnClicked()
    {
        if (_levelDataBase == null || _levelData == null)
        {
            Log.Error($"{GameObject.Path}: play pressed on a tile that was never given its level");
            return;
        }
        if (PersistentData.GetInstance() is { } persistentData) persistentData.CurLevelDataBase = _levelDataBase;
        else Log.Error($"{GameObject.Path}: no cross-scene data to hand the pack to; the play scene will not find it");
        _levelDataBase.CurLevel = _levelData.LevelNumber;

        var popUp = _startLevelPopUp?.GetComponent<StartLevelPopUp>();
        if (popUp == null)
        {
            Log.Error($"{GameObject.Path}: no start-level popup to open");
            return;
        }
        popUp.Init(_levelData);
        popUp.Show();
    }

    /// <summary>A tap anywhere on the tile: an open tile starts its level as its play control does, a locked one refuses.</summary>
    public void TileClicked()
    {
        if (_playParent.ActiveSelf) PlayBtnClicked();
        else LockBtnClicked();
    }

    public void LockBtnClicked()
    {
        Log.Info("this level is locked");
        Shake();
    }

    /// <summary>A short head-shake of the card, dying away, so a tap on a locked level is not met with nothing.</summary>
    private void Shake()
    {
        if (_card == null) return;
        var card = _card;
        // A tap during a shake starts it over from where the card rests.
        _restX ??= card.AnchoredX;
        float rest = _restX.Value;
        World.Tweens.Cancel(card.GameObject);
        World.Tweens.Value(card.GameObject, 0, 1, ShakeSeconds).SetEase(Ease.Linear)
            .SetOnUpdate(t => card.AnchoredX = rest + ShakeWidth * (1 - t) * MathF.Sin(t * ShakeSwings * 2 * MathF.PI))
            .SetOnComplete(() => card.AnchoredX = rest);
    }

    protected override void OnDisable()
    {
        _unlockLevelParticleObj?.SetActive(false);
        // Leaving the section ends the unlock's routines; the level it was opening is open all the same.
        if (!_unlockPending) return;
        _unlockPending = false;
        ShowPlayable();
    }

    private IEnumerator IEUnlockDelayed()
    {
        yield return new WaitForSeconds(2f);
        Unlock();
    }

    private IEnumerator IEUnlock()
    {
        _unlockLevelParticleObj.SetActive(true);
        foreach (var emitter in _unlockLevelParticles) emitter.Stop();
        yield return new WaitForSeconds(0.25f);

        // A looping emitter streams until it is told to stop; the burst opens the stream with a pop.
        foreach (var emitter in _unlockLevelParticles)
        {
            emitter.Play();
            emitter.Burst();
        }
        _unlockSound?.Play();
        yield return new WaitForSeconds(_unlockLevelParticleTime * 0.5f);

        _playParent.SetActive(true);
        _lockParent.SetActive(false);
        _flashAnimator.SetTrigger(FlashTrigger);
        _unlockPending = false;
        yield return new WaitForSeconds(_unlockLevelParticleTime * 0.5f);

        // Live particles finish their flight.
        foreach (var emitter in _unlockLevelParticles) emitter.Stop();
    }

    private void MakeCharacter(LevelData levelData)
    {
        if (levelData.CharacterTemplate == null)
        {
            Log.Warning($"Level {LevelNumber} ('{levelData.LevelName}') has no character picture; its tile shows none");
            _character = null;
            return;
        }
        _character = World.Instantiate(levelData.CharacterTemplate, _charParent);
    }

    /// <summary>Back to the flash's resting look: the animator's default clip, if it has one.</summary>
    private void StopFlash()
    {
        if (_flashAnimator.DefaultClip is { } rest) _flashAnimator.Play(rest);
    }

    private void ShowLocked()
    {
        _unknwonImage.GameObject.SetActive(true);
        _character?.SetActive(false);
        _playParent.SetActive(false);
        _lockParent.SetActive(true);
    }

    private void ShowPlayable()
    {
        ShowCharacter();
        _playParent.SetActive(true);
        _lockParent.SetActive(false);
    }

    private static bool NewLevelWasUnlocked() => PersistentData.GetInstance() is { NewMainLevelIsUnlocked: true };
}
