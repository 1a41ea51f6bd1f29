using System.Diagnostics;
using System.Reflection;
using TractorHaul.Game;

namespace TractorHaul.Bench;

/// <summary>
/// What the start-up synthesis of the game's sounds costs, and the level of each clip. The game
/// keeps each clip's samples once made, so a clip asked for twice costs nothing the second time;
/// here each one is synthesized afresh (five times, the median) through the game's own builder,
/// and checked to come out the same as the clip the game hands out.
/// </summary>
public sealed class SoundSynthesisBenchmark : IBenchmark
{
    public string Name => "sounds";

    public void Run(TextWriter output)
    {
        var clips = new (string name, string builder, Func<TractorHaul.Engine.AudioClip> clip)[]
        {
            ("ButtonClick", "BuildClick", GameSounds.ButtonClick),
            ("Success", "BuildSuccess", GameSounds.Success),
            ("Failure", "BuildFailure", GameSounds.Failure),
            ("ReverseBeep", "BuildBeep", GameSounds.ReverseBeep),
            ("MusicLoop", "BuildMusic", GameSounds.MusicLoop),
        };
        double total = 0;
        foreach (var (name, builder, clip) in clips)
        {
            var method = typeof(GameSounds).GetMethod(builder, BindingFlags.NonPublic | BindingFlags.Static)
                ?? throw new InvalidOperationException($"GameSounds has no {builder}");
            var synthesize = method.CreateDelegate<Func<float[]>>();
            var times = new double[5];
            float[] samples = [];
            for (int i = 0; i < times.Length; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                samples = synthesize();
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            double ms = Stats.Median(times);
            total += ms;
            var shipped = clip();
            bool same = shipped.Samples.AsSpan().SequenceEqual(samples);
            double sum = 0;
            float peak = 0;
            foreach (var v in samples)
            {
                sum += v * v;
                peak = Math.Max(peak, Math.Abs(v));
            }
            output.WriteLine($"{name,-12} {shipped.Length,6:0.000} s  {samples.Length,7} samples  peak {peak:0.000}  rms {Math.Sqrt(sum / samples.Length):0.000}  " +
                $"synth {ms,6:0.0} ms (median of 5 fresh){(same ? "" : "  DIFFERS from the game's clip")}");
        }
        output.WriteLine($"all sounds synthesized in {total:0.0} ms");
    }
}
