using System.Diagnostics;
using TractorHaul.Game;

namespace TractorHaul.Bench;

/// <summary>What the start-up synthesis of the game's sounds costs, and the level of each clip.</summary>
public sealed class SoundSynthesisBenchmark : IBenchmark
{
    public string Name => "sounds";

    public void Run(TextWriter output)
    {
        var builders = new (string name, Func<TractorHaul.Engine.AudioClip> build)[]
        {
            ("ButtonClick", GameSounds.ButtonClick),
            ("Success", GameSounds.Success),
            ("Failure", GameSounds.Failure),
            ("ReverseBeep", GameSounds.ReverseBeep),
            ("MusicLoop", GameSounds.MusicLoop),
        };
        double total = 0;
        foreach (var (name, build) in builders)
        {
            var sw = Stopwatch.StartNew();
            var clip = build(); // first call synthesizes, later calls reuse the samples
            var ms = sw.Elapsed.TotalMilliseconds;
            total += ms;
            double sum = 0;
            float peak = 0;
            foreach (var v in clip.Samples)
            {
                sum += v * v;
                peak = Math.Max(peak, Math.Abs(v));
            }
            output.WriteLine($"{name,-12} {clip.Length,6:0.000} s  {clip.Samples.Length,7} samples  peak {peak:0.000}  rms {Math.Sqrt(sum / clip.Samples.Length):0.000}  synth {ms,6:0.0} ms");
        }
        output.WriteLine($"all sounds synthesized in {total:0.0} ms");
    }
}
