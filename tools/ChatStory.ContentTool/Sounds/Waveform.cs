namespace ChatStory.ContentTool.Sounds;

/// <summary>Soft oscillator shapes; nothing harsher than a triangle, so every sound stays gentle.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    /// <summary>Sine with two quiet inharmonic partials: a small glassy bell.</summary>
    Bell,
    /// <summary>Sine with a touch of its octave: round and warm.</summary>
    Warm,
}

public static class Oscillator
{
    public static float Sample(Waveform wave, double phase) => wave switch
    {
        Waveform.Sine => (float)Math.Sin(phase),
        Waveform.Triangle => Triangle(phase),
        Waveform.Bell => (float)(Math.Sin(phase) * 0.75 + Math.Sin(phase * 2.76) * 0.18 + Math.Sin(phase * 5.4) * 0.07),
        _ => (float)(Math.Sin(phase) * 0.8 + Math.Sin(phase * 2) * 0.2),
    };

    private static float Triangle(double phase)
    {
        var t = phase / (2 * Math.PI);
        var frac = t - Math.Floor(t);
        return (float)(4 * Math.Abs(frac - 0.5) - 1);
    }
}
