using ChatStory.ContentTool.Output;

namespace ChatStory.ContentTool.Sounds;

/// <summary>The game's sound effects, synthesised note by note into sounds/&lt;name&gt;.wav.</summary>
public static class SoundSet
{
    // Equal-tempered pitches used below, in Hz.
    private const double G4 = 392.00, Eb4 = 311.13, C5 = 523.25, E5 = 659.25, G5 = 783.99, B5 = 987.77;
    private const double C6 = 1046.50, E6 = 1318.51, Gs6 = 1661.22, B6 = 1975.53, E7 = 2637.02;

    public static readonly IReadOnlyList<(string Name, Func<SoundBuffer> Make)> All =
    [
        ("click", Click),
        ("pop", Pop),
        ("send", Send),
        ("win", Win),
        ("lose", Lose),
        ("unlock", Unlock),
        ("coin", Coin),
    ];

    public static void Write(AssetFolder folder)
    {
        foreach (var (name, make) in All)
        {
            var buffer = make();
            folder.Save($"sounds/{name}.wav", WavFile.Encode(buffer.ToPcm16(), SoundBuffer.SampleRate));
        }
    }

    /// <summary>A soft tap: a quick downward blip.</summary>
    private static SoundBuffer Click()
    {
        var s = new SoundBuffer(0.06);
        s.Tone(0, 0.06, 1400, 900, Waveform.Sine, 0.002, 0.012, 1f);
        s.Tone(0, 0.03, 2800, 2200, Waveform.Triangle, 0.001, 0.006, 0.15f);
        s.Normalize(0.35f);
        return s;
    }

    /// <summary>A round "bloop" rising in pitch: a message arriving.</summary>
    private static SoundBuffer Pop()
    {
        var s = new SoundBuffer(0.12);
        s.Tone(0, 0.12, 420, 980, Waveform.Warm, 0.004, 0.035, 1f);
        s.Normalize(0.45f);
        return s;
    }

    /// <summary>Airy rising whoosh with a soft tone under it: the reply flying off.</summary>
    private static SoundBuffer Send()
    {
        var s = new SoundBuffer(0.15);
        s.Noise(0, 0.15, 700, 3200, 0.05, 0.04, 1f, 5);
        s.Tone(0.01, 0.14, 520, 1150, Waveform.Sine, 0.03, 0.04, 0.35f);
        s.Normalize(0.4f);
        return s;
    }

    /// <summary>A major arpeggio up to the octave, the last note ringing with a little vibrato and a sparkle.</summary>
    private static SoundBuffer Win()
    {
        var s = new SoundBuffer(0.8);
        double[] notes = [C5, E5, G5];
        for (var i = 0; i < notes.Length; i++)
        {
            s.Tone(i * 0.09, 0.3, notes[i], notes[i], Waveform.Bell, 0.005, 0.12, 0.8f);
        }
        s.Tone(0.27, 0.53, C6, C6, Waveform.Bell, 0.006, 0.22, 0.9f, vibrato: 0.004);
        s.Tone(0.27, 0.53, C5, C5, Waveform.Warm, 0.02, 0.25, 0.35f);
        s.Tone(0.36, 0.3, E7, E7, Waveform.Sine, 0.002, 0.06, 0.12f);
        s.Normalize(0.5f);
        return s;
    }

    /// <summary>Two gentle falling notes, the second sagging a little: "oh well".</summary>
    private static SoundBuffer Lose()
    {
        var s = new SoundBuffer(0.7);
        s.Tone(0, 0.32, G4, G4, Waveform.Triangle, 0.02, 0.14, 0.8f);
        s.Tone(0, 0.32, G4 * 2, G4 * 2, Waveform.Sine, 0.02, 0.08, 0.12f);
        s.Tone(0.28, 0.42, Eb4, Eb4 * 0.97, Waveform.Triangle, 0.03, 0.2, 0.8f);
        s.Normalize(0.42f);
        return s;
    }

    /// <summary>A quick run of glassy high notes: something opening up.</summary>
    private static SoundBuffer Unlock()
    {
        var s = new SoundBuffer(0.5);
        double[] notes = [E6, Gs6, B6, E7];
        for (var i = 0; i < notes.Length; i++)
        {
            s.Tone(i * 0.055, 0.5 - i * 0.055, notes[i], notes[i], Waveform.Bell, 0.002, 0.09 + i * 0.02, 0.7f);
        }
        s.Noise(0, 0.4, 3500, 6500, 0.01, 0.12, 0.25f, 17);
        s.Normalize(0.4f);
        return s;
    }

    /// <summary>The two-note coin chime: a short B then a ringing E above it.</summary>
    private static SoundBuffer Coin()
    {
        var s = new SoundBuffer(0.3);
        s.Tone(0, 0.07, B5, B5, Waveform.Triangle, 0.002, 0.05, 0.7f);
        s.Tone(0.065, 0.235, E6, E6, Waveform.Triangle, 0.002, 0.09, 0.8f);
        s.Tone(0.065, 0.235, E6 * 2, E6 * 2, Waveform.Sine, 0.002, 0.05, 0.15f);
        s.Normalize(0.42f);
        return s;
    }
}
