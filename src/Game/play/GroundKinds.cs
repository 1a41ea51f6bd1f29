/*
 * Finds the ground kind at a wheel's contact by asking three sources in turn: a GroundMark on the
 * collider's object, the terrain layer under the point, then the mesh's surface. The first
 * component found decides alone, so a mark overrides both of the others.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>What a collider a wheel touches is made of: its mark, the terrain's paint there, or its drawn surface.</summary>
public static class GroundKinds
{
    public static GroundKind Of(Collider collider, Vector3 point)
    {
        var go = collider.GameObject;
        if (go.GetComponent<GroundMark>() is { } mark) return mark.Kind;
        if (go.GetComponent<TerrainSurface>() is { } terrain)
            return terrain.LayerAt(point)?.Name switch
            {
                "Snow" or "Ice" => GroundKind.Snow,
                "Mud" => GroundKind.Mud,
                "Rock" => GroundKind.Gravel,
                _ => GroundKind.Grass,
            };
        // Without a MeshRenderer the surface is null, which matches no named case and so gives
        // Deck.
        return go.GetComponent<MeshRenderer>()?.Surface switch
        {
            Surface.Planks or Surface.CrateWood or Surface.Bark => GroundKind.Planks,
            Surface.Gravel => GroundKind.Gravel,
            Surface.Grass or Surface.Leaves or Surface.Hay => GroundKind.Grass,
            Surface.Dirt => GroundKind.Mud,
            _ => GroundKind.Deck,
        };
    }
}
