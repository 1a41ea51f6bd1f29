using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The play scene's own tractors and trailers, built by the same factories, made still for show:
/// no physics, no engine, no cameras, no sound. What the menu's stand and backgrounds put on view.
/// </summary>
public static class DisplayModels
{
    public static GameObject Tractor(int index, Transform parent) => Tractor(index, parent, out _);

    /// <param name="hitch">The tractor's hitch point in its own space.</param>
    public static GameObject Tractor(int index, Transform parent, out Vector3 hitch)
    {
        var rig = TractorFactory.Build(index, parent);
        hitch = rig.HitchPoint;
        return Freeze(rig.Root);
    }

    /// <summary>A trailer whose hitch eye meets a tractor's hitch when both roots sit at the same pose.</summary>
    public static GameObject Trailer(int index, Transform parent)
    {
        var rig = TrailerFactory.Build(index, Vector3.Zero, parent);
        // The marker that shows a driver where to back up is for the road, not the showroom.
        rig.PickPoint.SetActive(false);
        return Freeze(rig.Root);
    }

    /// <summary>Where the trailer's hitch eye is in its own space (its axle sits near z = 0.35).</summary>
    public static Vector3 TrailerHitch(int index) => TrailerFactory.HitchPoint(index);

    private static GameObject Freeze(GameObject root)
    {
        foreach (var cam in root.GetComponentsInChildren<Camera>(includeInactive: true)) cam.GameObject.SetActive(false);
        foreach (var b in root.GetComponentsInChildren<Behaviour>(includeInactive: true))
            if (b is not (MeshRenderer or Light)) b.Enabled = false;
        // Lights of a parked vehicle stay off; headlights are for the road.
        foreach (var light in root.GetComponentsInChildren<Light>(includeInactive: true)) light.Enabled = false;
        return root;
    }
}
