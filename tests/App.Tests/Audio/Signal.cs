using System.Numerics;

namespace TractorHaul.App.Tests;

/// <summary>Measures of a recorded signal: loudness, tones, spectra, clipping and gaps.</summary>
internal static class Signal
{
    public static double Db(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-9));

    public static double Rms(ReadOnlySpan<float> s)
    {
        if (s.Length == 0) return 0;
        double sum = 0;
        foreach (var v in s) sum += (double)v * v;
        return Math.Sqrt(sum / s.Length);
    }

    public static double Peak(ReadOnlySpan<float> s)
    {
        double p = 0;
        foreach (var v in s) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    /// <summary>The longest run of consecutive samples at full scale (|x| at or above 0.999).</summary>
    public static int LongestFullScaleRun(ReadOnlySpan<float> s)
    {
        int best = 0, run = 0;
        foreach (var v in s)
        {
            run = Math.Abs(v) >= 0.999f ? run + 1 : 0;
            best = Math.Max(best, run);
        }
        return best;
    }

    /// <summary>Amplitude of one frequency in a Hann-windowed stretch (Goertzel); a full-scale sine reads 1.</summary>
    public static double ToneAmplitude(ReadOnlySpan<float> s, double freq, int rate)
    {
        int n = s.Length;
        if (n == 0) return 0;
        double w = 2 * Math.PI * freq / rate, coeff = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0, windowSum = 0;
        for (int i = 0; i < n; i++)
        {
            double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Math.Max(1, n - 1));
            windowSum += hann;
            double s0 = s[i] * hann + coeff * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        double re = s1 - s2 * Math.Cos(w), im = s2 * Math.Sin(w);
        return 2 * Math.Sqrt(re * re + im * im) / windowSum;
    }

    /// <summary>Stretches of <paramref name="window"/> seconds whose loudness is under <paramref name="floorDb"/>: (start, length) in seconds from the span's start.</summary>
    public static List<(double At, double Length)> SilentGaps(ReadOnlySpan<float> s, int rate, double window = 0.02, double floorDb = -60)
    {
        var gaps = new List<(double, double)>();
        int w = (int)(window * rate);
        double? start = null;
        for (int at = 0; at + w <= s.Length; at += w)
        {
            bool silent = Db(Rms(s.Slice(at, w))) < floorDb;
            double t = (double)at / rate;
            if (silent) start ??= t;
            else if (start is { } st) { gaps.Add((st, t - st)); start = null; }
        }
        if (start is { } open) gaps.Add((open, (double)s.Length / rate - open));
        return gaps;
    }

    /// <summary>Magnitude spectrum of a Hann-windowed stretch, zero-padded to <paramref name="size"/> (a power of two).</summary>
    public static double[] Spectrum(ReadOnlySpan<float> s, int size)
    {
        var x = new Complex[size];
        int n = Math.Min(s.Length, size);
        for (int i = 0; i < n; i++) x[i] = s[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Math.Max(1, n - 1)));
        Fft(x);
        var mag = new double[size / 2];
        for (int i = 0; i < mag.Length; i++) mag[i] = x[i].Magnitude;
        return mag;
    }

    /// <summary>
    /// The spectrum between two frequencies on a log-frequency axis (<paramref name="perOctave"/>
    /// points an octave), in dB relative to its own loudest point.
    /// </summary>
    public static double[] LogSpectrum(double[] spectrum, int rate, double lowHz, double highHz, int perOctave)
    {
        int size = spectrum.Length * 2;
        int points = (int)(Math.Log2(highHz / lowHz) * perOctave);
        var outp = new double[points];
        double max = 1e-12;
        for (int k = 0; k < points; k++)
        {
            double f = lowHz * Math.Pow(2, (double)k / perOctave), bin = f * size / rate;
            int b = (int)bin;
            double frac = bin - b;
            double v = b + 1 < spectrum.Length ? spectrum[b] * (1 - frac) + spectrum[b + 1] * frac : 0;
            outp[k] = v;
            max = Math.Max(max, v);
        }
        for (int k = 0; k < points; k++) outp[k] = Math.Max(-50, Db(outp[k] / max));
        return outp;
    }

    /// <summary>
    /// How much higher the pitch of <paramref name="other"/> is than that of <paramref name="reference"/>
    /// (two log spectra of the same axis): the shift that lines their harmonics up best, within
    /// <paramref name="withinOctaves"/> of <paramref name="near"/>. Searching near the last
    /// estimate keeps a pitch track from jumping to a harmonic an octave off.
    /// </summary>
    public static double PitchRatio(double[] reference, double[] other, int perOctave, double near, double withinOctaves)
    {
        int centre = (int)Math.Round(Math.Log2(near) * perOctave), reach = (int)(withinOctaves * perOctave);
        double best = double.MinValue;
        int bestShift = centre;
        for (int shift = centre - reach; shift <= centre + reach; shift++)
        {
            double sum = 0, ra = 0, rb = 0;
            int count = 0;
            for (int k = 0; k < reference.Length; k++)
            {
                int j = k + shift;
                if (j < 0 || j >= other.Length) continue;
                double a = reference[k] + 50, b = other[j] + 50;
                sum += a * b; ra += a * a; rb += b * b;
                count++;
            }
            if (count < reference.Length / 2) continue;
            double score = sum / Math.Sqrt(ra * rb + 1e-12);
            if (score > best) { best = score; bestShift = shift; }
        }
        return Math.Pow(2, (double)bestShift / perOctave);
    }

    /// <summary>The frequency of the loudest point between two frequencies.</summary>
    public static double StrongestBetween(double[] spectrum, int rate, double lowHz, double highHz)
    {
        int size = spectrum.Length * 2;
        int a = (int)(lowHz * size / rate), b = (int)(highHz * size / rate);
        int best = a;
        for (int i = a; i <= b && i < spectrum.Length; i++) if (spectrum[i] > spectrum[best]) best = i;
        // between the bins: the peak of a parabola through the three around it
        double y0 = spectrum[Math.Max(0, best - 1)], y1 = spectrum[best], y2 = spectrum[Math.Min(spectrum.Length - 1, best + 1)];
        double d = y0 - 2 * y1 + y2 == 0 ? 0 : 0.5 * (y0 - y2) / (y0 - 2 * y1 + y2);
        return (best + d) * rate / size;
    }

    private static void Fft(Complex[] x)
    {
        int n = x.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (x[i], x[j]) = (x[j], x[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                var w = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = x[i + k];
                    var v = x[i + k + len / 2] * w;
                    x[i + k] = u + v;
                    x[i + k + len / 2] = u - v;
                    w *= step;
                }
            }
        }
    }
}
