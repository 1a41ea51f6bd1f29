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
            // by index: asked many times a frame, and a foreach over the read-only list boxes its enumerator
            var cameras = Runtime.Current.Objects.LiveOfType(typeof(Camera));
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i] is Camera c && c.IsActiveAndEnabled && (best is null || c.Depth > best.Depth)) best = c;
            return best;
        }
    }
}
