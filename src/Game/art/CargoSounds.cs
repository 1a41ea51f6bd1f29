using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The load's own sounds, synthesized as 44.1 kHz mono: a creak of straps and boards taking the
/// strain, and the knock of a piece thrown against the side when a strap lets go.
/// </summary>
public static class CargoSounds
{
    private const int Rate = 44100;
    private static readonly Lazy<float[]> creak = new(BuildCreak);
    private static readonly Lazy<float[]> knock = new(BuildKnock);

    public static AudioClip Creak() => new("CargoCreak", creak.Value, Rate);
    public static AudioClip Knock() => new("CargoKnock", knock.Value, Rate);

    // Wood and webbing under load: a slow stick-slip, a train of little rasps whose pitch sags
    // as the strain gives, rising and fading over half a second.
    private static float[] BuildCreak()
    {
        var buf = new float[(int)(0.55 * Rate)];
        var rnd = new System.Random(11);
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / Rate;
            double rate = 95 - 40 * t; // stick-slips a second
            phase += rate / Rate;
            double slip = phase - Math.Floor(phase);
            double rasp = Math.Exp(-slip * 9) * (0.6 + 0.4 * rnd.NextDouble());
            double body = Math.Sin(2 * Math.PI * 310 * t) * 0.5 + Math.Sin(2 * Math.PI * 520 * t) * 0.25;
            double envelope = Math.Min(1, t / 0.08) * Math.Min(1, (0.55 - t) / 0.15);
            buf[i] = (float)(rasp * body * envelope);
        }
        return Normalize(buf, 0.55f);
    }

    // A dull thud: a low bump with a short crack of noise on top.
    private static float[] BuildKnock()
    {
        var buf = new float[(int)(0.3 * Rate)];
        var rnd = new System.Random(5);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / Rate;
            double thud = Math.Sin(2 * Math.PI * (140 - 60 * t) * t) * Math.Exp(-t / 0.06);
            double crack = (rnd.NextDouble() * 2 - 1) * Math.Exp(-t / 0.008) * 0.5;
            double attack = Math.Min(1, i / 30.0);
            double tail = Math.Min(1, (buf.Length - i) / 200.0);
            buf[i] = (float)((thud + crack) * attack * tail);
        }
        return Normalize(buf, 0.7f);
    }

    private static float[] Normalize(float[] buf, float peak)
    {
        float max = 1e-6f;
        foreach (var s in buf) max = MathF.Max(max, MathF.Abs(s));
        for (int i = 0; i < buf.Length; i++) buf[i] *= peak / max;
        return buf;
    }
}
