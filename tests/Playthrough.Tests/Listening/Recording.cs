namespace Lamplight.Playthrough.Tests.Listening;

/// <summary>What the sound server's monitor heard, interleaved stereo, with the few measures the tests read.</summary>
internal sealed class Recording(float[] samples, int rate)
{
    public float[] Samples { get; } = samples;
    public int Rate { get; } = rate;
    public int Frames => Samples.Length / 2;
    public double Seconds => (double)Frames / Rate;

    private bool Silent(int frame) => Samples[2 * frame] == 0f && Samples[2 * frame + 1] == 0f;

    /// <summary>The first and last frames that are not exact zero; (-1, -1) for a silent recording.</summary>
    public (int First, int Last) Sounding()
    {
        int first = -1, last = -1;
        for (int i = 0; i < Frames; i++) if (!Silent(i)) { first = i; break; }
        for (int i = Frames - 1; i >= 0; i--) if (!Silent(i)) { last = i; break; }
        return (first, last);
    }

    /// <summary>The longest run of exact-zero frames between <paramref name="from"/> and <paramref name="to"/>, in milliseconds.</summary>
    public double LongestGapMs(int from, int to)
    {
        int longest = 0, run = 0;
        for (int i = Math.Max(0, from); i <= Math.Min(to, Frames - 1); i++)
        {
            run = Silent(i) ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest * 1000.0 / Rate;
    }

    /// <summary>The longest stretch of exact silence between the first and the last sound, as frames (from, to).</summary>
    public (int From, int To) LongestSilence()
    {
        var (first, last) = Sounding();
        int best = 0, bestFrom = 0, run = 0;
        for (int i = Math.Max(0, first); i <= last; i++)
        {
            run = Silent(i) ? run + 1 : 0;
            if (run > best) { best = run; bestFrom = i - run + 1; }
        }
        return (bestFrom, bestFrom + best);
    }

    /// <summary>The longest run of samples (either side) at or above <paramref name="level"/>: a hard clip holds the ceiling.</summary>
    public int LongestRunAtOrAbove(float level)
    {
        int longest = 0;
        for (int c = 0; c < 2; c++)
        {
            int run = 0;
            for (int i = 0; i < Frames; i++)
            {
                run = Math.Abs(Samples[2 * i + c]) >= level ? run + 1 : 0;
                longest = Math.Max(longest, run);
            }
        }
        return longest;
    }

    public float Peak() => Samples.Length == 0 ? 0f : Samples.Max(Math.Abs);

    /// <summary>RMS in dBFS over seconds <paramref name="from"/> to <paramref name="to"/> of the recording.</summary>
    public double RmsDb(double from, double to)
    {
        int a = Math.Clamp((int)(from * Rate), 0, Frames), b = Math.Clamp((int)(to * Rate), a, Frames);
        double sum = 0;
        for (int i = 2 * a; i < 2 * b; i++) sum += Samples[i] * (double)Samples[i];
        return 10 * Math.Log10(sum / Math.Max(1, 2 * (b - a)) + 1e-20);
    }

    /// <summary>
    /// The left side's power spectrum from <paramref name="from"/> seconds on, averaged over Hann windows of 4,096
    /// frames (Welch), in dB per bin; bin k is k × rate / 4,096 Hz.
    /// </summary>
    public double[] SpectrumDb(double from, double to)
    {
        const int n = 4096;
        var sum = new double[n / 2];
        int windows = 0;
        var re = new double[n];
        var im = new double[n];
        for (int start = (int)(from * Rate); start + n <= Math.Min(Frames, (int)(to * Rate)); start += n / 2, windows++)
        {
            for (int i = 0; i < n; i++)
            {
                re[i] = Samples[2 * (start + i)] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
                im[i] = 0;
            }
            Fft(re, im);
            for (int k = 0; k < n / 2; k++) sum[k] += re[k] * re[k] + im[k] * im[k];
        }
        return sum.Select(p => 10 * Math.Log10(p / Math.Max(1, windows) + 1e-30)).ToArray();
    }

    // In-place radix-2 FFT.
    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double a = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(a * k), wi = Math.Sin(a * k);
                    double xr = re[i + k + len / 2] * wr - im[i + k + len / 2] * wi;
                    double xi = re[i + k + len / 2] * wi + im[i + k + len / 2] * wr;
                    re[i + k + len / 2] = re[i + k] - xr; im[i + k + len / 2] = im[i + k] - xi;
                    re[i + k] += xr; im[i + k] += xi;
                }
        }
    }
}
