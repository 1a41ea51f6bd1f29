namespace TractorHaul.Engine;

/// <summary>A sky: a vertical gradient, and an optional sun or moon disc.</summary>
public sealed record SkyMaterial(string Name, Color Zenith, Color Horizon, Color Ground)
{
    public Color? DiscColor { get; init; }
    /// <summary>Angular size of the disc in degrees; 0 hides it.</summary>
    public float DiscSize { get; init; }
    /// <summary>Small points of light on a night sky.</summary>
    public bool Stars { get; init; }
    /// <summary>How much of the sky clouds cover, 0..1.</summary>
    public float Clouds { get; init; }
    /// <summary>The clouds' colour; white when not set.</summary>
    public Color? CloudColor { get; init; }
}

/// <summary>
/// Scene-wide rendering settings: sky, ambient light, fog and the quality level. Game code sets
/// them; the backend reads them each frame.
/// </summary>
public sealed class RenderState
{
    private int quality = 1;

    public SkyMaterial Skybox { get; set; } = new("Default", new(0.35f, 0.55f, 0.85f), new(0.75f, 0.85f, 0.95f), new(0.35f, 0.33f, 0.3f));
    public Color AmbientColor { get; set; } = new(0.4f, 0.4f, 0.45f);
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.7f, 0.75f, 0.8f);
    /// <summary>Exponential fog density per metre.</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>How much snow lies on flat ground, 0..1.</summary>
    public float SnowCover { get; set; }

    /// <summary>How wet surfaces are, 0..1: darker and glossier in rain.</summary>
    public float Wetness { get; set; }

    public static readonly string[] QualityNames = ["Low", "Medium", "High"];

    /// <summary>0 low, 1 medium, 2 high: the backend picks MSAA, shadows and draw distance from it.</summary>
    public int QualityLevel
    {
        get => quality;
        set => quality = Math.Clamp(value, 0, QualityNames.Length - 1);
    }
}

public static class RenderSettings
{
    private static RenderState S => Runtime.Current.Render;
    public static SkyMaterial Skybox { get => S.Skybox; set => S.Skybox = value; }
    public static Color AmbientLight { get => S.AmbientColor; set => S.AmbientColor = value; }
    public static bool Fog { get => S.Fog; set => S.Fog = value; }
    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }
    public static float FogDensity { get => S.FogDensity; set => S.FogDensity = value; }
    public static float Wetness { get => S.Wetness; set => S.Wetness = value; }
    public static float SnowCover { get => S.SnowCover; set => S.SnowCover = value; }
}

public static class QualitySettings
{
    public static int GetQualityLevel() => Runtime.Current.Render.QualityLevel;
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true) => Runtime.Current.Render.QualityLevel = level;
    public static string[] Names => RenderState.QualityNames;
}
