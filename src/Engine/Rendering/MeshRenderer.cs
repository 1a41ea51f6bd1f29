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
}
