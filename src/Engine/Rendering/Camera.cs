namespace TractorHaul.Engine;

/// <summary>
/// A view of the scene from its object's pose, looking along +Z. The enabled camera with the
/// highest depth draws the frame.
/// </summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;
    public float Depth { get; set; }

    /// <summary>The camera that draws now, or null.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var b in Runtime.Current.Objects.LiveOfType(typeof(Camera)))
                if (b is Camera c && c.IsActiveAndEnabled && (best is null || c.Depth > best.Depth)) best = c;
            return best;
        }
    }
}
