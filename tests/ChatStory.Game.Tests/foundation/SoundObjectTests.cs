/*
 * Plays SoundObjects on the silent audio backend and checks volume, clip choice, fades, button
 * clicks and the sound assets in content. Sound builds the data and Speaker puts it on a new game
 * object, usually beside an AudioSource whose state the tests read. Data made by Sound shares the
 * _effects setting, so one write to it can move several sounds. Tests advance time with Host.Step
 * and Host.RunFor and then compare volumes with worked values.
 */
using ChatStory.Game.Foundation;
using ChatStory.Game.Foundation.Content;
using ChatStory.Platform.Audio;
using ChatStory.Platform.Device;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Tests.Foundation;

public sealed class SoundObjectTests : IDisposable
{
    /// <summary>
    /// Slack added to a run, so that a fade has passed the moment under test instead of sitting on
    /// its edge.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly GameTestHost _game = new();
    private readonly SoundSettingVolume _effects = new();

    /// <summary>
    /// A fixed seed makes the random clip draws the same on each run.
    /// </summary>
    public SoundObjectTests() => _game.World.Services.Random.Seed(7);

    public void Dispose() => _game.Dispose();

    private SilentAudioBackend Device => (SilentAudioBackend)_game.World.Audio;

    /// <summary>
    /// Without clip names the list holds just sounds/pop. Each call makes new data, but the volume
    /// setting is the shared _effects.
    /// </summary>
    private SoundData Sound(float multiplier = 1, bool loop = false, params string[] clips) => new()
    {
        SoundClipList = (clips.Length == 0 ? ["sounds/pop"] : clips).Select(c => _game.World.Resources.LoadClip(c)!).ToList(),
        SoundSettingVolume = _effects,
        IsLoop = loop,
        Multiplier = multiplier,
    };

    /// <summary>
    /// The source goes on before the SoundObject, so it is already there when the sound component
    /// is added. Pass withSource: false to test a sound that has none.
    /// </summary>
    private static SoundObject Speaker(SoundData? data, bool withSource = true)
    {
        var obj = new GameObject("speaker");
        if (withSource) obj.AddComponent<AudioSource>();
        return (SoundObject)obj.AddComponent(new SoundObject { SoundData = data });
    }

    /// <summary>
    /// Use only for speakers made with a source; without one the result is null despite the "!".
    /// </summary>
    private static AudioSource SourceOf(SoundObject sound) => sound.GetComponent<AudioSource>()!;

    /// <summary>
    /// The expected volume is setting times multiplier, capped at 1: 0.5 × 0.8 gives 0.4, and 1 ×
    /// 1.5 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.8f, 0.4f)]
    [InlineData(0f, 0.8f, 0f)]
    [InlineData(1f, 1.5f, 1f)] // a source cannot go above full
    public void Enabled_sounds_follow_a_setting_at_once_and_a_disabled_one_only_when_played_again(float setting, float multiplier, float expected)
    {
        var data = Sound(multiplier, loop: true);
        var enabled = Speaker(data);
        var disabledComponent = Speaker(data);
        var inactiveObject = Speaker(data);
        // Played before the setting changes, so all three start with the same volume and the later
        // difference comes only from being enabled or not.
        foreach (var s in new[] { enabled, disabledComponent, inactiveObject }) s.Play();
        float before = SourceOf(enabled).Volume;
        disabledComponent.Enabled = false;
        inactiveObject.GameObject.SetActive(false);

        _effects.Value = setting;

        Assert.Equal(expected, SourceOf(enabled).Volume, 3);
        Assert.Equal(before, SourceOf(disabledComponent).Volume, 3);
        Assert.Equal(before, SourceOf(inactiveObject).Volume, 3);
        // Play reads the setting afresh even on a disabled component, which is how it catches up
        // with a change it missed.
        disabledComponent.Play();
        Assert.Equal(expected, SourceOf(disabledComponent).Volume, 3);

        // Once enabled again it follows writes: setting 1 with multiplier 0.8 gives 0.8, while 1.5
        // is capped at 1.
        disabledComponent.Enabled = true;
        _effects.Value = 1;
        Assert.Equal(Math.Min(1, multiplier), SourceOf(disabledComponent).Volume, 3);
    }

    [Fact]
    public void Every_write_of_a_setting_raises_its_event_even_with_the_same_value()
    {
        var raised = new List<(object? Sender, EventArgs Args)>();
        _effects.OnValueChanged += (sender, args) => raised.Add((sender, args));

        _effects.Value = 0.3f;
        _effects.Value = 0.3f;

        // Two equal writes give two events, each with the setting itself as sender, so a listener
        // can't take the event as proof of a new value.
        Assert.Equal([(_effects, EventArgs.Empty), (_effects, EventArgs.Empty)], raised);
        Assert.Equal(0.3f, _effects.Value);
    }

    [Fact]
    public void A_sound_moved_to_another_setting_follows_only_the_new_one()
    {
        var sound = Speaker(Sound(loop: true));
        sound.Play();
        var music = new SoundSettingVolume();

        // The clips stay the same; only the setting and multiplier change, so the final volume
        // must be 0.6 × 0.5 = 0.3.
        sound.SoundData = new SoundData { SoundClipList = sound.SoundData!.SoundClipList, SoundSettingVolume = music, Multiplier = 0.5f };
        _effects.Value = 0;
        music.Value = 0.6f;

        Assert.Equal(0.3f, SourceOf(sound).Volume, 3);
    }

    [Fact]
    public void Without_an_audio_source_a_sound_plays_once_and_cannot_be_stopped_or_faded()
    {
        var sound = Speaker(Sound(0.5f), withSource: false);
        var warnings = new List<string>();
        _game.Services.Log.Enabled = true;
        _game.Services.Log.LineWritten += OnLine;
        try
        {
            sound.Play();
            // The device has a voice, yet IsPlaying is false: with no source on the object the
            // sound keeps no hold on what it started.
            Assert.Equal(1, Device.ActiveVoices);
            Assert.False(sound.IsPlaying);

            // None of these calls reaches the running voice, so the count stays at 1, and FadeOut
            // answers with a warning.
            sound.Stop();
            sound.Pause();
            sound.FadeOut(1);
            _game.Host.Step();
            Assert.Equal(1, Device.ActiveVoices);
            Assert.Contains(warnings, w => w.Contains("no audio source to fade"));

            // The voice ends by itself once the clip's length has passed; the extra 0.1 s keeps
            // the check off the exact end.
            _game.Host.RunFor(_game.World.Resources.LoadClip("sounds/pop")!.Length + 0.1f);
            Assert.Equal(0, Device.ActiveVoices);
        }
        finally { _game.Services.Log.LineWritten -= OnLine; }

        void OnLine(LogLevel level, string line) { if (level == LogLevel.Warning) warnings.Add(line); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sound_with_nothing_to_play_says_so_and_stays_silent(bool hasData)
    {
        // The two cases are data with a setting but no clips given, and no data at all.
        var sound = Speaker(hasData ? new SoundData { SoundSettingVolume = _effects } : null);
        string? warning = null;
        _game.Services.Log.Enabled = true;
        _game.Services.Log.LineWritten += OnLine;
        try
        {
            sound.Play();
            sound.FadeIn(0.5f);
            // Longer than the 0.1 s a fade waits before it begins, so a late start of the fade-in
            // would show up as a voice.
            _game.Host.RunFor(0.2f);
        }
        finally { _game.Services.Log.LineWritten -= OnLine; }

        Assert.Equal(0, Device.ActiveVoices);
        Assert.NotNull(warning);

        // Keeps only the first warning.
        void OnLine(LogLevel level, string line) { if (level == LogLevel.Warning) warning ??= line; }
    }

    [Fact]
    public void A_fade_out_restarts_at_full_volume_falls_linearly_to_silence_then_stops_back_at_full()
    {
        var sound = Speaker(Sound(0.8f, loop: true, "sounds/pop", "sounds/click"));
        var source = SourceOf(sound);
        sound.Play();
        source.Volume = 0.1f; // as if faded low, so the restart shows

        sound.FadeOut(2);
        // A fade waits 0.1 s before it touches the source, so halfway through that wait the volume
        // is still the 0.1 set by hand.
        _game.Host.RunFor(0.05f);
        Assert.Equal(0.1f, source.Volume, 3);

        _game.Host.RunFor(0.05f + Frame);
        Assert.True(sound.IsPlaying);
        Assert.True(source.Loop);
        Assert.Contains(source.Clip, sound.SoundData!.SoundClipList);
        // The fall is 0.8 over 2 s, or under 0.007 a frame, so this range allows a few frames
        // after the restart at full volume.
        Assert.InRange(source.Volume, 0.77f, 0.8f);

        // At 0.4 lost per second, half a second takes 0.8 to 0.6 and a whole second takes it to
        // 0.4.
        _game.Host.RunFor(0.5f);
        Assert.Equal(0.6f, source.Volume, 0.02f);
        _game.Host.RunFor(0.5f);
        Assert.Equal(0.4f, source.Volume, 0.02f);
        Assert.True(sound.IsPlaying);

        _game.Host.RunFor(1f + Frame);
        Assert.False(sound.IsPlaying);
        // The volume goes back to full after the stop, so the source isn't left silent by the
        // fade.
        Assert.Equal(0.8f, source.Volume, 3);
        Assert.Empty(_game.World.Tweens.Active);
    }

    [Theory]
    [InlineData(0.05f)] // the fade-in is still waiting to begin
    [InlineData(0.6f)]  // the fade-in is rising
    public void A_fade_out_during_a_fade_in_replaces_it(float intoFadeIn)
    {
        var sound = Speaker(Sound(0.8f, loop: true));
        var source = SourceOf(sound);
        sound.FadeIn(2);
        _game.Host.RunFor(intoFadeIn);

        sound.FadeOut(1);
        _game.Host.RunFor(0.1f + Frame);
        // The fade-out starts from full volume wherever the fade-in had got to; after 0.6 s that
        // was only about 0.2.
        Assert.InRange(source.Volume, 0.75f, 0.8f);
        // One tween left means the fade-in's own tween is gone; two would both write the volume.
        Assert.Single(_game.World.Tweens.Active);

        _game.Host.RunFor(0.5f);
        Assert.Equal(0.4f, source.Volume, 0.03f);
        _game.Host.RunFor(0.5f + Frame);
        Assert.False(sound.IsPlaying);
        Assert.Equal(0.8f, source.Volume, 3);

        _game.Host.RunFor(2f); // nothing of the fade-in comes back
        Assert.False(sound.IsPlaying);
    }

    [Fact]
    public void A_fade_in_starts_silent_and_rises_linearly_to_full_then_keeps_playing()
    {
        var sound = Speaker(Sound(0.8f, loop: true));
        var source = SourceOf(sound);

        sound.FadeIn(1);
        // The 0.1 s wait plus half of the 1 s rise, so the volume should be half of 0.8.
        _game.Host.RunFor(0.1f + 0.5f);
        Assert.True(sound.IsPlaying);
        Assert.Equal(0.4f, source.Volume, 0.03f);

        // Brings the total to 1.2 s, past the end of the rise at 1.1 s.
        _game.Host.RunFor(0.6f);
        Assert.Equal(0.8f, source.Volume, 3);
        Assert.True(sound.IsPlaying);
    }

    [Fact]
    public void A_fade_takes_over_a_source_that_plays_something_else_with_its_own_looped_clip()
    {
        var sound = Speaker(Sound(0.8f, loop: true, "sounds/pop"));
        var source = SourceOf(sound);
        source.Clip = _game.World.Resources.LoadClip("sounds/win"); // a one-off of 0.8 s left playing on the source
        source.Play();

        sound.FadeIn(3);
        // By now the 0.8 s one-off would have ended, so a source still playing shows that the
        // sound's own clip and loop flag took over.
        _game.Host.RunFor(1.5f);

        Assert.True(sound.IsPlaying);
        Assert.Equal("sounds/pop", source.Clip!.Path);
    }

    [Theory]
    [InlineData("sounds/pop")]
    [InlineData("sounds/pop", "sounds/click", "sounds/coin")]
    public void Play_draws_every_clip_of_the_list_and_only_those(params string[] clips)
    {
        var sound = Speaker(Sound(clips: clips));
        var heard = new HashSet<string>();

        // With three clips, 60 even draws leave almost no chance of missing one, and the seed
        // keeps the outcome the same.
        for (int i = 0; i < 60; i++)
        {
            sound.Play();
            heard.Add(SourceOf(sound).Clip!.Path);
        }

        Assert.Equal(clips.ToHashSet(), heard);
    }

    [Fact]
    public void A_source_set_to_play_at_start_plays_the_sound_when_the_object_wakes()
    {
        var obj = new GameObject("music");
        SoundObject sound;
        // The source, its flag and the sound are all put in place within one build scope, so the
        // object is complete when it wakes.
        using (_game.World.BeginBuild())
        {
            obj.AddComponent<AudioSource>().PlayOnAwake = true;
            sound = (SoundObject)obj.AddComponent(new SoundObject { SoundData = Sound(0.5f, loop: true) });
        }

        Assert.True(sound.IsPlaying);
        Assert.Equal(0.5f, SourceOf(sound).Volume, 3);
        Assert.Equal(1, Device.ActiveVoices);
    }

    [Fact]
    public void A_button_given_a_press_sound_plays_the_click_on_each_press_even_after_re_arming()
    {
        var button = new GameObject("ok").AddComponent<Button>();
        var sound = button.PlayOnPress()!;
        button.RemoveAllListeners(); // as the popup does on every showing

        // The click must not depend on the listeners just removed, or a button that is re-armed
        // would fall silent.
        button.Press();

        Assert.True(sound.IsPlaying);
        Assert.Equal("sounds/click", SourceOf(sound).Clip!.Path);
        Assert.Equal(sound.SoundData!.Multiplier, SourceOf(sound).Volume, 3);
    }

    /// <summary>
    /// Serves both as the cases of the theory below and as the full list of sound assets expected
    /// in content, so a new asset needs its path here too.
    /// </summary>
    private static readonly string[] GameSoundPaths =
    [
        SoundPaths.UiClick, SoundPaths.MessagePop, SoundPaths.MessageSend, SoundPaths.LevelWin,
        SoundPaths.LevelLose, SoundPaths.TileUnlock, SoundPaths.Coins,
    ];

    public static TheoryData<string> GameSounds => new(GameSoundPaths);

    [Theory]
    [MemberData(nameof(GameSounds))]
    public void The_game_sounds_load_with_real_clips_and_the_shared_effects_setting(string path)
    {
        var data = _game.Services.Content.Load<SoundData>(path);

        Assert.NotNull(data);
        var clip = Assert.Single(data.SoundClipList);
        Assert.InRange(clip.Length, 0.01f, 5f);
        // The same instance, not just an equal one: a single write to the effects setting must
        // reach all of these sounds.
        Assert.Same(_game.Services.Content.Load<SoundSettingVolume>(SoundPaths.EffectsVolume), data.SoundSettingVolume);
        Assert.Equal(SoundType.Effect, data.SoundType);
        Assert.InRange(data.Multiplier, 0.1f, 1f);
    }

    [Fact]
    public void Every_sound_asset_in_content_is_one_the_game_names_and_both_settings_start_full()
    {
        var names = _game.Services.Content.LoadAll<SoundData>().Select(d => d.AssetPath);

        // Both sides are sorted because load order doesn't matter; a missing, extra or repeated
        // asset still fails.
        Assert.Equal(GameSoundPaths.Order(), names.Order());
        Assert.Equal(1f, _game.Services.Content.Load<SoundSettingVolume>(SoundPaths.EffectsVolume)!.Value);
        Assert.Equal(1f, _game.Services.Content.Load<SoundSettingVolume>(SoundPaths.MusicVolume)!.Value);
    }
}
