namespace TractorHaul.Engine;

/// <summary>Draws a mesh at its object's pose in a flat colour (times the mesh's vertex colours).</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Light it emits itself, 0..1: lamps and glowing signs stay bright at night.</summary>
    public float Emission { get; set; }
    public bool CastShadows { get; set; } = true;

    /// <summary>The texture its surface is drawn with; plain colour by default.</summary>
    public Surface Surface { get; set; }

    /// <summary>
    /// Set on a part that holds still most of the time but moves now and then (a gate's leaf):
    /// it is drawn on its own from the start, so its first move rebuilds no merged mesh of the
    /// still parts around it in the middle of play.
    /// </summary>
    public bool Moves { get; set; }
}
