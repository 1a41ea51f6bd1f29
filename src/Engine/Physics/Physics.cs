using System.Numerics;

namespace TractorHaul.Engine;

/// <summary>Physics queries and settings for game code; they act on the current runtime's world.</summary>
public static class Physics
{
    private static PhysicsSystem S => Runtime.Current.Physics;

    public static Vector3 Gravity { get => S.Gravity; set => S.Gravity = value; }

    /// <summary>
    /// The first collider along the ray within <paramref name="maxDistance"/>. Shapes the ray starts
    /// inside are passed through; triggers count unless the options say otherwise.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, QueryOptions? options = null) =>
        S.Raycast(origin, direction, out hit, maxDistance, options);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, QueryOptions? options = null) =>
        S.Raycast(origin, direction, out _, maxDistance, options);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction,
        float maxDistance = float.PositiveInfinity, QueryOptions? options = null) =>
        S.RaycastAll(origin, direction, maxDistance, options);

    /// <summary>The first collider a ball of <paramref name="radius"/> meets when swept along the direction.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, QueryOptions? options = null) =>
        S.SphereCast(origin, radius, direction, out hit, maxDistance, options);

    /// <summary>
    /// Moves bodies to where game code put their transforms. Steps and the first query of a frame
    /// do this by themselves; call it to query right after moving something in the same frame.
    /// </summary>
    public static void SyncTransforms() => S.SyncTransforms();
}
