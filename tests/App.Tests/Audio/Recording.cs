namespace TractorHaul.App.Tests;

/// <summary>Mono samples in -1..1 as recorded, and the session-clock time of the first one.</summary>
internal sealed record Recording(float[] Samples, int Rate, double FirstSampleAt)
{
    public double Duration => (double)Samples.Length / Rate;

    /// <summary>The sample recorded at a time of the session's clock (clamped to the recording).</summary>
    public int IndexAt(double clockTime) => (int)Math.Clamp(Math.Round((clockTime - FirstSampleAt) * Rate), 0, Samples.Length);

    public double TimeOf(int index) => FirstSampleAt + (double)index / Rate;

    /// <summary>The samples between two times of the session's clock.</summary>
    public ReadOnlySpan<float> Between(double from, double to)
    {
        int a = IndexAt(from), b = IndexAt(to);
        return Samples.AsSpan(a, Math.Max(0, b - a));
    }

    /// <summary>Writes a 32-bit float WAV file (sox reads it for spectrograms).</summary>
    public void SaveWav(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = Samples.Length * 4;
        w.Write("RIFF"u8); w.Write(38 + bytes); w.Write("WAVE"u8);
        // format 3 (float) carries a size of its extension, here none
        w.Write("fmt "u8); w.Write(18); w.Write((short)3); w.Write((short)1); w.Write(Rate); w.Write(Rate * 4); w.Write((short)4); w.Write((short)32); w.Write((short)0);
        w.Write("data"u8); w.Write(bytes);
        foreach (var s in Samples) w.Write(s);
    }
}
