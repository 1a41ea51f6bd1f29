using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The game's sounds, synthesized at start-up as 44.1 kHz mono PCM: a soft click, a rising
/// major arpeggio for success, a falling minor motif for failure, a two-tone back-up beep and a
/// music bed. The samples are built once per process; each call wraps them in a new clip, so a
/// backend's upload handle never leaks from one run into another. Every note fades in and out,
/// the beep's cycle ends in silence and the music's seam is
/// filled by its own ringing notes, so nothing clicks when a clip starts, stops or wraps.
/// </summary>
public static class GameSounds
{
    public const int SampleRate = 44100;

    private static readonly Lazy<float[]> click = new(BuildClick);
    private static readonly Lazy<float[]> success = new(BuildSuccess);
    private static readonly Lazy<float[]> failure = new(BuildFailure);
    private static readonly Lazy<float[]> beep = new(BuildBeep);
    private static readonly Lazy<float[]> music = new(BuildMusic);

    public static AudioClip ButtonClick() => new("ButtonClick", click.Value, SampleRate);
    public static AudioClip Success() => new("Success", success.Value, SampleRate);
    public static AudioClip Failure() => new("Failure", failure.Value, SampleRate);
    public static AudioClip ReverseBeep() => new("ReverseBeep", beep.Value, SampleRate);
    public static AudioClip MusicLoop() => new("MusicLoop", music.Value, SampleRate);

    // Equal-tempered pitch of a MIDI note number (69 = A4 = 440 Hz).
    private static double Pitch(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    private static float[] BuildClick()
    {
        var buf = Buffer(0.06);
        Tone(buf, 0, 0.05, 1900, 0.45, attack: 0.0015, decay: 0.007);
        Tone(buf, 0, 0.05, 720, 0.5, attack: 0.002, decay: 0.014, second: 0.2);
        // A breath of noise gives the tap its edge without making it harsh.
        var rnd = new System.Random(7);
        int n = (int)(0.012 * SampleRate);
        for (int i = 0; i < n; i++)
            buf[i] += (float)((rnd.NextDouble() * 2 - 1) * 0.12 * Math.Exp(-i / (0.0025 * SampleRate)) * Math.Min(1, i / 20.0));
        return Normalize(buf, 0.6f);
    }

    private static float[] BuildSuccess()
    {
        var buf = Buffer(1.4);
        int[] notes = [72, 76, 79, 84]; // C5 E5 G5 C6
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            Tone(buf, i * 0.11, last ? 1.0 : 0.6, Pitch(notes[i]), 0.5, attack: 0.008, decay: last ? 0.45 : 0.25, second: 0.3, third: 0.1);
        }
        Tone(buf, 0.33, 1.0, Pitch(64), 0.2, attack: 0.05, decay: 0.5); // E4 under the top note
        return Normalize(buf, 0.6f);
    }

    private static float[] BuildFailure()
    {
        var buf = Buffer(1.35);
        // G4, E flat 4, C4: odd harmonics give a hollow, mellow tone.
        Tone(buf, 0.00, 0.30, Pitch(67), 0.5, attack: 0.01, decay: 0.3, third: 0.11);
        Tone(buf, 0.26, 0.30, Pitch(63), 0.5, attack: 0.01, decay: 0.3, third: 0.11);
        Tone(buf, 0.52, 0.80, Pitch(60), 0.55, attack: 0.01, decay: 0.45, third: 0.11);
        Tone(buf, 0.52, 0.80, Pitch(48), 0.3, attack: 0.03, decay: 0.5);
        return Normalize(buf, 0.55f);
    }

    private static float[] BuildBeep()
    {
        // One cycle of the back-up warning: high, low, then a pause; the clip loops.
        var buf = Buffer(0.9);
        Tone(buf, 0.00, 0.22, 1050, 0.5, attack: 0.008, decay: 10, third: 0.2, release: 0.02);
        Tone(buf, 0.30, 0.22, 840, 0.5, attack: 0.008, decay: 10, third: 0.2, release: 0.02);
        return Normalize(buf, 0.5f);
    }

    private static float[] BuildMusic()
    {
        // Four bars at 100 beats a minute: C, A minor, F, G with a bass and a soft arpeggio. The
        // pads of one chord ring on into the next, and what rings past the end wraps to the start,
        // so the bed never dips between bars nor at the loop's seam.
        const double beat = 0.6, bar = beat * 4, overlap = 0.35;
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        var buf = Buffer(bar * chords.Length);
        int[] arp = [0, 1, 2, 1, 0, 2, 1, 2];
        for (int c = 0; c < chords.Length; c++)
        {
            double t0 = c * bar;
            foreach (var n in chords[c])
            {
                Tone(buf, t0, bar + overlap, Pitch(n), 0.12, attack: 0.3, decay: 4, release: overlap, wrap: true);
                Tone(buf, t0, bar + overlap, Pitch(n) + 0.7, 0.08, attack: 0.35, decay: 4, release: overlap, wrap: true); // slow beating for warmth
            }
            var root = Pitch(chords[c][0] - 12);
            Tone(buf, t0, 1.1, root, 0.32, attack: 0.01, decay: 0.5, second: 0.3, release: 0.1);
            Tone(buf, t0 + 2 * beat, 1.1, root, 0.26, attack: 0.01, decay: 0.5, second: 0.3, release: 0.1);
            for (int k = 0; k < arp.Length; k++)
                Tone(buf, t0 + k * beat / 2, 0.28, Pitch(chords[c][arp[k]] + 12), 0.07, attack: 0.005, decay: 0.15, second: 0.15);
        }
        return Normalize(buf, 0.4f);
    }

    private static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * SampleRate)];

    /// <summary>
    /// Adds a note: a sine with optional second and third harmonics, a linear attack, an
    /// exponential decay and a linear release to exactly zero at its end. With <paramref name="wrap"/>
    /// what runs past the buffer's end goes on from its start (a loop's seam).
    /// </summary>
    private static void Tone(float[] buf, double start, double length, double freq, double amp,
        double attack, double decay, double second = 0, double third = 0, double release = 0.03, bool wrap = false)
    {
        int s0 = (int)Math.Round(start * SampleRate);
        int n = (int)Math.Round(length * SampleRate);
        double w = 2 * Math.PI * freq / SampleRate;
        double fall = Math.Exp(-1.0 / (decay * SampleRate)), level = amp;
        for (int i = 0; i < n && (wrap || s0 + i < buf.Length); i++, level *= fall)
        {
            double t = (double)i / SampleRate;
            double env = Math.Min(1, t / attack) * Math.Min(1, (length - t) / release);
            double x = Math.Sin(w * i);
            if (second != 0) x += second * Math.Sin(2 * w * i);
            if (third != 0) x += third * Math.Sin(3 * w * i);
            buf[(s0 + i) % buf.Length] += (float)(level * env * x);
        }
    }

    private static float[] Normalize(float[] buf, float peak)
    {
        float max = 0;
        foreach (var v in buf) max = Math.Max(max, Math.Abs(v));
        if (max <= 0) return buf;
        var k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        return buf;
    }
}
