namespace TractorHaul.Engine;

/// <summary>A sound as PCM samples in -1..1, interleaved when it has two channels.</summary>
public sealed class AudioClip
{
    /// <summary>Samples a block of a synthesized sound: 16,384 floats, 64 KB, under the large-object heap's 85 KB.</summary>
    public const int BlockSamples = 16384;

    // one block for a clip made from an array; a synthesized one in blocks, so a loop of a second
    // or two made during a level start puts nothing on the large-object heap
    private readonly float[][] blocks;
    private readonly int count;

    public AudioClip(string name, float[] samples, int frequency = 44100, int channels = 1)
        : this(name, [samples], samples.Length, frequency, channels) { }

    private AudioClip(string name, float[][] blocks, int count, int frequency, int channels)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        this.blocks = blocks;
        this.count = count;
        Frequency = frequency;
        Channels = channels;
    }

    /// <summary>A sound of <paramref name="sampleCount"/> samples, asked of <paramref name="sample"/> in order from 0.</summary>
    public static AudioClip Synthesize(string name, int sampleCount, int frequency, Func<int, float> sample, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        var blocks = new float[(sampleCount + BlockSamples - 1) / BlockSamples][];
        for (int b = 0; b < blocks.Length; b++)
        {
            var block = blocks[b] = new float[Math.Min(BlockSamples, sampleCount - b * BlockSamples)];
            for (int i = 0; i < block.Length; i++) block[i] = sample(b * BlockSamples + i);
        }
        return new AudioClip(name, blocks, sampleCount, frequency, channels);
    }

    public string Name { get; }

    /// <summary>All samples in one array: the clip's own for a clip made from one, a copy for a synthesized one.</summary>
    public float[] Samples
    {
        get
        {
            if (blocks.Length == 1 && blocks[0].Length == count) return blocks[0];
            var all = new float[count];
            CopyTo(all);
            return all;
        }
    }

    public int SampleCount => count;

    /// <summary>Copies the samples from <paramref name="start"/> on into <paramref name="into"/>, as many as fit.</summary>
    public void CopyTo(Span<float> into, int start = 0)
    {
        int n = Math.Min(into.Length, count - start);
        if (n <= 0) return;
        int done = 0;
        if (blocks.Length == 1) { blocks[0].AsSpan(start, n).CopyTo(into); return; }
        while (done < n)
        {
            int at = start + done, b = at / BlockSamples, offset = at % BlockSamples;
            int take = Math.Min(n - done, blocks[b].Length - offset);
            blocks[b].AsSpan(offset, take).CopyTo(into[done..]);
            done += take;
        }
    }

    public int Frequency { get; }
    public int Channels { get; }
    public int SampleFrames => count / Channels;
    public float Length => (float)SampleFrames / Frequency;

    /// <summary>A backend's handle for the uploaded sound, set by the backend.</summary>
    public object? BackendHandle { get; set; }
}
