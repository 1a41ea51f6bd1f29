namespace TractorHaul.Engine;

public enum LightType { Directional, Point, Spot }

/// <summary>A light the backend's shader uses: a sun or moon (directional), lamps, headlights (spot).</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Reach of a point or spot light, in metres.</summary>
    public float Range { get; set; } = 20f;
    /// <summary>Full cone angle of a spot light, degrees.</summary>
    public float SpotAngle { get; set; } = 60f;
    public bool Shadows { get; set; } = true;
}
