using ChatStory.ContentTool.Drawing;

namespace ChatStory.ContentTool.Sounds;

/// <summary>A mono mix at 44.1 kHz that tones and filtered noise are added into.</summary>
public sealed class SoundBuffer(double seconds)
{
    public const int SampleRate = 44100;

    private readonly float[] _samples = new float[(int)Math.Ceiling(seconds * SampleRate)];

    public int Length => _samples.Length;

    /// <summary>
    /// Adds a tone gliding exponentially from <paramref name="from"/> to <paramref name="to"/> Hz, with a short
    /// linear attack and an exponential decay of time constant <paramref name="decay"/> seconds.
    /// </summary>
    public void Tone(double start, double duration, double from, double to, Waveform wave, double attack, double decay,
        float gain, double vibrato = 0)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        double phase = 0;
        for (var i = 0; i < count && first + i < _samples.Length; i++)
        {
            var t = (double)i / SampleRate;
            var glide = Math.Pow(to / from, Math.Min(1, t / duration));
            var wobble = 1 + vibrato * Math.Sin(2 * Math.PI * 5.5 * t);
            phase += 2 * Math.PI * from * glide * wobble / SampleRate;
            _samples[first + i] += gain * (float)Envelope(t, duration, attack, decay) * Oscillator.Sample(wave, phase);
        }
    }

    /// <summary>Adds noise through a band-pass whose centre sweeps from <paramref name="from"/> to <paramref name="to"/> Hz: air, a whoosh.</summary>
    public void Noise(double start, double duration, double from, double to, double attack, double decay, float gain, uint seed)
    {
        var random = new SeededRandom(seed);
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        // State-variable filter; damping 0.9 gives a soft, wide band. It is stable while f < 2 - damping,
        // that is for centres up to about 7.5 kHz, which is as bright as these sounds go.
        double low = 0, band = 0;
        const double damping = 0.9;
        for (var i = 0; i < count && first + i < _samples.Length; i++)
        {
            var t = (double)i / SampleRate;
            var centre = from * Math.Pow(to / from, t / duration);
            var f = 2 * Math.Sin(Math.PI * centre / SampleRate);
            var input = random.NextFloat() * 2 - 1;
            low += f * band;
            var high = input - low - damping * band;
            band += f * high;
            _samples[first + i] += gain * (float)(Envelope(t, duration, attack, decay) * band);
        }
    }

    private static double Envelope(double t, double duration, double attack, double decay)
    {
        var rise = attack > 0 ? Math.Min(1, t / attack) : 1;
        var fall = Math.Exp(-Math.Max(0, t - attack) / decay);
        // The last 3 ms ramp to silence so a note cut short never clicks.
        var tail = Math.Clamp((duration - t) / 0.003, 0, 1);
        return rise * fall * tail;
    }

    /// <summary>Scales the mix so its loudest sample sits at <paramref name="peak"/> (of full scale).</summary>
    public void Normalize(float peak)
    {
        var max = _samples.Max(Math.Abs);
        if (max <= 0) return;
        var scale = peak / max;
        for (var i = 0; i < _samples.Length; i++) _samples[i] *= scale;
    }

    public short[] ToPcm16()
    {
        var pcm = new short[_samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)Math.Round(Math.Clamp(_samples[i], -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }
}
