using ChatStory.Game.Foundation.Content;
using ChatStory.Platform.Audio;
using ChatStory.Platform.Device;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Game.Foundation;

/// <summary>One kind of sound: the clips it picks from, the volume setting it follows and its own loudness.</summary>
public sealed class SoundData : DataAsset
{
    public List<AudioClip> SoundClipList = new();
    public SoundType SoundType;
    public SoundSettingVolume? SoundSettingVolume;
    public bool IsLoop;
    public float Multiplier = 1;

    /// <summary>The shared setting times this sound's multiplier; a sound without a setting plays at its multiplier.</summary>
    public float FullVolume => Math.Clamp((SoundSettingVolume?.Value ?? 1) * Multiplier, 0, 1);

    /// <summary>A clip drawn uniformly from the list with the game's random generator; null (logged) when the list is empty.</summary>
    public AudioClip? PickClip(GameRandom random)
    {
        if (SoundClipList.Count == 0)
        {
            Log.Warning($"{this} has no clips to play");
            return null;
        }
        return SoundClipList[random.Range(0, SoundClipList.Count)];
    }

    protected internal override void OnEnable()
    {
        // A clip path that does not resolve is dropped by the loader, so an empty list means every path was wrong.
        if (SoundClipList.Count == 0) Log.Warning($"{this} lists no playable clip; it will stay silent");
        if (SoundSettingVolume == null) Log.Warning($"{this} follows no volume setting; it plays at its multiplier");
    }
}
