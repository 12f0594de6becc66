namespace Curbside.TestSupport;

/// <summary>Measures of a signal for tests, the bench and tools that check sound without ears: level, peak,
/// the largest sample step, and the strongest frequency by a direct Fourier scan. Allocation-free; not for
/// the frame loop (the scan costs samples × bins).</summary>
public static class SignalMeasure
{
    public static float Rms(ReadOnlySpan<float> x)
    {
        if (x.Length == 0) return 0f;
        double sum = 0;
        foreach (var s in x) sum += s * (double)s;
        return (float)Math.Sqrt(sum / x.Length);
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        var p = 0f;
        foreach (var s in x) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }

    /// <summary>Decibels relative to full scale of a linear level (−inf for silence).</summary>
    public static float Dbfs(float level) => 20f * MathF.Log10(level);

    /// <summary>Largest |x[i+1] − x[i]|.</summary>
    public static float MaxStep(ReadOnlySpan<float> x)
    {
        var m = 0f;
        for (var i = 1; i < x.Length; i++) m = MathF.Max(m, MathF.Abs(x[i] - x[i - 1]));
        return m;
    }

    /// <summary>Magnitude (peak amplitude of a sine) at <paramref name="hz"/>, Hann-windowed.</summary>
    public static float Magnitude(ReadOnlySpan<float> x, float hz, int sampleRate)
    {
        if (x.Length < 2) return 0f;
        // Goertzel: one bin without a full transform.
        var w = 2.0 * Math.PI * hz / sampleRate;
        var coeff = 2.0 * Math.Cos(w);
        double s1 = 0, s2 = 0, windowSum = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var win = 0.5 - 0.5 * Math.Cos(2.0 * Math.PI * i / (x.Length - 1));
            windowSum += win;
            var s = x[i] * win + coeff * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        var power = s1 * s1 + s2 * s2 - coeff * s1 * s2;
        return (float)(2.0 * Math.Sqrt(Math.Max(0, power)) / windowSum);
    }

    /// <summary>The frequency with the largest magnitude between <paramref name="fromHz"/> and
    /// <paramref name="toHz"/>, scanned in steps of <paramref name="stepHz"/>.</summary>
    public static float StrongestFrequency(ReadOnlySpan<float> x, int sampleRate, float fromHz, float toHz, float stepHz = 1f)
    {
        var best = fromHz;
        var bestMag = -1f;
        for (var hz = fromHz; hz <= toHz; hz += stepHz)
        {
            var m = Magnitude(x, hz, sampleRate);
            if (m <= bestMag) continue;
            bestMag = m;
            best = hz;
        }
        return best;
    }

    /// <summary>Root mean square over windows of <paramref name="window"/> samples: a level envelope.</summary>
    public static float[] Envelope(ReadOnlySpan<float> x, int window)
    {
        var n = x.Length / Math.Max(1, window);
        var e = new float[n];
        for (var i = 0; i < n; i++) e[i] = Rms(x.Slice(i * window, window));
        return e;
    }
}
