namespace TractorHaul.Engine;

/// <summary>How a spatial source's volume falls between its min and max distance.</summary>
public enum AudioRolloff { InverseDistance, Linear }

public static class AudioFalloff
{
    /// <summary>
    /// The share of a spatial source's volume heard at a distance: 1 up to min, 0 from max on,
    /// falling without a rise between. Inverse distance (min/d, as sound falls in open air) is
    /// faded to 0 at max so the edge has no step.
    /// </summary>
    public static float Gain(float distance, float min, float max, AudioRolloff rolloff)
    {
        if (!float.IsFinite(distance)) return 0f;
        min = MathF.Max(min, 0.01f);
        if (distance <= min) return 1f;
        if (max <= min || distance >= max) return 0f;
        float edge = (max - distance) / (max - min);
        return rolloff == AudioRolloff.Linear ? edge : min / distance * edge;
    }
}
