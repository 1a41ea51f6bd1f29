namespace TractorHaul.Engine;

/// <summary>A sound as PCM samples in -1..1, interleaved when it has two channels.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int frequency = 44100, int channels = 1)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        Samples = samples;
        Frequency = frequency;
        Channels = channels;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int Frequency { get; }
    public int Channels { get; }
    public int SampleFrames => Samples.Length / Channels;
    public float Length => (float)SampleFrames / Frequency;

    /// <summary>A backend's handle for the uploaded sound, set by the backend.</summary>
    public object? BackendHandle { get; set; }
}
